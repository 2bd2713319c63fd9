namespace BasketTrio.SoundGen;

/// <summary>A mono sample buffer with the few synthesis building blocks the clips need.</summary>
internal sealed class Signal
{
    public const int Rate = 44100;

    public Signal(double seconds) => Samples = new float[(int)Math.Round(seconds * Rate)];

    Signal(float[] samples) => Samples = samples;

    public float[] Samples { get; }

    public double Seconds => (double)Samples.Length / Rate;

    /// <summary>A tone of harmonics (amplitude of harmonic n given by <paramref name="harmonic"/>), with an attack and an exponential decay.</summary>
    public void Tone(double start, double length, double freq, double amp, double attack, double decay,
        Func<int, double> harmonic, double vibratoHz = 0, double vibratoDepth = 0, double release = 0.03)
    {
        int from = (int)(start * Rate);
        int count = (int)(length * Rate);
        double phase = 0;
        for (int i = 0; i < count && from + i < Samples.Length; i++)
        {
            double t = (double)i / Rate;
            double vib = vibratoDepth * Math.Sin(2 * Math.PI * vibratoHz * t) * Math.Min(1, t / 0.15);
            phase += 2 * Math.PI * freq * (1 + vib) / Rate;
            double env = Envelope(t, length, attack, decay, release);
            double s = 0;
            for (int n = 1; n * freq < Rate * 0.45; n++)
            {
                double a = harmonic(n);
                if (a == 0) continue;
                s += a * Math.Sin(n * phase);
            }
            Samples[from + i] += (float)(amp * env * s);
        }
    }

    /// <summary>A struck bell: inharmonic partials, each decaying at its own rate.</summary>
    public void Bell(double start, double freq, double amp, double decay, (double Ratio, double Amp)[] partials)
    {
        int from = (int)(start * Rate);
        for (int i = 0; from + i < Samples.Length; i++)
        {
            double t = (double)i / Rate;
            double attack = Math.Min(1, t / 0.002);
            double s = 0;
            foreach (var (ratio, a) in partials)
            {
                double f = freq * ratio;
                if (f > 12000) continue; // very high partials only hiss
                s += a * Math.Exp(-t * ratio / decay) * Math.Sin(2 * Math.PI * f * t);
            }
            Samples[from + i] += (float)(amp * attack * s);
        }
    }

    /// <summary>White noise through a band-pass filter whose centre and level follow functions of time (0..1 of the span).</summary>
    public void Noise(Random random, double start, double length, Func<double, double> centreHz, Func<double, double> level, double q)
    {
        int from = (int)(start * Rate);
        int count = (int)(length * Rate);
        double low = 0, band = 0;
        for (int i = 0; i < count && from + i < Samples.Length; i++)
        {
            double u = (double)i / count;
            // Chamberlin state-variable filter, stable while the centre stays well below a sixth of the rate.
            double f = 2 * Math.Sin(Math.PI * Math.Min(centreHz(u), Rate / 6.5) / Rate);
            double input = random.NextDouble() * 2 - 1;
            low += f * band;
            double high = input - low - band / q;
            band += f * high;
            Samples[from + i] += (float)(level(u) * band);
        }
    }

    /// <summary>A sine whose pitch glides exponentially from one frequency to another.</summary>
    public void Glide(double start, double length, double fromHz, double toHz, double amp, double attack, double decay)
    {
        int from = (int)(start * Rate);
        int count = (int)(length * Rate);
        double phase = 0;
        for (int i = 0; i < count && from + i < Samples.Length; i++)
        {
            double t = (double)i / Rate;
            double freq = fromHz * Math.Pow(toHz / fromHz, t / length);
            phase += 2 * Math.PI * freq / Rate;
            Samples[from + i] += (float)(amp * Envelope(t, length, attack, decay, 0.01) * Math.Sin(phase));
        }
    }

    /// <summary>One-pole low-pass over the whole buffer.</summary>
    public void LowPass(double cutoffHz)
    {
        double a = 1 - Math.Exp(-2 * Math.PI * cutoffHz / Rate);
        double y = 0;
        for (int i = 0; i < Samples.Length; i++)
        {
            y += a * (Samples[i] - y);
            Samples[i] = (float)y;
        }
    }

    /// <summary>Raised-cosine fades at both ends so the clip starts and stops at silence.</summary>
    public void FadeEnds(double fadeIn, double fadeOut)
    {
        int n = Samples.Length;
        int a = Math.Min(n, (int)(fadeIn * Rate));
        int b = Math.Min(n, (int)(fadeOut * Rate));
        for (int i = 0; i < a; i++) Samples[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / a));
        for (int i = 0; i < b; i++) Samples[n - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / b));
    }

    /// <summary>A loop of the first <paramref name="seconds"/>: what sounds past its end is added onto its start, and it begins at a rising zero crossing.</summary>
    /// <remarks>
    /// Played round and round, the folded loop is the same sound as the whole rendering laid end to end, so there is
    /// no step at the join. Turning it to start where the wave crosses zero upwards keeps that (a loop has no start of
    /// its own) and lets the file begin and end at silence's level.
    /// </remarks>
    public Signal FoldLoop(double seconds)
    {
        int length = (int)Math.Round(seconds * Rate);
        var folded = new float[length];
        for (int i = 0; i < Samples.Length; i++) folded[i % length] += Samples[i];
        int start = 0;
        for (int i = 0; i < length; i++)
        {
            float before = folded[(i + length - 1) % length], at = folded[i];
            if (before < 0 && at >= 0) { start = i; break; }
        }
        var turned = new float[length];
        for (int i = 0; i < length; i++) turned[i] = folded[(start + i) % length];
        return new Signal(turned);
    }

    /// <summary>Highest absolute sample.</summary>
    public double Peak()
    {
        double p = 0;
        foreach (var s in Samples) p = Math.Max(p, Math.Abs(s));
        return p;
    }

    /// <summary>RMS over the whole clip.</summary>
    public double Rms()
    {
        double sum = 0;
        foreach (var s in Samples) sum += (double)s * s;
        return Math.Sqrt(sum / Math.Max(1, Samples.Length));
    }

    /// <summary>Scales to an integrated loudness (LUFS), or less where the peak would pass its ceiling.</summary>
    public void Level(double lufs, double peakCeiling)
    {
        double peak = Peak();
        if (peak <= 0) return;
        double gain = Math.Min(Math.Pow(10, (lufs - Loudness.Integrated(Samples, Rate)) / 20), peakCeiling / peak);
        for (int i = 0; i < Samples.Length; i++) Samples[i] = (float)(Samples[i] * gain);
    }

    static double Envelope(double t, double length, double attack, double decay, double release)
    {
        double env = attack > 0 ? Math.Min(1, t / attack) : 1;
        if (decay > 0 && t > attack) env *= Math.Exp(-(t - attack) / decay);
        double left = length - t;
        if (release > 0 && left < release) env *= Math.Max(0, left / release);
        return env;
    }
}
