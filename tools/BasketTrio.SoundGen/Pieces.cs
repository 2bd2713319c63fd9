namespace BasketTrio.SoundGen;

/// <summary>The game's music: two calm loops and a short sting, written note by note.</summary>
/// <remarks>
/// A loop is rendered with its notes' tails running past its end, and the tails are folded back onto its start
/// (<see cref="Signal.FoldLoop"/>), so the sound goes on across the join exactly as it would across a bar line.
/// </remarks>
internal static class Pieces
{
    static readonly (double, double)[] Mallet = [(1, 1), (3.9, 0.18), (9.2, 0.04)];
    static readonly (double, double)[] Glass = [(1, 1), (2.0, 0.35), (3.0, 0.12), (5.2, 0.05)];

    /// <summary>Resource path (without ".wav"), whether it loops, and builder of every piece.</summary>
    public static readonly (string Path, bool Loop, Func<Random, Signal> Build)[] All =
    [
        ("Music/Play", true, Play),
        ("Music/Menu", true, Menu),
        ("Music/Result", false, Result),
    ];

    static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    static double Soft(int n) => n switch { 1 => 1, 2 => 0.22, 3 => 0.08, 4 => 0.03, _ => 0 };

    static double Round(int n) => n switch { 1 => 1, 2 => 0.5, 3 => 0.18, _ => 0 };

    /// <summary>Under play: slow F major, a held pad, a soft bass and a sparse mallet figure (8 bars at 80 beats a minute).</summary>
    static Signal Play(Random random)
    {
        const double Beat = 60.0 / 80;
        const int Bars = 8;
        var s = new Signal(Bars * 4 * Beat + 3);
        // F, Dm, Bb, C, F, Am, Bb, C: root and the chord's tones (MIDI numbers).
        int[][] chords = [[53, 57, 60, 65], [50, 57, 62, 65], [46, 58, 62, 65], [48, 55, 60, 64],
                          [53, 57, 60, 65], [45, 57, 60, 64], [46, 58, 62, 65], [48, 55, 60, 67]];
        for (int bar = 0; bar < Bars; bar++)
        {
            double at = bar * 4 * Beat;
            var chord = chords[bar];
            for (int i = 1; i < chord.Length; i++) s.Tone(at, 4 * Beat + 0.6, Hz(chord[i]), 0.10, 0.6, 6, Soft, 4.5, 0.002, release: 0.9);
            s.Tone(at, 2 * Beat, Hz(chord[0] - 12), 0.22, 0.02, 0.9, Round, release: 0.3);
            s.Tone(at + 2 * Beat, 2 * Beat, Hz(chord[0] - 12), 0.16, 0.02, 0.9, Round, release: 0.3);
            // The mallet picks chord tones an octave up, on a few of the eight half-beats.
            for (int step = 0; step < 8; step++)
            {
                if (step % 2 == 1 && random.NextDouble() < 0.6) continue;
                int note = chord[1 + random.Next(chord.Length - 1)] + 12;
                s.Bell(at + step * Beat / 2, Hz(note), step == 0 ? 0.16 : 0.11, 0.35, Mallet);
            }
        }
        s.LowPass(4500);
        return s.FoldLoop(Bars * 4 * Beat);
    }

    /// <summary>Under the menu: a brighter C major tune on glass bells over a pad (8 bars at 96 beats a minute).</summary>
    static Signal Menu(Random random)
    {
        const double Beat = 60.0 / 96;
        const int Bars = 8;
        var s = new Signal(Bars * 4 * Beat + 3);
        // C, Am, F, G, C, Em, F, G.
        int[][] chords = [[48, 60, 64, 67], [45, 60, 64, 69], [41, 60, 65, 69], [43, 59, 62, 67],
                          [48, 60, 64, 67], [40, 59, 64, 67], [41, 60, 65, 69], [43, 59, 62, 67]];
        // The tune: (beat within the bar, MIDI note, beats held), one line a bar.
        (double, int, double)[][] tune =
        [
            [(0, 76, 1), (1, 79, 1), (2, 76, 1), (3, 72, 1)],
            [(0, 72, 1.5), (1.5, 74, 0.5), (2, 76, 2)],
            [(0, 77, 1), (1, 76, 1), (2, 74, 1), (3, 72, 1)],
            [(0, 74, 3), (3, 71, 1)],
            [(0, 76, 1), (1, 79, 1), (2, 84, 1), (3, 83, 1)],
            [(0, 79, 2), (2, 76, 2)],
            [(0, 77, 1), (1, 81, 1), (2, 79, 1), (3, 77, 1)],
            [(0, 74, 2), (2, 71, 1), (3, 74, 1)],
        ];
        for (int bar = 0; bar < Bars; bar++)
        {
            double at = bar * 4 * Beat;
            var chord = chords[bar];
            for (int i = 1; i < chord.Length; i++) s.Tone(at, 4 * Beat + 0.5, Hz(chord[i]), 0.07, 0.4, 5, Soft, 5, 0.002, release: 0.7);
            for (int b = 0; b < 4; b++) s.Tone(at + b * Beat, Beat, Hz(chord[0] - (b % 2 == 0 ? 12 : 0)), b % 2 == 0 ? 0.18 : 0.08, 0.01, 0.35, Round, release: 0.15);
            foreach (var (beat, note, held) in tune[bar])
                s.Bell(at + beat * Beat, Hz(note), 0.20 + 0.02 * random.NextDouble(), 0.25 + 0.2 * held, Glass);
        }
        s.LowPass(6000);
        return s.FoldLoop(Bars * 4 * Beat);
    }

    /// <summary>On the result page: a rising run into a held, shimmering C major chord.</summary>
    static Signal Result(Random random)
    {
        var s = new Signal(3.2);
        int[] run = [60, 64, 67, 72, 76, 79];
        for (int i = 0; i < run.Length; i++) s.Bell(i * 0.09, Hz(run[i]), 0.28, 0.5, Glass);
        foreach (int note in new[] { 48, 60, 64, 67, 72 })
            s.Tone(0.54, 2.6, Hz(note), note == 48 ? 0.2 : 0.12, 0.05, 1.6, Soft, 5, 0.003, release: 1.2);
        for (int i = 0; i < 8; i++)
            s.Bell(0.54 + 0.12 * i + 0.05 * random.NextDouble(), Hz(84 + run[i % 3] - 60), 0.06, 0.3, Glass);
        s.LowPass(6000);
        s.FadeEnds(0.002, 0.4);
        return s;
    }
}
