/*
 * Checks that TrueTypeCheck accepts real fonts and answers damaged ones with a reason instead of
 * an exception. The tests start from fonts installed on the system and damage a copy in memory: by
 * cutting it, by overwriting chosen fields, or at random. FirstSegmentMap and ZeroGlyphs find
 * those fields by walking the font's table directory themselves, so they expect an intact font.
 * Numbers in a font are big-endian, hence the shifting of bytes throughout.
 */
using BasketTrio.Engine.Content;

namespace BasketTrio.Engine.Tests.Rendering;

/// <summary>The check that stands between a font file and raylib's loader, which trusts every offset in it.</summary>
public sealed class TrueTypeCheckTests
{
    // Real fonts to check: the system's (CI installs fonts-dejavu-core).
    static readonly string[] SystemFonts = Directory.Exists("/usr/share/fonts")
        ? Directory.EnumerateFiles("/usr/share/fonts", "*.ttf", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray()
        : [];

    /// <summary>
    /// On a machine without fonts this fails as an assertion, not as an index error. The ordinal
    /// order picks the same font on each run.
    /// </summary>
    static byte[] AFont() => File.ReadAllBytes(Assert.Single(SystemFonts.Take(1)));

    [Fact]
    public void EveryTrueTypeFontOfTheSystem_PassesTheCheck()
    {
        // Without this, a machine with no fonts would pass by checking nothing.
        Assert.NotEmpty(SystemFonts);
        foreach (var font in SystemFonts) Assert.True(TrueTypeCheck.FindProblemInFile(font) is null, font + ": " + TrueTypeCheck.FindProblemInFile(font));
    }

    /// <summary>
    /// Each name selects a branch of the switch in ADamagedFont_IsRefused_WithTheReason; a name
    /// without a branch throws there.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "empty", "too short for a font" },
        { "random", "not a TrueType font" },
        { "half", "lies outside the file" },
        { "directory only", "lies outside the file" },
        { "collection", "font collections are not supported" },
        { "no glyphs", "maxp: the font has no glyphs" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFont_IsRefused_WithTheReason(string damage, string reason)
    {
        var font = AFont();
        // The "directory only" case keeps the 12-byte header and 16 bytes per table, so 18 tables
        // leave 300 bytes: every record is readable, but the tables they point to are gone. The
        // "collection" case changes only the four-byte tag at the start.
        byte[] bytes = damage switch
        {
            "empty" => [],
            "random" => RandomBytes(5000, 1),
            "half" => font[..(font.Length / 2)],
            "directory only" => font[..(12 + 16 * ((font[4] << 8) | font[5]))],
            "collection" => [(byte)'t', (byte)'t', (byte)'c', (byte)'f', .. font[4..]],
            "no glyphs" => ZeroGlyphs(font),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
        var problem = TrueTypeCheck.FindProblem(bytes);
        Assert.NotNull(problem);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void RandomDamage_IsAnsweredWithAReason_NeverWithAnException()
    {
        var font = AFont();
        // The fixed seed makes a failing run repeatable.
        var random = new Random(7);
        for (int run = 0; run < 400; run++)
        {
            var bytes = (byte[])font.Clone();
            // Mostly the directory and the small tables at the front, where an offset or a count does the most harm.
            int region = run % 3 == 0 ? bytes.Length : Math.Min(bytes.Length, 4096);
            for (int k = random.Next(1, 30); k > 0; k--) bytes[random.Next(region)] = (byte)random.Next(256);
            // Every fourth run is also cut short, possibly to nothing.
            int length = run % 4 == 0 ? random.Next(bytes.Length) : bytes.Length;
            // The answer is dropped because random damage may hit bytes that do not matter; the
            // test fails only if the call throws.
            _ = TrueTypeCheck.FindProblem(bytes.AsSpan(0, length));
        }
    }

    [Theory]
    [InlineData(true, true)]   // older fonts point the closing U+FFFF segment nowhere; the loader never reads it
    [InlineData(false, false)] // any other segment pointing outside the map is damage
    public void ASegmentPointingOutsideTheMap_IsDamage_UnlessItIsTheClosingOne(bool closing, bool accepted)
    {
        var bytes = AFont();
        int map = FirstSegmentMap(bytes);
        // The map stores twice its segment count.
        int segments = ((bytes[map + 6] << 8) | bytes[map + 7]) / 2;
        // Behind 14 bytes of header come the end codes, two bytes of padding, the start codes, the
        // deltas and then the range offsets, two bytes per segment in each array. With 3 segments
        // the last range offset is at map + 16 + 18 + 4 = map + 38.
        int rangeOffset = map + 16 + 6 * segments + 2 * (closing ? segments - 1 : 0);
        // The two bytes make 65534, counted from the entry's own position, which leads past the
        // end of the map.
        bytes[rangeOffset] = 0xFF;
        bytes[rangeOffset + 1] = 0xFE;
        Assert.Equal(accepted, TrueTypeCheck.FindProblem(bytes) is null);
    }

    /// <summary>
    /// Returns the position in the file of the first character map of format 4, the one built of
    /// segments.
    /// </summary>
    static int FirstSegmentMap(byte[] f)
    {
        static int U16(byte[] b, int at) => (b[at] << 8) | b[at + 1];
        static int U32(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];
        for (int i = 0; i < U16(f, 4); i++)
        {
            int rec = 12 + 16 * i;
            if (f[rec] != 'c' || f[rec + 1] != 'm' || f[rec + 2] != 'a' || f[rec + 3] != 'p') continue;
            int cmap = U32(f, rec + 8);
            for (int m = 0; m < U16(f, cmap + 2); m++)
            {
                // Map offsets count from the start of the cmap table, while the table offsets in
                // the directory count from the start of the file.
                int map = cmap + U32(f, cmap + 4 + 8 * m + 4);
                if (U16(f, map) == 4) return map;
            }
        }
        throw new InvalidOperationException("the test font has no segment map");
    }

    static byte[] ZeroGlyphs(byte[] font)
    {
        // Works on a copy, so the caller's font stays whole.
        var bytes = (byte[])font.Clone();
        int tables = (bytes[4] << 8) | bytes[5];
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + 16 * i;
            if (bytes[rec] != 'm' || bytes[rec + 1] != 'a' || bytes[rec + 2] != 'x' || bytes[rec + 3] != 'p') continue;
            int offset = (bytes[rec + 8] << 24) | (bytes[rec + 9] << 16) | (bytes[rec + 10] << 8) | bytes[rec + 11];
            // The glyph count follows the table's four-byte version. The checksum in the directory
            // is left stale, so the expected reason appears only if the check does not stop at
            // that first.
            bytes[offset + 4] = 0;
            bytes[offset + 5] = 0;
        }
        return bytes;
    }

    /// <summary>
    /// The same seed gives the same bytes, so the case does not vary between runs.
    /// </summary>
    static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
