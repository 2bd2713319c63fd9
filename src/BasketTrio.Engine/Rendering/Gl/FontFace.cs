using Raylib_cs;

namespace BasketTrio.Engine.Rendering.Gl;

/// <summary>One TTF file, loaded at the pixel sizes actually drawn, each size with the code points drawn at it.</summary>
/// <remarks>
/// A size holds only the glyphs of the texts measured or drawn at it: a title size holds a dozen glyphs, not the few
/// hundred of the file. A text with a code point new to its size loads that size again with it (a few dozen glyphs, a
/// fraction of a millisecond). A size that is only measured keeps the glyphs' metrics and no atlas; its atlas is made
/// the first time it is drawn. Glyph bitmaps are dropped once they are in the atlas. A size neither measured nor drawn
/// for a while is unloaded (<see cref="Evict"/>), so the sizes of an earlier window size do not stay. Every glyph has
/// room round it in the atlas, drawn as part of its quad: enough for the widest outline the UI grows a glyph by (an
/// eighth of the size), so the outline can be painted on the glyph's own quad.
/// </remarks>
internal sealed unsafe class FontFace : IDisposable
{
    const int Fallback = '?';
    readonly IReadOnlySet<int> _inFile;
    // Room for the sizes drawn and measured, so that a new size makes no room.
    readonly Dictionary<int, Size> _sizes = new(64);
    int[] _sorted = new int[64];
    byte[]? _data;
    bool _broken;

    public FontFace(string path)
    {
        Path = path;
        _inFile = Content.TrueTypeCharacters.OfFile(path);
    }

    public string Path { get; }

    /// <summary>The font at a pixel size holding every code point of <paramref name="codepoints"/> the file has.</summary>
    /// <param name="drawing">Whether the font is drawn (it needs its atlas) or only measured.</param>
    /// <param name="frame">The canvas's frame, for <see cref="Evict"/>.</param>
    public Font At(int pixels, ReadOnlySpan<int> codepoints, bool drawing, long frame)
    {
        if (_broken) return Raylib.GetFontDefault();
        if (!_sizes.TryGetValue(pixels, out var size))
        {
            _sizes[pixels] = size = new Size();
            size.Codepoints.Add(' ');
            if (_inFile.Contains(Fallback)) size.Codepoints.Add(Fallback);
        }
        size.LastUsed = frame;
        bool grown = false;
        foreach (var c in codepoints)
            if (c >= 32 && c != 0xFFFF && _inFile.Contains(c) && size.Codepoints.Add(c)) grown = true;
        if (size.Font.Glyphs != null && !grown && (!drawing || size.Font.Texture.Id != 0)) return size.Font;
        drawing |= size.Font.Texture.Id != 0;
        Unload(size);
        if (Load(pixels, size.Codepoints, drawing) is not { } font)
        {
            // The file went away or does not parse: raylib's own font from now on, as for a name never registered.
            _broken = true;
            return Raylib.GetFontDefault();
        }
        size.Font = font;
        return font;
    }

    /// <summary>Unloads the sizes neither measured nor drawn since <paramref name="frame"/>; returns how many.</summary>
    /// <remarks>A size unloaded keeps its code points, so that loading it again allocates nothing managed.</remarks>
    public int Evict(long frame)
    {
        int evicted = 0;
        foreach (var size in _sizes.Values)
        {
            if (size.LastUsed >= frame || size.Font.Glyphs == null) continue;
            Unload(size);
            evicted++;
        }
        return evicted;
    }

    /// <summary>Sizes loaded now.</summary>
    public int SizeCount
    {
        get
        {
            int loaded = 0;
            foreach (var size in _sizes.Values)
                if (size.Font.Glyphs != null) loaded++;
            return loaded;
        }
    }

    /// <summary>The index of a code point's glyph in a font of this face (the fallback glyph's for one it lacks).</summary>
    public static int GlyphIndex(in Font font, int codepoint)
    {
        int lo = 0, hi = font.GlyphCount - 1, fallback = 0;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            int value = font.Glyphs[mid].Value;
            if (value == codepoint) return mid;
            if (value < codepoint) lo = mid + 1;
            else hi = mid - 1;
        }
        for (int i = 0; i < font.GlyphCount; i++)
            if (font.Glyphs[i].Value == Fallback) { fallback = i; break; }
        return fallback;
    }

    /// <summary>Rasterises code points at a size: with their atlas when drawn, else their metrics alone.</summary>
    Font? Load(int pixels, HashSet<int> set, bool drawing)
    {
        if (_data is null)
        {
            try { _data = File.ReadAllBytes(Path); }
            catch (IOException) { return null; }
        }
        if (_sorted.Length < set.Count) _sorted = new int[Math.Max(set.Count, _sorted.Length * 2)];
        set.CopyTo(_sorted);
        var sorted = _sorted.AsSpan(0, set.Count);
        sorted.Sort();
        int padding = Math.Max(4, pixels / 8 + 3);
        fixed (byte* bytes = _data)
        fixed (int* codepoints = sorted)
        {
            var glyphs = Raylib.LoadFontData(bytes, _data.Length, pixels, codepoints, sorted.Length, FontType.Default);
            if (glyphs == null) return null;
            var font = new Font { BaseSize = pixels, GlyphCount = sorted.Length, GlyphPadding = padding, Glyphs = glyphs };
            if (drawing)
            {
                var atlas = GlyphAtlas.Pack(glyphs, sorted.Length, padding, out var recs);
                font.Texture = Raylib.LoadTextureFromImage(atlas);
                font.Recs = recs;
                Raylib.UnloadImage(atlas);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            }
            else
            {
                // Measuring reads a glyph's width where it has no advance: the width of its bitmap, as in an atlas.
                font.Recs = (Rectangle*)Raylib.MemAlloc((uint)(sorted.Length * sizeof(Rectangle)));
                for (int i = 0; i < sorted.Length; i++) font.Recs[i] = new Rectangle(0, 0, glyphs[i].Image.Width, glyphs[i].Image.Height);
            }
            // The bitmaps are in the atlas now (or not needed): only the metrics stay.
            for (int i = 0; i < sorted.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            return font;
        }
    }

    static void Unload(Size size)
    {
        var font = size.Font;
        size.Font = default;
        if (font.Glyphs == null) return;
        if (font.Texture.Id != 0) Raylib.UnloadFont(font);
        else
        {
            Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
            Raylib.MemFree(font.Recs);
        }
    }

    /// <summary>Adds the sizes loaded now to a count of the renderer's memory.</summary>
    public RenderMemory AddTo(RenderMemory memory)
    {
        int atlases = 0;
        long bytes = 0, cpu = 0;
        foreach (var size in _sizes.Values)
        {
            var font = size.Font;
            if (font.Glyphs == null) continue;
            cpu += (long)font.GlyphCount * (sizeof(GlyphInfo) + sizeof(Rectangle));
            if (font.Texture.Id == 0) continue;
            atlases++;
            bytes += Raylib.GetPixelDataSize(font.Texture.Width, font.Texture.Height, font.Texture.Format);
        }
        return memory with { FontAtlases = memory.FontAtlases + atlases, FontAtlasBytes = memory.FontAtlasBytes + bytes, CpuBytes = memory.CpuBytes + cpu };
    }

    public void Dispose()
    {
        foreach (var size in _sizes.Values) Unload(size);
        _sizes.Clear();
    }

    sealed class Size
    {
        public readonly HashSet<int> Codepoints = new();
        public Font Font;
        public long LastUsed;
    }
}
