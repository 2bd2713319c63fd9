using System.Buffers.Binary;

namespace BasketTrio.Engine.Content;

/// <summary>The code points a TrueType font has glyphs for, read from its Unicode character map.</summary>
/// <remarks>Meant for files <see cref="TrueTypeCheck"/> has accepted; a damaged one yields what could be read.</remarks>
public static class TrueTypeCharacters
{
    /// <summary>Every code point the font maps to a glyph other than the missing-glyph box.</summary>
    public static IReadOnlySet<int> Of(ReadOnlySpan<byte> file) => new HashSet<int>(GlyphsOf(file).Keys);

    /// <summary>The glyph index of every code point the font maps (the missing-glyph box left out).</summary>
    public static IReadOnlyDictionary<int, int> GlyphsOf(ReadOnlySpan<byte> file)
    {
        var found = new Dictionary<int, int>();
        try { Read(file, found); }
        catch (ArgumentOutOfRangeException) { } // a damaged map: what was read so far
        return found;
    }

    /// <summary>Where a table lies in the file, or (0, 0) when it has none.</summary>
    internal static (int Offset, int Length) Table(ReadOnlySpan<byte> f, ReadOnlySpan<byte> tag)
    {
        int tables = U16(f, 4);
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            if (f.Slice(record, 4).SequenceEqual(tag)) return ((int)U32(f, record + 8), (int)U32(f, record + 12));
        }
        return (0, 0);
    }

    /// <summary>The code points of a font file.</summary>
    public static IReadOnlySet<int> OfFile(string path) => Of(File.ReadAllBytes(path));

    static void Read(ReadOnlySpan<byte> f, Dictionary<int, int> found)
    {
        var (cmap, length) = Table(f, "cmap"u8);
        if (length > 0) ReadCmap(f, cmap, found);
    }

    static void ReadCmap(ReadOnlySpan<byte> f, int cmap, Dictionary<int, int> found)
    {
        int count = U16(f, cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(f, rec), encoding = U16(f, rec + 2);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            var map = f[(cmap + (int)U32(f, rec + 4))..];
            switch (U16(map, 0))
            {
                case 4: ReadSegments(map, found); break;
                case 12: ReadGroups(map, found); break;
            }
        }
    }

    static void ReadSegments(ReadOnlySpan<byte> m, Dictionary<int, int> found)
    {
        int segments = U16(m, 6) / 2;
        int ends = 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(m, ends + 2 * s), start = U16(m, starts + 2 * s);
            int delta = S16(m, deltas + 2 * s), rangeOffset = U16(m, offsets + 2 * s);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    glyph = U16(m, offsets + 2 * s + rangeOffset + 2 * (c - start));
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) found[c] = glyph;
            }
        }
    }

    static void ReadGroups(ReadOnlySpan<byte> m, Dictionary<int, int> found)
    {
        long groups = U32(m, 12);
        for (long g = 0; g < groups; g++)
        {
            int at = 16 + (int)(12 * g);
            long start = U32(m, at), end = U32(m, at + 4), glyph = U32(m, at + 8);
            for (long c = start; c <= end && c <= 0x10FFFF; c++)
                if (glyph + (c - start) != 0) found[(int)c] = (int)(glyph + (c - start));
        }
    }

    internal static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d[at..]);

    internal static int S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d[at..]);

    internal static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d[at..]);
}
