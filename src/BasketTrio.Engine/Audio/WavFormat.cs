using System.Buffers.Binary;
using BasketTrio.Engine.Content;

namespace BasketTrio.Engine.Audio;

/// <summary>The format and length of a RIFF/WAVE file, read from its header.</summary>
internal readonly record struct WavFormat(int Channels, int SampleRate, int BitsPerSample, long Frames)
{
    /// <summary>Playing time in seconds.</summary>
    public float Length => SampleRate > 0 ? (float)((double)Frames / SampleRate) : 0f;

    /// <summary>Reads the header of a WAV file; a broken one is a content error naming <paramref name="where"/>.</summary>
    /// <remarks>
    /// Chunks other than "fmt " and "data" are skipped (with RIFF's pad byte after odd sizes). A data chunk
    /// that claims more bytes than the file holds (a writer that never patched its size) counts only the
    /// bytes that are there.
    /// </remarks>
    public static WavFormat Parse(ReadOnlySpan<byte> file, string where)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new ContentException($"{where}: not a WAV file (no RIFF/WAVE header)");

        int channels = 0, rate = 0, bits = 0, blockAlign = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= file.Length)
        {
            var id = file.Slice(pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 4, 4));
            int body = pos + 8;
            long available = file.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || available < 16) throw new ContentException($"{where}: format chunk too short");
                var fmt = file.Slice(body, 16);
                int tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (tag is not (1 or 3 or 0xFFFE)) throw new ContentException($"{where}: unsupported WAV encoding {tag} (PCM or float only)");
                if (channels <= 0 || rate <= 0 || bits is not (8 or 16 or 24 or 32) || blockAlign < channels * bits / 8)
                    throw new ContentException($"{where}: invalid WAV format ({channels} channels, {rate} Hz, {bits} bits)");
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new ContentException($"{where}: data chunk before the format chunk");
                long bytes = Math.Min(size, available);
                return new WavFormat(channels, rate, bits, bytes / blockAlign);
            }
            long next = body + size + (size & 1);
            if (next > file.Length) break;
            pos = (int)next;
        }
        throw new ContentException(haveFormat ? $"{where}: no data chunk" : $"{where}: no format chunk");
    }
}
