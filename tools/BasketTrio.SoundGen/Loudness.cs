namespace BasketTrio.SoundGen;

/// <summary>Loudness as ITU-R BS.1770 measures it: K-weighted, in LUFS, gated over 400 ms blocks for anything that long.</summary>
/// <remarks>
/// A sound shorter than one block (a pick, a click) has no gated loudness; it is measured over its whole length
/// instead, which is what one block over it would give. Mono, so the single channel has weight 1.
/// </remarks>
internal static class Loudness
{
    const double BlockSeconds = 0.4, Overlap = 0.75, AbsoluteGate = -70, RelativeGate = -10;

    /// <summary>Integrated loudness of mono samples at a sample rate, in LUFS.</summary>
    public static double Integrated(float[] samples, int rate)
    {
        var weighted = KWeighted(samples, rate);
        int block = (int)(BlockSeconds * rate);
        if (weighted.Length < block) return Lufs(MeanSquare(weighted, 0, weighted.Length));
        int hop = (int)(block * (1 - Overlap));
        var powers = new List<double>();
        for (int start = 0; start + block <= weighted.Length; start += hop) powers.Add(MeanSquare(weighted, start, block));
        var loud = powers.Where(p => Lufs(p) > AbsoluteGate).ToList();
        if (loud.Count == 0) return double.NegativeInfinity;
        double gate = Lufs(loud.Average()) + RelativeGate;
        var kept = loud.Where(p => Lufs(p) > gate).ToList();
        return Lufs(kept.Average());
    }

    static double Lufs(double meanSquare) => -0.691 + 10 * Math.Log10(Math.Max(meanSquare, 1e-20));

    static double MeanSquare(double[] x, int start, int count)
    {
        double sum = 0;
        for (int i = start; i < start + count; i++) sum += x[i] * x[i];
        return sum / Math.Max(1, count);
    }

    /// <summary>The two stages of the K filter (a high shelf for the head, then a high-pass), designed for the rate.</summary>
    static double[] KWeighted(float[] samples, int rate)
    {
        // Stage 1: high shelf, +4 dB above about 1.7 kHz.
        double k = Math.Tan(Math.PI * 1681.974450955533 / rate), q = 0.7071752369554196;
        double vh = Math.Pow(10, 3.999843853973347 / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        var shelf = new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        // Stage 2: high-pass at about 38 Hz.
        k = Math.Tan(Math.PI * 38.13547087602444 / rate);
        q = 0.5003270373238773;
        a0 = 1 + k / q + k * k;
        var highPass = new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        var output = new double[samples.Length];
        for (int i = 0; i < samples.Length; i++) output[i] = highPass.Step(shelf.Step(samples[i]));
        return output;
    }

    sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        double _x1, _x2, _y1, _y2;

        public double Step(double x)
        {
            double y = b0 * x + b1 * _x1 + b2 * _x2 - a1 * _y1 - a2 * _y2;
            _x2 = _x1;
            _x1 = x;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}
