using BasketTrio.Engine.Rendering.Gl;
using Raylib_cs;

namespace BasketTrio.Engine.Tests.Rendering;

/// <summary>Font sizes loaded with the code points measured at them (measuring needs no window: no atlas is made).</summary>
public unsafe class FontFaceTests
{
    static string AFont() => Assert.Single(Directory.EnumerateFiles("/usr/share/fonts", "*.ttf", SearchOption.AllDirectories)
        .Order(StringComparer.Ordinal).Take(1));

    static int[] Codepoints(string text) => text.EnumerateRunes().Select(r => r.Value).ToArray();

    static int Advance(in Font font, int codepoint) => font.Glyphs[FontFace.GlyphIndex(font, codepoint)].AdvanceX;

    [Fact]
    public void ASize_HoldsOnlyTheCodepointsMeasuredAtIt_AndGrowingIt_KeepsEveryGlyphsMetrics()
    {
        using var face = new FontFace(AFont());

        var hi = face.At(40, Codepoints("Hi"), drawing: false, frame: 1);
        Assert.Equal(4, hi.GlyphCount); // a space and the fallback beside H and i
        Assert.Equal(0u, hi.Texture.Id);
        int h = Advance(hi, 'H'), i = Advance(hi, 'i');

        var more = face.At(40, Codepoints("Hello, World!"), drawing: false, frame: 2);
        Assert.Equal(" !,?HWdeilor".Length, more.GlyphCount); // the size keeps the i measured before
        Assert.Equal((h, i), (Advance(more, 'H'), Advance(more, 'i')));
        Assert.True(Advance(more, 'W') > Advance(more, 'l'));
        // A code point the file lacks is measured as the fallback glyph.
        Assert.Equal(FontFace.GlyphIndex(more, '?'), FontFace.GlyphIndex(more, 0xE000));

        var small = face.At(20, Codepoints("Hi"), drawing: false, frame: 3);
        Assert.Equal(2, face.SizeCount);
        Assert.True(Advance(small, 'H') < h);
    }

    [Fact]
    public void Evict_UnloadsTheSizesNeitherMeasuredNorDrawnSinceAFrame_AndLoadingOneAgainAllocatesNothing()
    {
        using var face = new FontFace(AFont());
        var a = Codepoints("a");
        face.At(30, a, false, 1);
        face.At(40, a, false, 5);
        face.At(50, a, false, 9);

        Assert.Equal(1, face.Evict(5));
        Assert.Equal(2, face.SizeCount);
        Assert.Equal(2, face.Evict(10));
        Assert.Equal(0, face.SizeCount);

        // A page shown again after its sizes went (a result page after a long level) loads them in a frame of play.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = face.At(30, a, false, 11);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(3, again.GlyphCount);
        Assert.Equal(0, allocated);
        Assert.Equal(1, face.SizeCount);
    }
}
