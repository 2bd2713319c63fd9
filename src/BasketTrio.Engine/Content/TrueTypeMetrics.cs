namespace BasketTrio.Engine.Content;

/// <summary>How wide a TrueType font sets text, from its advance widths, as the native loader scales them.</summary>
/// <remarks>
/// The loader scales a font so that ascent to descent spans the pixel size, and keeps each advance as whole pixels
/// (cut off, not rounded); measuring the same way lets a canvas without a GPU lay text out as the window does.
/// </remarks>
public sealed class TrueTypeMetrics
{
    readonly IReadOnlyDictionary<int, int> _glyphs;
    readonly int[] _advances;
    readonly int _height;

    TrueTypeMetrics(IReadOnlyDictionary<int, int> glyphs, int[] advances, int height)
    {
        _glyphs = glyphs;
        _advances = advances;
        _height = Math.Max(height, 1);
    }

    /// <summary>Reads the metrics of a font file that <see cref="TrueTypeCheck"/> has accepted.</summary>
    public static TrueTypeMetrics Of(ReadOnlySpan<byte> f)
    {
        var glyphs = TrueTypeCharacters.GlyphsOf(f);
        var (hhea, _) = TrueTypeCharacters.Table(f, "hhea"u8);
        var (hmtx, hmtxLength) = TrueTypeCharacters.Table(f, "hmtx"u8);
        int ascent = TrueTypeCharacters.S16(f, hhea + 4), descent = TrueTypeCharacters.S16(f, hhea + 6);
        int metrics = Math.Min(TrueTypeCharacters.U16(f, hhea + 34), hmtxLength / 4);
        var advances = new int[metrics];
        for (int i = 0; i < metrics; i++) advances[i] = TrueTypeCharacters.U16(f, hmtx + 4 * i);
        return new TrueTypeMetrics(glyphs, advances, ascent - descent);
    }

    /// <summary>The width of one line of text at a pixel size, in pixels; a code point the font lacks counts as its missing glyph.</summary>
    public float Width(ReadOnlySpan<char> line, int pixels)
    {
        float scale = (float)pixels / _height;
        int width = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            int glyph = _glyphs.GetValueOrDefault(rune.Value);
            int advance = _advances.Length == 0 ? 0 : _advances[Math.Min(glyph, _advances.Length - 1)];
            width += (int)(advance * scale);
        }
        return width;
    }
}
