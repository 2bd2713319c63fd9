/*
 * Builds a PCM WAV file in memory: a RIFF header, an optional odd-sized chunk, the format chunk,
 * then silent sample data. Sizes are derived from the arguments, so 10 stereo 16-bit frames give a
 * block of 4 bytes and 40 data bytes.
 */
using System.Buffers.Binary;

namespace BasketTrio.Engine.Tests.Fixtures;

/// <summary>Writes small WAV files for tests, with the odd corners real writers produce.</summary>
internal static class WavBuilder
{
    public static byte[] Pcm(int rate, int channels, int bits, int frames, bool extraChunkFirst = false, uint? dataSizeOverride = null)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        int blockAlign = channels * bits / 8;
        int dataBytes = frames * blockAlign;
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        if (extraChunkFirst)
        {
            // An odd-sized chunk is followed by a pad byte.
            w.Write("LIST"u8);
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });
        }
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * blockAlign);
        w.Write((short)blockAlign);
        w.Write((short)bits);
        w.Write("data"u8);
        // An override changes the declared size alone; the sample bytes written below still number
        // dataBytes.
        w.Write(dataSizeOverride ?? (uint)dataBytes);
        w.Write(new byte[dataBytes]);
        w.Flush();
        var bytes = ms.ToArray();
        // The total is known only now. The RIFF size leaves out its own 8-byte header.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }
}
