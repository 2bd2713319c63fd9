namespace BasketTrio.SoundGen;

/// <summary>The game's sound clips, each a small recipe of tones, bells and filtered noise.</summary>
internal static class Clips
{
    const double C4 = 261.63, E4 = 329.63, G4 = 392.00, C5 = 523.25, E5 = 659.25, G5 = 783.99, C6 = 1046.50;
    const double E6 = 1318.51, B6 = 1975.53;

    static readonly (double, double)[] BrightBell = [(1, 1), (2.76, 0.45), (5.40, 0.22), (8.93, 0.10)];
    static readonly (double, double)[] SoftBell = [(1, 1), (2.0, 0.3), (3.0, 0.12), (4.2, 0.05)];

    /// <summary>Resource path (without ".wav") and builder of every clip.</summary>
    public static readonly (string Path, Func<Random, Signal> Build)[] All =
    [
        ("Voice/BoxGo", BoxGo),
        ("Voice/Error", Error),
        ("Voice/GameStart", GameStart),
        ("Voice/ThreeRemove", ThreeRemove),
        ("Voice/Victory", Victory),
        ("Voice/GetItem", GetItem),
        ("ui/btnMusic", ButtonPop),
    ];

    /// <summary>A basket swinging away: a band of noise that swells and sweeps up, then settles.</summary>
    static Signal BoxGo(Random random)
    {
        var s = new Signal(0.45);
        static double Swell(double u) => Math.Pow(Math.Sin(Math.PI * Math.Pow(u, 0.7)), 2);
        s.Noise(random, 0, 0.45, u => 350 + 2600 * Swell(u), Swell, 2.2);
        s.Noise(random, 0, 0.45, u => 180 + 500 * Swell(u), u => 0.6 * Swell(u), 1.2);
        s.LowPass(5000);
        s.LowPass(7000);
        s.FadeEnds(0.005, 0.04);
        return s;
    }

    /// <summary>A soft, low double buzz: "uh-uh".</summary>
    static Signal Error(Random random)
    {
        var s = new Signal(0.30);
        static double Buzz(int n) => n % 2 == 1 ? 1.0 / n : 0.25 / n;
        s.Tone(0.00, 0.12, 165, 0.5, 0.006, 0.10, Buzz, release: 0.03);
        s.Tone(0.00, 0.12, 167.5, 0.5, 0.006, 0.10, Buzz, release: 0.03);
        s.Tone(0.15, 0.14, 147, 0.5, 0.006, 0.12, Buzz, release: 0.04);
        s.Tone(0.15, 0.14, 149, 0.5, 0.006, 0.12, Buzz, release: 0.04);
        s.LowPass(900);
        s.LowPass(1400);
        s.FadeEnds(0.003, 0.02);
        return s;
    }

    /// <summary>A rising mallet arpeggio that lands on a ringing octave.</summary>
    static Signal GameStart(Random random)
    {
        var s = new Signal(0.90);
        double[] notes = [C5, E5, G5];
        for (int i = 0; i < notes.Length; i++) s.Bell(i * 0.11, notes[i], 0.55, 0.20, SoftBell);
        s.Bell(0.33, C6, 0.6, 0.35, SoftBell);
        s.Bell(0.33, G5, 0.25, 0.35, SoftBell);
        s.Tone(0.33, 0.57, C4, 0.22, 0.01, 0.3, n => n == 1 ? 1 : n == 2 ? 0.2 : 0, release: 0.2);
        s.FadeEnds(0.003, 0.12);
        return s;
    }

    /// <summary>Two bright bell strikes with a few high glints.</summary>
    static Signal ThreeRemove(Random random)
    {
        var s = new Signal(0.60);
        s.Bell(0.00, E6, 0.6, 0.25, BrightBell);
        s.Bell(0.07, B6, 0.5, 0.22, BrightBell);
        for (int i = 0; i < 6; i++)
        {
            double at = 0.03 + random.NextDouble() * 0.25;
            double f = 3000 + random.NextDouble() * 2500;
            s.Tone(at, 0.08, f, 0.06, 0.002, 0.025, n => n == 1 ? 1 : 0, release: 0.02);
        }
        s.FadeEnds(0.002, 0.12);
        return s;
    }

    /// <summary>A brassy fanfare: a quick rising call and a held major chord with vibrato.</summary>
    static Signal Victory(Random random)
    {
        var s = new Signal(1.60);
        static double Brass(int n) => n <= 10 ? 1.0 / (n * Math.Sqrt(n)) : 0;
        (double At, double Len, double F)[] call = [(0.00, 0.12, G4), (0.13, 0.12, C5), (0.26, 0.12, E5), (0.39, 0.24, G5), (0.64, 0.12, E5)];
        foreach (var (at, len, f) in call) s.Tone(at, len, f, 0.35, 0.015, 0.4, Brass, release: 0.03);
        foreach (var f in new[] { C5, E5, G5, C6 })
            s.Tone(0.78, 0.82, f, f == C6 ? 0.22 : 0.28, 0.03, 0.9, Brass, 5.5, 0.006, release: 0.35);
        s.Tone(0.78, 0.82, C4, 0.25, 0.03, 0.9, Brass, release: 0.35);
        s.LowPass(3200);
        s.FadeEnds(0.004, 0.15);
        return s;
    }

    /// <summary>A short upward whoosh with a faint rising tone: an item taking off.</summary>
    static Signal GetItem(Random random)
    {
        var s = new Signal(0.30);
        static double Level(double u) => Math.Pow(Math.Sin(Math.PI * Math.Pow(u, 0.55)), 2);
        s.Noise(random, 0, 0.30, u => 900 + 4200 * u, Level, 2.5);
        s.Glide(0.02, 0.24, 480, 1250, 0.05, 0.04, 0.12);
        s.LowPass(7000);
        s.LowPass(9000);
        s.FadeEnds(0.004, 0.03);
        return s;
    }

    /// <summary>A soft, round pop for a button.</summary>
    static Signal ButtonPop(Random random)
    {
        var s = new Signal(0.08);
        s.Glide(0, 0.08, 950, 320, 1.0, 0.0015, 0.02);
        s.Noise(random, 0, 0.01, _ => 2500, u => 0.3 * (1 - u), 1.0);
        s.FadeEnds(0.0015, 0.01);
        return s;
    }
}
