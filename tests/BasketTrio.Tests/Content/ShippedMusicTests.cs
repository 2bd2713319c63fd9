using System.Buffers.Binary;
using BasketTrio.Core;
using BasketTrio.Tests.Fixtures;

namespace BasketTrio.Tests.Content;

/// <summary>The shipped music files, sample by sample: the loops join without a gap or a click, the sting starts and ends in silence.</summary>
public sealed class ShippedMusicTests
{
    const int Rate = 44100;

    [Theory]
    [InlineData(MusicName.Menu)]
    [InlineData(MusicName.Play)]
    public void ALoop_JoinsAtARisingZeroCrossing_WithNoDipInLoudness(MusicName piece)
    {
        var s = Samples(piece);
        float last = s[^1], first = s[0];
        // Played round, the last sample runs into the first as any two neighbours do: through zero, upwards.
        Assert.True(last < 0 && first >= 0, $"the join goes from {last} to {first}");
        // No click: the wave bends across the join no more sharply than it does almost anywhere inside the piece.
        double bendIn = Math.Abs(first - 2 * last + s[^2]), bendOut = Math.Abs(s[1] - 2 * first + last), usual = BendPercentile(s, 0.999);
        Assert.True(bendIn <= usual && bendOut <= usual, $"bends of {bendIn:F5} and {bendOut:F5} at the join, {usual:F5} at most in 99.9 % of the piece");
        // The music goes on across the join: neither end fades to silence.
        double whole = Rms(s, 0, s.Length);
        int fifty = Rate / 20;
        Assert.True(Rms(s, 0, fifty) > 0.3 * whole && Rms(s, s.Length - fifty, fifty) > 0.3 * whole,
            $"the ends are quiet: {Rms(s, 0, fifty):F4} and {Rms(s, s.Length - fifty, fifty):F4} against {whole:F4}");
    }

    [Fact]
    public void TheSting_StartsAndEndsInSilence()
    {
        var s = Samples(MusicName.Result);
        Assert.True(Math.Abs(s[0]) < 1e-3 && Math.Abs(s[^1]) < 1e-3, $"ends at {s[0]} and {s[^1]}");
    }

    /// <summary>The second difference (how sharply the wave bends) that this share of the piece's samples stays within.</summary>
    static double BendPercentile(float[] s, double share)
    {
        var bends = new double[s.Length - 2];
        for (int i = 0; i < bends.Length; i++) bends[i] = Math.Abs(s[i + 2] - 2 * s[i + 1] + s[i]);
        Array.Sort(bends);
        return bends[(int)(share * (bends.Length - 1))];
    }

    static double Rms(float[] s, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += (double)s[i] * s[i];
        return Math.Sqrt(sum / count);
    }

    /// <summary>The samples of the shipped piece (mono, 16-bit, 44.1 kHz), scaled to −1…1.</summary>
    static float[] Samples(MusicName piece)
    {
        var file = File.ReadAllBytes(Path.Combine(GameContent.ShippedRoot, SoundManager.MusicPath(piece) + ".wav"));
        int pos = 12;
        while (pos + 8 <= file.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(file, pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(pos + 4));
            if (id == "fmt ")
            {
                Assert.Equal((1, Rate, 16), (BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(pos + 10)),
                    BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(pos + 12)), BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(pos + 22))));
            }
            else if (id == "data")
            {
                var samples = new float[size / 2];
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(pos + 8 + 2 * i)) / 32768f;
                return samples;
            }
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }
}
