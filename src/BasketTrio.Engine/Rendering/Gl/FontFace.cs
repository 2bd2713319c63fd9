using Raylib_cs;

namespace BasketTrio.Engine.Rendering.Gl;

/// <summary>One TTF file loaded at the pixel sizes actually drawn, with every code point the file has.</summary>
/// <remarks>
/// The bundled fonts are cut to the glyphs their texts use, so loading all of them at once costs no more than a
/// language needs, and no text drawn later makes an atlas be made again. A code point the file lacks is drawn as
/// the missing glyph without a reload. Every glyph has room round it in the atlas, drawn as part of its quad: enough
/// for the widest outline the UI grows a glyph by (an eighth of the size), so the outline can be painted on the
/// glyph's own quad.
/// </remarks>
internal sealed unsafe class FontFace : IDisposable
{
    readonly HashSet<int> _codepoints = new();
    readonly IReadOnlySet<int> _inFile;
    readonly Dictionary<int, (Font Font, int Version)> _sizes = new();
    int[] _sorted = [];
    int _version;

    public FontFace(string path)
    {
        Path = path;
        _inFile = Content.TrueTypeCharacters.OfFile(path);
        _codepoints.UnionWith(_inFile);
        _codepoints.Remove(0xFFFF);
        _codepoints.Add(' ');
        _version = 1;
    }

    public string Path { get; }

    /// <summary>Adds code points of the file not loaded yet; the sizes reload with them on next use.</summary>
    public void Require(ReadOnlySpan<int> codepoints)
    {
        foreach (var c in codepoints)
            if (c >= 32 && c != 0xFFFF && _inFile.Contains(c) && _codepoints.Add(c)) _version++;
    }

    /// <summary>The font at a pixel size (loaded on first use, reloaded after new codepoints).</summary>
    public Font AtSize(int pixels)
    {
        if (_sizes.TryGetValue(pixels, out var entry) && entry.Version == _version) return entry.Font;
        if (entry.Font.Texture.Id != 0) Raylib.UnloadFont(entry.Font);
        if (_sorted.Length != _codepoints.Count)
        {
            _sorted = new int[_codepoints.Count];
            _codepoints.CopyTo(_sorted);
            Array.Sort(_sorted);
        }
        var font = Load(pixels);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _sizes[pixels] = (font, _version);
        return font;
    }

    /// <summary>Rasterises the codepoints at a size into an atlas with room round each glyph.</summary>
    Font Load(int pixels)
    {
        byte[] data;
        try { data = File.ReadAllBytes(Path); }
        catch (IOException) { return Raylib.GetFontDefault(); }
        int padding = Math.Max(4, pixels / 8 + 3);
        fixed (byte* bytes = data)
        fixed (int* codepoints = _sorted)
        {
            var glyphs = Raylib.LoadFontData(bytes, data.Length, pixels, codepoints, _sorted.Length, FontType.Default);
            if (glyphs == null) return Raylib.GetFontDefault();
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, _sorted.Length, pixels, padding, 0);
            var font = new Font
            {
                BaseSize = pixels,
                GlyphCount = _sorted.Length,
                GlyphPadding = padding,
                Texture = Raylib.LoadTextureFromImage(atlas),
                Recs = recs,
                Glyphs = glyphs,
            };
            Raylib.UnloadImage(atlas);
            return font;
        }
    }

    /// <summary>Adds the atlases loaded now to a count of the renderer's memory.</summary>
    public RenderMemory AddTo(RenderMemory memory)
    {
        int atlases = 0;
        long bytes = 0, cpu = 0;
        foreach (var (font, _) in _sizes.Values)
        {
            if (font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id) continue;
            atlases++;
            bytes += Raylib.GetPixelDataSize(font.Texture.Width, font.Texture.Height, font.Texture.Format);
            cpu += (long)font.GlyphCount * (sizeof(GlyphInfo) + sizeof(Rectangle));
            for (int i = 0; i < font.GlyphCount; i++)
            {
                var image = font.Glyphs[i].Image;
                if (image.Data != null) cpu += Raylib.GetPixelDataSize(image.Width, image.Height, image.Format);
            }
        }
        return memory with { FontAtlases = memory.FontAtlases + atlases, FontAtlasBytes = memory.FontAtlasBytes + bytes, CpuBytes = memory.CpuBytes + cpu };
    }

    public void Dispose()
    {
        foreach (var (font, _) in _sizes.Values)
            if (font.Texture.Id != 0) Raylib.UnloadFont(font);
        _sizes.Clear();
    }
}
