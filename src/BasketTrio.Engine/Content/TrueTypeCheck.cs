/*
 * Judges font bytes in dependency order and stops at the first problem. FindProblemInFile does the
 * file-level checks and passes the bytes to FindProblem, which runs Check and turns a thrown
 * BadFont into its message. Check builds the table directory, takes the glyph count and vertical
 * span from the header tables, then uses them to judge the outlines, the composite references and
 * the character map. The helpers report failure only by throwing, so a normal return means their
 * step passed. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace BasketTrio.Engine.Content;

/// <summary>Checks a TrueType file before it reaches the native font loader, which trusts every offset and count in it.</summary>
/// <remarks>
/// The loader reads the table directory and then head, hhea, maxp, hmtx, cmap, loca and glyf without bounds checks,
/// follows composite glyphs recursively, and stops the process on a character map it does not know. So every
/// table must lie inside the file, every count must fit its table, every glyph the character map names must exist,
/// every glyph outline must fit its slot, and composite glyphs must not refer to each other in a cycle.
/// </remarks>
public static class TrueTypeCheck
{
    /// <summary>
    /// Bounds the stack in CheckCompositeDepth, where a simple glyph at the end of a path takes an
    /// entry too.
    /// </summary>
    const int MaxCompositeDepth = 16;

    /// <summary>What is wrong with the file's bytes, or null when the loader can use it.</summary>
    public static string? FindProblem(ReadOnlySpan<byte> file)
    {
        try { return Check(file); }
        catch (BadFont e) { return e.Message; }
    }

    /// <summary>What is wrong with a font file (or why it cannot be read), or null when the loader can use it.</summary>
    public static string? FindProblemInFile(string path)
    {
        try
        {
            // Existence is asked first because Length throws for a missing file, and the size is
            // tested before the read so that an oversized file is never loaded into memory.
            var info = new FileInfo(path);
            if (!info.Exists) return "no such file";
            if (info.Length == 0) return "the file is empty";
            if (info.Length > ResourceStore.MaxBinaryBytes) return $"too large ({info.Length} bytes; at most {ResourceStore.MaxBinaryBytes})";
            return FindProblem(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "cannot read (" + e.Message + ")";
        }
    }

    /// <summary>
    /// Carries a problem from deep inside the helpers up to FindProblem; being private, it never
    /// appears in a caller's catch clause.
    /// </summary>
    sealed class BadFont(string message) : Exception(message);

    /// <summary>
    /// A table's place in the file, counted from its first byte. Check creates one only after
    /// proving that offset plus length stays within the file, so both values fit an int.
    /// </summary>
    readonly record struct Table(int Offset, int Length);

    /// <summary>
    /// Returns null or throws; it never returns a message itself. The order matters: later steps
    /// index with counts and offsets that earlier steps have bounded.
    /// </summary>
    static string? Check(ReadOnlySpan<byte> f)
    {
        if (f.Length < 12) throw new BadFont("too short for a font");
        uint version = U32(f, 0);
        // The two recognised but unsupported kinds are tested before the general refusal, which
        // would otherwise swallow them and give a less helpful message.
        if (version == 0x4F54544F) throw new BadFont("OpenType with CFF outlines is not supported (TrueType outlines only)");
        if (version == 0x74746366) throw new BadFont("font collections are not supported");
        if (version != 0x00010000 && version != 0x74727565) throw new BadFont("not a TrueType font");

        int numTables = U16(f, 4);
        // The directory is a 12-byte header plus 16 bytes a record, so 10 tables need 172 bytes.
        // Without this test the slices in the loop below could run off the end.
        if (numTables == 0 || 12L + 16L * numTables > f.Length) throw new BadFont("the table directory runs past the end of the file");
        var tables = new Dictionary<string, Table>(StringComparer.Ordinal);
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(f.Slice(rec, 4));
            // Held as long because two 32-bit values can add up to more than 32 bits; a wrapped
            // sum could look small enough to pass.
            long offset = U32(f, rec + 8), length = U32(f, rec + 12);
            if (offset + length > f.Length) throw new BadFont($"table '{Printable(tag)}' lies outside the file");
            // With a repeated tag the first record wins, which matches the lookup in
            // TrueTypeCharacters.Table.
            tables.TryAdd(tag, new Table((int)offset, (int)length));
        }

        // The minimum length given to Need covers the fixed fields read from the table afterwards;
        // here the last one read ends at byte 52 of 54.
        var head = Need(tables, "head", 54);
        if (U32(f, head.Offset + 12) != 0x5F0F3CF5) throw new BadFont("table 'head' has no magic number");
        int unitsPerEm = U16(f, head.Offset + 18);
        if (unitsPerEm is < 16 or > 16384) throw new BadFont($"head: {unitsPerEm} units per em (allowed: 16 to 16384)");
        int locFormat = S16(f, head.Offset + 50);
        if (locFormat is not (0 or 1)) throw new BadFont($"head: unknown glyph index format {locFormat}");

        var maxp = Need(tables, "maxp", 6);
        // Read before hhea, hmtx, loca and cmap are judged, since their checks depend on it. Being
        // at least 1, it also makes glyph 0 valid wherever a map names it.
        int numGlyphs = U16(f, maxp.Offset + 4);
        if (numGlyphs == 0) throw new BadFont("maxp: the font has no glyphs");

        var hhea = Need(tables, "hhea", 36);
        // Ascender minus descender, both signed: 800 and -200 give 1000. With 1000 units per em at
        // least 125 is required. CheckGlyph later uses the span to limit outline boxes.
        int span = S16(f, hhea.Offset + 4) - S16(f, hhea.Offset + 6);
        if (span < Math.Max(1, unitsPerEm / 8)) throw new BadFont($"hhea: ascender and descender are {span} units apart (at least {Math.Max(1, unitsPerEm / 8)})");
        int metrics = U16(f, hhea.Offset + 34);
        if (metrics < 1 || metrics > numGlyphs) throw new BadFont($"hhea: {metrics} horizontal metrics for {numGlyphs} glyphs");
        var hmtx = Need(tables, "hmtx", 0);
        // The first glyphs have 4-byte entries and the rest only 2 bytes: 3 metrics for 5 glyphs
        // need 12 + 4 = 16 bytes.
        if (hmtx.Length < 4L * metrics + 2L * (numGlyphs - metrics)) throw new BadFont("hmtx: shorter than its metrics");

        var loca = Need(tables, "loca", 0);
        var glyf = Need(tables, "glyf", 0);
        long entry = locFormat == 0 ? 2 : 4;
        // One entry more than there are glyphs, because a glyph ends where the next begins and the
        // last one needs an end too.
        if (loca.Length < entry * (numGlyphs + 1L)) throw new BadFont("loca: shorter than the glyph count");
        var starts = new long[numGlyphs + 1];
        for (int g = 0; g <= numGlyphs; g++)
        {
            // The short format stores half the offset, so a stored 50 means byte 100; the long
            // format stores the offset itself.
            starts[g] = locFormat == 0 ? 2L * U16(f, loca.Offset + 2 * g) : U32(f, loca.Offset + 4 * g);
            // Starts that never fall and never pass the end of glyf guarantee that the slices
            // taken below have a valid position and length.
            if (starts[g] > glyf.Length || (g > 0 && starts[g] < starts[g - 1])) throw new BadFont($"loca: glyph {g} lies outside table 'glyf'");
        }

        // A null entry means the glyph is empty or simple and so refers to no others.
        var components = new List<int>?[numGlyphs];
        for (int g = 0; g < numGlyphs; g++)
        {
            // Equal neighbouring offsets mean a glyph without an outline, such as a space; it has
            // no header to check.
            if (starts[g + 1] == starts[g]) continue;
            var glyph = f.Slice(glyf.Offset + (int)starts[g], (int)(starts[g + 1] - starts[g]));
            components[g] = CheckGlyph(glyph, g, numGlyphs, span);
        }
        // Runs only after the loop has filled the whole list, since a glyph may refer to one with
        // a higher index.
        CheckCompositeDepth(components);
        CheckCharacterMap(f, Need(tables, "cmap", 4), numGlyphs);
        return null;
    }

    /// <summary>
    /// Finds a required table. A minimum of 0 asks only for its presence, and the caller then
    /// compares the length with a count it has read.
    /// </summary>
    static Table Need(Dictionary<string, Table> tables, string tag, int minLength)
    {
        if (!tables.TryGetValue(tag, out var t)) throw new BadFont($"no table '{tag}'");
        if (t.Length < minLength) throw new BadFont($"table '{tag}' is too short");
        return t;
    }

    /// <summary>
    /// Returns the glyphs a composite is built from, or null for a simple glyph. A negative contour
    /// count marks a composite.
    /// </summary>
    static List<int>? CheckGlyph(ReadOnlySpan<byte> g, int index, int numGlyphs, int span)
    {
        if (g.Length < 10) throw new BadFont($"glyph {index}: shorter than its header");
        int contours = S16(g, 0);
        int xMin = S16(g, 2), yMin = S16(g, 4), xMax = S16(g, 6), yMax = S16(g, 8);
        // A box may be at most eight spans wide or high, so 8000 units for a span of 1000.
        if (xMin > xMax || yMin > yMax || xMax - xMin > 8 * span || yMax - yMin > 8 * span)
            throw new BadFont($"glyph {index}: its box [{xMin}, {yMin}, {xMax}, {yMax}] does not fit the font");
        if (contours >= 0)
        {
            CheckSimpleGlyph(g, index, contours);
            return null;
        }
        var list = new List<int>();
        int pos = 10;
        while (true)
        {
            // The fixed part of a record must fit before it is read. As the position grows by at
            // least 6 bytes a round, this also ends the loop on data that keeps announcing another
            // part.
            Room(g, pos, 4, index);
            int flags = U16(g, pos), component = U16(g, pos + 2);
            if (component >= numGlyphs) throw new BadFont($"glyph {index}: refers to glyph {component} of {numGlyphs}");
            if ((flags & 0x0002) == 0) throw new BadFont($"glyph {index}: places a part by matching points, which is not supported");
            list.Add(component);
            // The record size depends on its flags: 4 bytes, then 4 or 2 for the placement, then
            // 2, 4, 8 or no bytes of scaling. Flags 0x000B give 4 + 4 + 2 = 10, moving the
            // position from 10 to 20, and end the list because 0x0020 is clear.
            pos += 4 + ((flags & 0x0001) != 0 ? 4 : 2);
            if ((flags & 0x0008) != 0) pos += 2;
            else if ((flags & 0x0040) != 0) pos += 4;
            else if ((flags & 0x0080) != 0) pos += 8;
            Room(g, pos, 0, index);
            if ((flags & 0x0020) == 0) return list;
        }
    }

    /// <summary>
    /// Adds up the bytes the outline needs without decoding coordinates, then compares the total
    /// with the slot.
    /// </summary>
    static void CheckSimpleGlyph(ReadOnlySpan<byte> g, int index, int contours)
    {
        if (contours == 0) return;
        // Covers the contour ends and the 2-byte instruction length that follows them.
        Room(g, 10, 2 * contours + 2, index);
        int points = 0;
        for (int c = 0; c < contours; c++)
        {
            // A contour stores the index of its last point, so adding 1 gives the points so far:
            // ends 3 and 7 mean 4, then 8 points.
            int end = U16(g, 10 + 2 * c) + 1;
            if (end < points) throw new BadFont($"glyph {index}: contour ends out of order");
            points = end;
        }
        int pos = 12 + 2 * contours;
        // The length word sits just before this position. A length that leads past the slot is
        // caught by the Room call for the first flag.
        pos += U16(g, pos - 2); // instructions
        long xBytes = 0, yBytes = 0;
        for (int p = 0; p < points;)
        {
            Room(g, pos, 1, index);
            int flag = g[pos++];
            int repeat = 1;
            if ((flag & 0x08) != 0)
            {
                Room(g, pos, 1, index);
                repeat += g[pos++];
            }
            // A repeat count reaching beyond the last point is cut to the points left, so surplus
            // repeats add no coordinate bytes.
            repeat = Math.Min(repeat, points - p);
            // A coordinate takes 1 byte when short, none when its second flag is set instead,
            // otherwise 2. Flag 0x0A with repeat byte 3 covers 4 points: 4 bytes for x and 8 for
            // y.
            xBytes += repeat * ((flag & 0x02) != 0 ? 1 : (flag & 0x10) != 0 ? 0 : 2);
            yBytes += repeat * ((flag & 0x04) != 0 ? 1 : (flag & 0x20) != 0 ? 0 : 2);
            p += repeat;
        }
        if (pos + xBytes + yBytes > g.Length) throw new BadFont($"glyph {index}: its points run past its end");
    }

    /// <summary>
    /// Walks the references depth first with its own stack rather than by recursion, so the font's
    /// nesting cannot use up the call stack. It relies on CheckGlyph having refused part numbers
    /// beyond the glyph count.
    /// </summary>
    static void CheckCompositeDepth(List<int>?[] components)
    {
        // 0: not visited, 1: on the current path, 2: done.
        var state = new byte[components.Length];
        var stack = new Stack<(int Glyph, int Next)>();
        for (int root = 0; root < components.Length; root++)
        {
            if (components[root] is null || state[root] != 0) continue;
            stack.Push((root, 0));
            state[root] = 1;
            while (stack.Count > 0)
            {
                var (glyph, next) = stack.Pop();
                var parts = components[glyph];
                if (parts is null || next >= parts.Count)
                {
                    state[glyph] = 2;
                    continue;
                }
                // The glyph goes back with its next part number before that part is entered, so
                // the stack holds exactly the current path.
                stack.Push((glyph, next + 1));
                int part = parts[next];
                // A part still on the path leads back to itself: with 0 using 1 and 1 using 0, the
                // walk reaches 0 again while its state is 1.
                if (state[part] == 1) throw new BadFont($"glyph {part}: composite glyphs refer to each other in a cycle");
                if (state[part] == 2) continue;
                if (stack.Count >= MaxCompositeDepth) throw new BadFont($"glyph {root}: composite glyphs nest more than {MaxCompositeDepth} deep");
                state[part] = 1;
                stack.Push((part, 0));
            }
        }
    }

    static void CheckCharacterMap(ReadOnlySpan<byte> f, Table cmap, int numGlyphs)
    {
        int count = U16(f, cmap.Offset + 2);
        if (4L + 8L * count > cmap.Length) throw new BadFont("cmap: its records run past its end");
        bool unicode = false;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap.Offset + 4 + 8 * i;
            int platform = U16(f, rec), encoding = U16(f, rec + 2);
            // The loader reads these maps and no others.
            if (platform != 0 && !(platform == 3 && encoding is 1 or 10)) continue;
            long offset = U32(f, rec + 4);
            // Map offsets count from the start of cmap, not of the file. The 4 bytes leave room
            // for the format and the field after it.
            if (offset + 4 > cmap.Length) throw new BadFont($"cmap: map {i} lies outside the table");
            CheckMap(f.Slice(cmap.Offset + (int)offset, cmap.Length - (int)offset), i, numGlyphs);
            unicode = true;
        }
        // Skipped records do not count, so a font with only other maps is refused even if its
        // tables are well formed.
        if (!unicode) throw new BadFont("cmap: no Unicode character map");
    }

    static void CheckMap(ReadOnlySpan<byte> m, int i, int numGlyphs)
    {
        int format = U16(m, 0);
        string at = $"cmap: map {i} (format {format})";
        switch (format)
        {
            case 0:
                // 6 header bytes and one glyph byte for each of 256 characters make 262.
                if (m.Length < 262 || U16(m, 2) > m.Length) throw new BadFont($"{at}: shorter than its length");
                for (int c = 0; c < 256; c++) Glyph(m[6 + c], numGlyphs, at);
                break;
            case 6:
            {
                Room(m, 0, 10, at);
                int entries = U16(m, 8);
                Room(m, 10, 2 * entries, at);
                for (int c = 0; c < entries; c++) Glyph(U16(m, 10 + 2 * c), numGlyphs, at);
                break;
            }
            case 4:
                CheckSegmentMap(m, at, numGlyphs);
                break;
            case 12:
            case 13:
            {
                Room(m, 0, 16, at);
                long groups = U32(m, 12);
                // Proven before the loop, so the record positions stay within the map and within
                // int range.
                if (16 + 12 * groups > m.Length) throw new BadFont($"{at}: its groups run past its end");
                for (int k = 0; k < groups; k++)
                {
                    int rec = 16 + 12 * k;
                    long start = U32(m, rec), end = U32(m, rec + 4), glyph = U32(m, rec + 8);
                    if (start > end) throw new BadFont($"{at}: group {k} ends before it starts");
                    // Format 12 numbers its glyphs upwards, so testing the last is enough:
                    // characters 65 to 90 from glyph 5 end at glyph 30. In format 13 the whole
                    // group shares one glyph.
                    Glyph(format == 12 ? glyph + (end - start) : glyph, numGlyphs, at);
                }
                break;
            }
            default:
                throw new BadFont($"{at}: this kind of character map is not supported");
        }
    }

    static void CheckSegmentMap(ReadOnlySpan<byte> m, string at, int numGlyphs)
    {
        Room(m, 0, 14, at);
        int segments = U16(m, 6) / 2;
        if (segments == 0) throw new BadFont($"{at}: no segments");
        // Four arrays of 2-byte values, one value a segment in each, plus the 2 bytes that
        // separate the ends from the starts.
        Room(m, 14, 8 * segments + 2, at);
        // The loader's binary search trusts these three values.
        int range = 2;
        while (range * 2 <= segments * 2) range *= 2;
        int selector = System.Numerics.BitOperations.Log2((uint)(range / 2));
        if (U16(m, 8) != range || U16(m, 10) != selector || U16(m, 12) != 2 * segments - range)
            throw new BadFont($"{at}: its search values do not match its {segments} segments");
        int ends = 14, startsAt = 16 + 2 * segments, deltas = startsAt + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(m, ends + 2 * s), start = U16(m, startsAt + 2 * s), delta = U16(m, deltas + 2 * s);
            int rangeOffset = U16(m, ranges + 2 * s);
            if (start > end) throw new BadFont($"{at}: segment {s} ends before it starts");
            // The closing segment holds only U+FFFF, a noncharacter the game never asks the loader for
            // (FontFace drops it); many fonts leave its range offset pointing nowhere.
            if (start == 0xFFFF) continue;
            if (rangeOffset == 0)
            {
                // The sum wraps at 16 bits, which lets an unsigned delta act as a negative one: 65
                // + 65500 = 65565 becomes glyph 29.
                for (int c = start; c <= end; c++) Glyph((c + delta) & 0xFFFF, numGlyphs, at);
                continue;
            }
            // The range offset counts from its own word, not from the start of the map. With 2
            // segments the words start at 28, so an offset of 4 in segment 0 points to 32, just
            // behind them.
            long first = ranges + 2L * s + rangeOffset;
            if (first + 2L * (end - start + 1) > m.Length) throw new BadFont($"{at}: segment {s} points outside the map");
            for (int c = 0; c <= end - start; c++) Glyph(U16(m, (int)first + 2 * c), numGlyphs, at);
        }
    }

    /// <summary>
    /// Takes a long so that the sum from a format 12 group arrives without being cut to 32 bits.
    /// </summary>
    static void Glyph(long glyph, int numGlyphs, string at)
    {
        if (glyph >= numGlyphs) throw new BadFont($"{at}: names glyph {glyph} of {numGlyphs}");
    }

    /// <summary>
    /// Throws unless the bytes from the position on fit the data; asking for 0 bytes tests the
    /// position alone. The overload below differs only in how it names the place.
    /// </summary>
    static void Room(ReadOnlySpan<byte> data, long pos, long bytes, int glyph)
    {
        if (pos + bytes > data.Length) throw new BadFont($"glyph {glyph}: runs past its end");
    }

    static void Room(ReadOnlySpan<byte> data, long pos, long bytes, string at)
    {
        if (pos + bytes > data.Length) throw new BadFont($"{at}: runs past its end");
    }

    /// <summary>
    /// Replaces characters outside printable ASCII with '?', because the tag comes straight from
    /// the file and ends up in a message.
    /// </summary>
    static string Printable(string tag) => string.Concat(tag.Select(c => c is >= ' ' and <= '~' ? c.ToString() : "?"));

    /// <summary>
    /// Font values are big-endian whatever the machine. These readers throw an exception other than
    /// BadFont when the bytes are not there, so the room must be proven before they are called.
    /// </summary>
    static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d[at..]);

    static int S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d[at..]);

    static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d[at..]);
}
