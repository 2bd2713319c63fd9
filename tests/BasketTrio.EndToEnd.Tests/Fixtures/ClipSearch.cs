using System.Buffers.Binary;
using System.Numerics;

namespace BasketTrio.EndToEnd.Tests.Fixtures;

/// <summary>Finds where a clip sounds in a recording, by normalised cross-correlation (computed with an FFT).</summary>
/// <remarks>
/// A match is the clip itself, not just any sound: the recording's window has the clip's shape
/// (<see cref="Match.Correlation"/> near 1, still well above 0.5 with other clips mixed in) and holds the clip
/// at a level near its own (<see cref="Match.Gain"/>), so a match is also a loud place. Chance likenesses
/// between different clips stay below 0.4 and far below the clip's level.
/// </remarks>
internal sealed class ClipSearch
{
    readonly float[] _recording;
    readonly int _size;
    readonly Complex[] _spectrum;
    readonly double[] _energyPrefix;

    public ClipSearch(float[] recording, int longestClip)
    {
        _recording = recording;
        _size = (int)BitOperations.RoundUpToPowerOf2((uint)(recording.Length + longestClip));
        _spectrum = new Complex[_size];
        for (int i = 0; i < recording.Length; i++) _spectrum[i] = recording[i];
        Fft(_spectrum, inverse: false);
        _energyPrefix = new double[recording.Length + 1];
        for (int i = 0; i < recording.Length; i++) _energyPrefix[i + 1] = _energyPrefix[i] + (double)recording[i] * recording[i];
    }

    /// <summary>One place where the clip starts: time in seconds, correlation (−1…1), and the clip's level there (1: as authored).</summary>
    public readonly record struct Match(double Seconds, double Correlation, double Gain)
    {
        public override string ToString() => $"{Seconds:F2} s (r {Correlation:F2}, gain {Gain:F2})";
    }

    /// <summary>Every start of the clip with at least this correlation and level, in time order; matches are at least half a clip apart.</summary>
    public List<Match> Find(float[] clip, int sampleRate, double minCorrelation, double minGain)
    {
        int m = clip.Length;
        if (m == 0 || m > _size - _recording.Length) throw new ArgumentException("clip longer than declared", nameof(clip));
        var product = new Complex[_size];
        double clipEnergy = 0;
        for (int i = 0; i < m; i++)
        {
            product[i] = clip[i];
            clipEnergy += (double)clip[i] * clip[i];
        }
        Fft(product, inverse: false);
        for (int i = 0; i < _size; i++) product[i] = _spectrum[i] * Complex.Conjugate(product[i]);
        Fft(product, inverse: true);

        double clipNorm = Math.Sqrt(clipEnergy);
        var candidates = new List<Match>();
        for (int t = 0; t + m <= _recording.Length; t++)
        {
            double windowEnergy = _energyPrefix[t + m] - _energyPrefix[t];
            // Below a hundredth of the clip's level there is nothing to hear, whatever its shape.
            if (windowEnergy < clipEnergy * 1e-4) continue;
            double dot = product[t].Real / _size;
            double r = dot / (clipNorm * Math.Sqrt(windowEnergy));
            double gain = dot / clipEnergy;
            if (r >= minCorrelation && gain >= minGain) candidates.Add(new Match((double)t / sampleRate, r, gain));
        }

        double apart = 0.5 * m / sampleRate;
        var kept = new List<Match>();
        foreach (var c in candidates.OrderByDescending(c => c.Correlation))
            if (kept.TrueForAll(k => Math.Abs(k.Seconds - c.Seconds) >= apart)) kept.Add(c);
        kept.Sort((a, b) => a.Seconds.CompareTo(b.Seconds));
        return kept;
    }

    /// <summary>The level at which a known stretch of a piece sounds at a known place of the recording (1: as authored), by projection onto it.</summary>
    public static double GainAt(float[] recording, int at, ReadOnlySpan<float> stretch)
    {
        double dot = 0, energy = 0;
        for (int i = 0; i < stretch.Length && at + i < recording.Length; i++)
        {
            if (at + i < 0) continue;
            dot += (double)recording[at + i] * stretch[i];
            energy += (double)stretch[i] * stretch[i];
        }
        return energy > 0 ? dot / energy : 0;
    }

    /// <summary>The samples of a mono 16-bit PCM WAV file, scaled to −1…1.</summary>
    public static float[] ReadWav(string path)
    {
        var file = File.ReadAllBytes(path);
        int pos = 12;
        int channels = 0, bits = 0;
        while (pos + 8 <= file.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(file, pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(pos + 4));
            if (id == "fmt ")
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(pos + 10));
                bits = BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(pos + 22));
            }
            else if (id == "data")
            {
                if (channels != 1 || bits != 16) throw new InvalidDataException($"{path}: {channels} channels, {bits} bits (mono 16-bit expected)");
                int n = Math.Min(size, file.Length - pos - 8) / 2;
                var samples = new float[n];
                for (int i = 0; i < n; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(pos + 8 + 2 * i)) / 32768f;
                return samples;
            }
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{path}: no data chunk");
    }

    /// <summary>Root mean square and peak of the samples.</summary>
    public static (double Rms, double Peak) Level(ReadOnlySpan<float> samples)
    {
        double sum = 0, peak = 0;
        foreach (float s in samples)
        {
            sum += (double)s * s;
            peak = Math.Max(peak, Math.Abs(s));
        }
        return (samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length), peak);
    }

    // In place, radix 2; the inverse is unscaled.
    static void Fft(Complex[] a, bool inverse)
    {
        int n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = 2 * Math.PI / len * (inverse ? 1 : -1);
            var step = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (int start = 0; start < n; start += len)
            {
                var w = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var u = a[start + k];
                    var v = a[start + k + len / 2] * w;
                    a[start + k] = u + v;
                    a[start + k + len / 2] = u - v;
                    w *= step;
                }
            }
        }
    }
}
