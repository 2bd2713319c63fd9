/*
 * Encodes RGBA bytes as a PNG. Write emits the signature and then the chunks in the order the
 * format demands, header, pixel data, end mark, while WriteChunk frames each one with its length
 * and checksum. The CRC table is built before its first use and only read afterwards. Rows are
 * taken from rgba top row first, four bytes a pixel without padding, so the array must hold at
 * least width * height * 4 bytes.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace BasketTrio.IconGen;

/// <summary>Writes 8-bit RGBA pixels as a PNG file (no filtering, zlib-compressed).</summary>
internal static class PngWriter
{
    static readonly uint[] CrcTable = BuildCrcTable();

    public static void Write(Stream output, int width, int height, byte[] rgba)
    {
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        WriteChunk(output, "IHDR", header);

        using var packed = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so packed is complete only
        // after this block; leaveOpen keeps it usable there.
        using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                zlib.WriteByte(0); // filter type: none
                zlib.Write(rgba, y * width * 4, width * 4);
            }
        }
        WriteChunk(output, "IDAT", packed.ToArray());
        WriteChunk(output, "IEND", []);
    }

    static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length. Passing the first result into the
        // second call continues one running CRC, inverted only at the end.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
