using Raylib_cs;

namespace BasketTrio.Engine.Rendering.Gl;

/// <summary>Packs rasterised glyphs into one atlas image, in rows, each glyph with clear room of its own round it.</summary>
/// <remarks>
/// raylib's own packer guesses a power-of-two square from the glyphs' area: for a few glyphs the guess can be too small,
/// and the glyphs that do not fit are left out of the atlas (drawn as nothing); a glyph taller than the pixel size runs
/// into the row below. Rows here are as tall as their tallest glyph and the atlas is as tall as its rows.
/// </remarks>
internal static unsafe class GlyphAtlas
{
    /// <summary>
    /// Places glyphs of the given sizes in rows: <paramref name="places"/> gets each glyph's top-left corner (inside its
    /// room); returns the atlas's size, about square.
    /// </summary>
    internal static (int Width, int Height) PlaceGlyphs(ReadOnlySpan<(int Width, int Height)> glyphs, int padding, Span<(int X, int Y)> places)
    {
        long area = 0;
        int widest = 1;
        foreach (var (w, h) in glyphs)
        {
            area += (long)(w + 2 * padding) * (h + 2 * padding);
            widest = Math.Max(widest, w + 2 * padding);
        }
        int width = Math.Max(widest, (int)MathF.Ceiling(MathF.Sqrt(area) * 1.1f));
        width = (width + 3) & ~3;
        int x = 0, y = 0, row = 0;
        for (int i = 0; i < glyphs.Length; i++)
        {
            int w = glyphs[i].Width + 2 * padding, h = glyphs[i].Height + 2 * padding;
            if (x + w > width)
            {
                x = 0;
                y += row;
                row = 0;
            }
            places[i] = (x + padding, y + padding);
            x += w;
            row = Math.Max(row, h);
        }
        return (width, Math.Max(y + row, 1));
    }

    /// <summary>
    /// The atlas (two bytes a pixel: white, and the glyph's coverage as alpha, as raylib's text drawing expects) and
    /// each glyph's rectangle in it, without the room round it; both are freed with the font (<c>UnloadFont</c>).
    /// </summary>
    public static Image Pack(GlyphInfo* glyphs, int count, int padding, out Rectangle* recs)
    {
        // On the stack for a size's few dozen glyphs: loading a size again allocates nothing managed.
        Span<(int Width, int Height)> sizes = count <= 512 ? stackalloc (int, int)[count] : new (int, int)[count];
        Span<(int X, int Y)> places = count <= 512 ? stackalloc (int, int)[count] : new (int, int)[count];
        for (int i = 0; i < count; i++) sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        var (width, height) = PlaceGlyphs(sizes, padding, places);

        recs = (Rectangle*)Raylib.MemAlloc((uint)(Math.Max(count, 1) * sizeof(Rectangle)));
        var data = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        for (int p = 0; p < width * height; p++) data[p * 2] = 255;
        for (int i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var (left, top) = places[i];
            recs[i] = new Rectangle(left, top, image.Width, image.Height);
            if (image.Data == null || image.Format != PixelFormat.UncompressedGrayscale) continue;
            var source = (byte*)image.Data;
            for (int r = 0; r < image.Height; r++)
            {
                byte* line = data + ((top + r) * width + left) * 2 + 1;
                for (int c = 0; c < image.Width; c++) line[c * 2] = source[r * image.Width + c];
            }
        }
        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }
}
