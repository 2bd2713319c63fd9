/*
 * Checks the two steps that build a font's glyph atlas. PlaceGlyphs only does arithmetic on sizes,
 * so the first test feeds it awkward sets and looks for overlaps, overruns and wasted space. Pack
 * works on raylib images in native memory, so the second test makes tiny glyphs with known pixel
 * values, packs them and reads the atlas back byte by byte. Whatever that test allocates or
 * receives from Pack it must also free through raylib.
 */
using BasketTrio.Engine.Rendering.Gl;
using Raylib_cs;

namespace BasketTrio.Engine.Tests.Rendering;

public unsafe class GlyphAtlasTests
{
    // Glyph sizes that raylib's own packer lost glyphs of or overlapped: a handful of wide capitals, glyphs taller than
    // their row (accents), one glyph, a blank space, and a whole alphabet of a large size.
    public static TheoryData<(int, int)[], int> Sets => new()
    {
        { [(40, 52), (12, 52), (60, 52), (55, 52), (18, 52)], 10 },
        { [(30, 40), (30, 61), (28, 70), (31, 40)], 8 },
        { [(9, 14)], 4 },
        { [(0, 0), (20, 104), (0, 104)], 16 },
        { Enumerable.Range(0, 254).Select(i => (20 + i * 7 % 60, 90 + i % 3 * 12)).ToArray(), 16 },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void EveryGlyph_GetsItsOwnRoomInsideTheAtlas(IEnumerable<(int Width, int Height)> glyphs, int padding)
    {
        // PlaceGlyphs writes one place per glyph into the caller's array, in the order of the
        // sizes.
        var sizes = glyphs.ToArray();
        var places = new (int X, int Y)[sizes.Length];

        var (width, height) = GlyphAtlas.PlaceGlyphs(sizes, padding, places);

        // A place is the corner of the glyph itself, so its room starts one padding earlier: a 9
        // by 14 glyph with padding 4 takes 17 by 22. A blank glyph still takes a room of twice the
        // padding each way.
        var rooms = sizes.Select((s, i) => (X: places[i].X - padding, Y: places[i].Y - padding, W: s.Width + 2 * padding, H: s.Height + 2 * padding)).ToArray();
        foreach (var r in rooms)
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.W <= width && r.Y + r.H <= height, $"{r} outside {width}×{height}");
        for (int i = 0; i < rooms.Length; i++)
            for (int j = i + 1; j < rooms.Length; j++)
            {
                var (a, b) = (rooms[i], rooms[j]);
                // Rooms may touch but not overlap; being clear of each other on one axis is
                // enough.
                bool apart = a.X + a.W <= b.X || b.X + b.W <= a.X || a.Y + a.H <= b.Y || b.Y + b.H <= a.Y;
                Assert.True(apart, $"glyphs {i} and {j} share room: {a}, {b}");
            }
        // About square, and not much more than the glyphs' own room.
        long used = rooms.Sum(r => (long)r.W * r.H);
        // The single 9 by 14 glyph uses 374 pixels, so its atlas may have at most 748.
        Assert.True((long)width * height <= Math.Max(used * 2, 64), $"{width}×{height} for {used} pixels of glyphs");
    }

    [Fact]
    public void Pack_CopiesEachGlyphsCoverageAsAlpha_OverWhite_AtItsRectangle()
    {
        (int W, int H)[] sizes = [(3, 2), (2, 4)];
        var glyphs = stackalloc GlyphInfo[sizes.Length];
        for (int g = 0; g < sizes.Length; g++)
        {
            var (w, h) = sizes[g];
            // The pixels must come from raylib's allocator, because UnloadImage frees them with
            // it.
            var data = (byte*)Raylib.MemAlloc((uint)(w * h));
            // No value is zero and no two pixels share one: the first glyph holds 1 to 6, the
            // second 11 to 18. A lost, swapped or shifted pixel therefore shows.
            for (int p = 0; p < w * h; p++) data[p] = (byte)(10 * g + p + 1);
            glyphs[g] = new GlyphInfo { Value = 'a' + g, Image = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale } };
        }

        var atlas = GlyphAtlas.Pack(glyphs, sizes.Length, 2, out var recs);
        try
        {
            Assert.Equal(PixelFormat.UncompressedGrayAlpha, atlas.Format);
            var pixels = (byte*)atlas.Data;
            int covered = 0;
            for (int p = 0; p < atlas.Width * atlas.Height; p++)
            {
                // Each pixel is two bytes, grey and then alpha; the grey stays white even where no
                // glyph lies.
                Assert.Equal(255, pixels[p * 2]);
                if (pixels[p * 2 + 1] != 0) covered++;
            }
            // Fewer than these 14 pixels would mean glyphs overwrote each other, more that
            // something was drawn outside them.
            Assert.Equal(3 * 2 + 2 * 4, covered);
            for (int g = 0; g < sizes.Length; g++)
            {
                var r = recs[g];
                Assert.Equal((sizes[g].W, sizes[g].H), ((int)r.Width, (int)r.Height));
                // Glyph rows are tightly packed while atlas rows are atlas.Width long: pixel (1,
                // 2) of the second glyph is 10 + 2 * 2 + 1 + 1 = 16.
                for (int y = 0; y < sizes[g].H; y++)
                    for (int x = 0; x < sizes[g].W; x++)
                        Assert.Equal((byte)(10 * g + y * sizes[g].W + x + 1), pixels[(((int)r.Y + y) * atlas.Width + (int)r.X + x) * 2 + 1]);
            }
        }
        finally
        {
            // Pack leaves the glyph images to the caller, so they are freed beside the atlas and
            // the rectangles, even when an assertion fails.
            Raylib.UnloadImage(atlas);
            Raylib.MemFree(recs);
            for (int g = 0; g < sizes.Length; g++) Raylib.UnloadImage(glyphs[g].Image);
        }
    }
}
