using System.Buffers.Binary;

namespace BasketTrio.IconGen;

/// <summary>
/// Writes square RGBA pictures of several sizes as one Windows icon (.ico): the 256 px one as PNG, the smaller ones
/// as 32-bit bitmaps, which every Windows shell and resource compiler reads.
/// </summary>
internal static class IcoWriter
{
    const int HeaderBytes = 6, EntryBytes = 16, BitmapHeaderBytes = 40;

    public static void Write(Stream output, IReadOnlyList<(int Size, byte[] Rgba)> pictures)
    {
        var images = pictures.Select(p => p.Size >= 256 ? Png(p.Size, p.Rgba) : Bitmap(p.Size, p.Rgba)).ToArray();
        var header = new byte[HeaderBytes + EntryBytes * pictures.Count];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1);  // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)pictures.Count);
        int offset = header.Length;
        for (int i = 0; i < pictures.Count; i++)
        {
            var entry = header.AsSpan(HeaderBytes + EntryBytes * i, EntryBytes);
            entry[0] = entry[1] = (byte)(pictures[i].Size >= 256 ? 0 : pictures[i].Size);  // 0 means 256
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);   // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);  // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], images[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            offset += images[i].Length;
        }
        output.Write(header);
        foreach (var image in images) output.Write(image);
    }

    static byte[] Png(int size, byte[] rgba)
    {
        using var png = new MemoryStream();
        PngWriter.Write(png, size, size, rgba);
        return png.ToArray();
    }

    // A bottom-up BGRA bitmap of twice the height (the icon and its mask), then the 1-bit mask, all clear: alpha rules.
    static byte[] Bitmap(int size, byte[] rgba)
    {
        int maskRow = (size + 31) / 32 * 4;
        var bytes = new byte[BitmapHeaderBytes + size * size * 4 + maskRow * size];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(span, BitmapHeaderBytes);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], size);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], size * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[12..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(span[20..], size * size * 4);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            int from = (y * size + x) * 4, to = BitmapHeaderBytes + ((size - 1 - y) * size + x) * 4;
            bytes[to] = rgba[from + 2];
            bytes[to + 1] = rgba[from + 1];
            bytes[to + 2] = rgba[from];
            bytes[to + 3] = rgba[from + 3];
        }
        return bytes;
    }
}
