/*
 * Decodes a PNG file into RGBA bytes and gives two rough measures of how varied its colours are.
 * Read walks the chunks, gathers the compressed pixel data, inflates it and undoes the row
 * filters, with Paeth as one of the predictors. DistinctColours and DominantShare then sample the
 * finished Rgba array, whose rows run top to bottom without padding.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace BasketTrio.EndToEnd.Tests.Fixtures;

/// <summary>A minimal PNG reader (8-bit RGB/RGBA, non-interlaced) to look at the game's screenshots.</summary>
internal sealed class PngImage
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    public byte[] Rgba { get; private init; } = Array.Empty<byte>();

    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[1] != 'P' || data[2] != 'N' || data[3] != 'G') throw new InvalidDataException("not a PNG");
        int pos = 8, width = 0, height = 0, colourType = 0;
        // Image data may be split over several IDAT chunks that form one zlib stream, so they are
        // joined before inflating.
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit non-interlaced PNGs");
                colourType = body[9];
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // The 12 covers the length, type and trailing CRC fields around the body; the CRC is
            // skipped.
            pos += 12 + len;
        }
        // Without an IHDR chunk the colour type is still 0, so that file is rejected here too.
        int channels = colourType switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {colourType}") };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        int stride = width * channels;
        // Starts as zeros, which is what the filters expect above the first row.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Each row is one filter byte plus its pixels: with width 2 in RGB, stride is 6 and
            // row 1 starts at byte 7.
            int filter = bytes[y * (stride + 1)];
            Array.Copy(bytes, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Neighbours are one whole pixel away and already unfiltered, so bytes must be
                // handled left to right.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // The cast wraps modulo 256, as PNG filters require: 200 + 100 gives 44.
                cur[i] = (byte)(cur[i] + filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                });
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = cur[x * channels];
                rgba[o + 1] = cur[x * channels + 1];
                rgba[o + 2] = cur[x * channels + 2];
                rgba[o + 3] = channels == 4 ? cur[x * channels + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new PngImage { Width = width, Height = height, Rgba = rgba };
    }

    /// <summary>Number of distinct colours, quantised to 4 bits a channel, in a sparse sample.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        // Steps 28 bytes, so it reads every seventh pixel; alpha is ignored.
        for (int i = 0; i < Rgba.Length; i += 4 * 7)
            seen.Add((Rgba[i] >> 4) << 8 | (Rgba[i + 1] >> 4) << 4 | (Rgba[i + 2] >> 4));
        return seen.Count;
    }

    /// <summary>Share of the sparse sample taken by its most common quantised colour (1: a flat image).</summary>
    public double DominantShare()
    {
        var counts = new Dictionary<int, int>();
        int total = 0;
        for (int i = 0; i < Rgba.Length; i += 4 * 7, total++)
        {
            // Packs the high four bits of each channel into 12 bits: AB, CD, EF (hex) becomes ACE.
            int key = (Rgba[i] >> 4) << 8 | (Rgba[i + 1] >> 4) << 4 | (Rgba[i + 2] >> 4);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        // An empty image counts as flat; Max would throw on no entries.
        return total == 0 ? 1 : (double)counts.Values.Max() / total;
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, ties going to a, then b: 10, 20, 15 gives p =
        // 15, so c.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
