using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace BasketTrio.EndToEnd.Tests;

/// <summary>Listens to the game: a real window plays a level into a PulseAudio null sink, and the recording is searched for the clips.</summary>
public sealed partial class SoundTests(ITestOutputHelper output)
{
    const double MinCorrelation = 0.5;
    // The mixer pans a mono clip to the centre at about 0.7 of its level on each side; a match must reach half that.
    const double MinGain = 0.35;
    const double SameMoment = 0.1;
    static readonly string[] ClipPaths = ["Voice/GameStart", "Voice/GetItem", "Voice/ThreeRemove", "Voice/BoxGo", "Voice/Victory", "ui/btnMusic"];

    [Fact]
    public void AWonLevel_SoundsEveryPickClearAndTheVictory_AndTheButtonClicks()
    {
        using var data = GameData.Fresh();
        var (run, recording) = PlayLevelRecorded(data);

        var log = RunChecks.CleanExit(run);
        Assert.Equal(RunChecks.WonLevels(1), RunChecks.SceneLoads(log));
        Assert.DoesNotContain(log, l => l.StartsWith("audio:", StringComparison.Ordinal));
        var won = Assert.Single(log, l => WonLine().IsMatch(l));
        int releases = int.Parse(WonLine().Match(won).Groups["releases"].Value, CultureInfo.InvariantCulture);
        const int Kinds = 3;   // the first level

        var found = Search(recording);
        // The bot wins one level, then goes on into the next until it quits.
        var victory = Assert.Single(found["Voice/Victory"]).Seconds;
        Assert.NotEmpty(found["Voice/GameStart"]);
        double start = found["Voice/GameStart"][0].Seconds;
        Assert.True(start < victory, $"the level started at {start:F2} s, after its victory at {victory:F2} s");
        IEnumerable<double> InLevel(string clip) => found[clip].Select(m => m.Seconds).Where(t => t >= start && t <= victory + SameMoment);

        // Every release flies an item; overlapping clips may blur a few starts, none sounds more often than played.
        Assert.InRange(InLevel("Voice/GetItem").Count(), releases * 2 / 3, releases);
        Assert.True(found["Voice/GetItem"][0].Seconds > start, "an item flew before the level's start sound");
        var clears = InLevel("Voice/ThreeRemove").ToArray();
        Assert.InRange(clears.Length, 2, Kinds);
        Assert.True(Math.Abs(clears[^1] - victory) <= SameMoment, $"the last clear at {clears[^1]:F2} s did not win the level at {victory:F2} s");
        Assert.Contains(found["Voice/BoxGo"], m => m.Seconds > clears[0]);
        // The menu's start button, and the result page's button after the win.
        Assert.Contains(found["ui/btnMusic"], m => m.Seconds <= start + SameMoment);
        Assert.Contains(found["ui/btnMusic"], m => m.Seconds > victory);
    }

    [Fact]
    public void PicksInARun_RiseInPitch_AndStartLowAgainAfterARest()
    {
        using var data = GameData.Fresh();
        var (run, recording) = PlayLevelRecorded(data);
        RunChecks.CleanExit(run);
        Search(recording, out var picks);

        // The bot picks about twice a second: each pick of the level's first run sounds a semitone above the one before, up to the top.
        Assert.True(picks.Count >= 6, $"{picks.Count} picks heard");
        var steps = picks.Select(p => p.Semitones).ToArray();
        Assert.Equal(0, steps[0]);
        for (int i = 1; i < steps.Length; i++)
        {
            double gap = picks[i].Match.Seconds - picks[i - 1].Match.Seconds;
            if (gap > 1.5) Assert.Equal(0, steps[i]);
            else if (gap < 0.8) Assert.Equal(Math.Min(steps[i - 1] + 1, PickTop), steps[i]);
        }
        Assert.Contains(PickTop, steps);
    }

    [Fact]
    public void Music_UnderPlay_FadesInOverASecond_AndTheResultHasItsSting()
    {
        using var data = GameData.Fresh();
        var (run, recording) = PlayLevelRecorded(data);
        RunChecks.CleanExit(run);
        var found = Search(recording);
        double victory = Assert.Single(found["Voice/Victory"]).Seconds;

        double play = PieceStart(recording, "Music/Play", 1.0, 3.0);
        var gains = Gains(recording, "Music/Play", play, 4.0);
        // The play piece starts as the level opens and rises over a second while the menu's fades out under it, then
        // stays at the mixer's level: about 0.7 of the file's on each side.
        double start = found["Voice/GameStart"][0].Seconds;
        Assert.True(play > start - 1.5 && play < start + 0.5, $"the play music started at {play:F2} s, the level at {start:F2} s");
        Assert.True(gains[0] < 0.3 && gains[1] < gains[3], $"no fade-in: {string.Join(", ", gains.Select(g => g.ToString("F2", CultureInfo.InvariantCulture)))}");
        Assert.InRange(Median(gains[5..]), 0.55, 0.85);
        // The sting hits at full level as the result page opens, after the fanfare of the win.
        double sting = PieceStart(recording, "Music/Result", 0, 2.0);
        Assert.InRange(sting, victory, victory + 1.5);
        Assert.InRange(Median(Gains(recording, "Music/Result", sting, 2.0)), 0.5, 0.85);
    }

    [Fact]
    public void Music_UnderTheMenu_LoopsOnAtTheMixersLevel_WithoutAGapAtTheJoin()
    {
        using var data = GameData.Fresh();
        var (run, recording) = RunRecorded(data, "--frames", "1500", "--seed", "1");
        RunChecks.CleanExit(run);

        double menu = PieceStart(recording, "Music/Menu", 1.0, 3.0);
        double loop = Piece("Music/Menu").Length / (double)SoundServer.SampleRate;
        Assert.True(menu + loop + 2 < recording.Length / (double)SoundServer.SampleRate, "the run ended before the menu music came round");
        // Every quarter second from the end of the fade-in, across the join and into the second time round, sounds
        // the piece as it is at that moment at the mixer's level: nothing lost, repeated or shifted at the join.
        var gains = Gains(recording, "Music/Menu", menu, loop + 2);
        Assert.All(gains[5..], g => Assert.InRange(g, 0.55, 0.85));
    }

    [Fact]
    public void Music_AtVolumeZero_IsSilent_WhileTheEffectsSound_AtTheirOwnVolume()
    {
        using var data = GameData.Fresh();
        File.WriteAllText(Path.Combine(data.Dir, "settings.json"), """{ "level": 1, "music_volume": 0, "effects_volume": 70 }""");
        var (run, recording) = PlayLevelRecorded(data);
        RunChecks.CleanExit(run);

        var found = Search(recording);
        Assert.NotEmpty(found["Voice/GetItem"]);
        Assert.Single(found["Voice/Victory"]);
        // At 70 %: 0.7 of the level of a clip at full volume (about 0.7 of the file's on each side).
        Assert.InRange(Median(found["Voice/GetItem"].Select(m => m.Gain).ToArray()), 0.42, 0.55);
        // A chance likeness between the effects and a stretch of a piece may come up (they share their notes), but the
        // piece does not go on sounding from there, as it would if it played.
        foreach (var piece in new[] { "Music/Menu", "Music/Play" })
            foreach (var match in PieceMatches(recording, piece, 1.0, 3.0))
                Assert.True(Median(Gains(recording, piece, match.Seconds - 1.0, 4.0)) < 0.2, $"{piece} sounds from {match.Seconds - 1.0:F2} s");
    }

    [Fact]
    public void Music_UnderThePauseWindow_IsHalved()
    {
        using var data = GameData.AtLevel(2);
        using var server = SoundServer.Start();
        var recorder = server.StartRecording();
        float[] recording;
        double paused;
        try
        {
            using var game = LiveWindow.Start(data.Dir, server.Environment, data.Args("--frames", "100000", "--seed", "3"));
            game.Key("Return"); // PLAY is highlighted
            RecordFor(recorder, "the play music before the pause", 5);
            paused = recorder.Seconds;
            game.Key("Escape");
            RecordFor(recorder, "the play music under the pause window", 3);
            RunChecks.CleanExit(game.Stop(RunChecks.Timeout));
        }
        finally
        {
            recording = recorder.Stop();
        }

        double play = PieceStart(recording, "Music/Play", 1.0, 3.0);
        Assert.True(play < paused - 2, $"the play music started at {play:F2} s, the pause came at {paused:F2} s");
        var gains = Gains(recording, "Music/Play", play, paused + 3 - play);
        int pauseWindow = (int)((paused - play) / GainWindow);
        double before = Median(gains[(pauseWindow - 6)..(pauseWindow - 1)]);
        double after = Median(gains[(pauseWindow + 4)..^1]);
        output.WriteLine($"play music at {before:F3} before the pause, {after:F3} under it");
        Assert.InRange(after / before, 0.4, 0.6);
    }

    const double GainWindow = 0.25;

    /// <summary>Waits until <paramref name="seconds"/> more of the sink have been recorded.</summary>
    static void RecordFor(SoundRecorder recorder, string what, double seconds)
    {
        double from = recorder.Seconds;
        Wait.Until($"{seconds:0.#} s of {what} recorded", () => recorder.Seconds, s => s >= from + seconds, describe: s => $"{s - from:F2} s");
    }

    /// <summary>The piece's level in the recording in windows of a quarter second from its start on (1: as in the file).</summary>
    double[] Gains(float[] recording, string path, double start, double seconds)
    {
        var samples = Piece(path);
        int n = (int)(GainWindow * SoundServer.SampleRate), from = (int)(start * SoundServer.SampleRate);
        var gains = new double[(int)(seconds / GainWindow)];
        var stretch = new float[n];
        for (int w = 0; w < gains.Length; w++)
        {
            // A loop goes round: past its end the stretch comes from its start again.
            for (int i = 0; i < n; i++) stretch[i] = samples[(w * n + i) % samples.Length];
            gains[w] = ClipSearch.GainAt(recording, from + w * n, stretch);
        }
        output.WriteLine($"{path} from {start:F2} s, by {GainWindow} s: {string.Join(" ", gains.Select(g => g.ToString("F2", CultureInfo.InvariantCulture)))}");
        return gains;
    }

    static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    static float[] Piece(string path) => ClipSearch.ReadWav(Path.Combine(AppContext.BaseDirectory, "Resources", path + ".wav"));

    /// <summary>Where in the recording the piece started, found by its stretch from <paramref name="from"/> seconds on.</summary>
    double PieceStart(float[] recording, string path, double from, double seconds)
    {
        var matches = PieceMatches(recording, path, from, seconds);
        Assert.True(matches.Count > 0, $"{path} is not in the recording");
        return matches.MaxBy(m => m.Correlation).Seconds - from;
    }

    List<ClipSearch.Match> PieceMatches(float[] recording, string path, double from, double seconds)
    {
        var stretch = Piece(path).AsSpan((int)(from * SoundServer.SampleRate), (int)(seconds * SoundServer.SampleRate)).ToArray();
        // Music sits 10 LU under the effects: where picks keep sounding over it, its shape is only about a third of the
        // mix (correlation near 0.3 to 0.4); where it is absent, nothing in the mix is like it.
        var matches = new ClipSearch(recording, stretch.Length).Find(stretch, SoundServer.SampleRate, 0.2, 0.2);
        output.WriteLine($"{path} from +{from:F1} s: {string.Join(", ", matches)}");
        return matches;
    }

    [Fact]
    public void Muted_ALevelPlaysInSilence()
    {
        using var data = GameData.Fresh();
        var (run, recording) = PlayLevelRecorded(data, "--mute");

        var log = RunChecks.CleanExit(run);
        Assert.Equal(RunChecks.WonLevels(1), RunChecks.SceneLoads(log));
        Assert.Equal(["audio: muted, running silent"], log.Where(l => l.StartsWith("audio:", StringComparison.Ordinal)));
        var (rms, peak) = ClipSearch.Level(recording);
        output.WriteLine($"muted: {recording.Length / (double)SoundServer.SampleRate:F1} s recorded, rms {rms:F6}, peak {peak:F6}");
        Assert.Equal(0.0, peak);
    }

    [Fact]
    public void WithoutASoundServer_OneLineSaysSo_AndTheGameRunsOn()
    {
        using var data = GameData.Fresh();
        var runtime = Directory.CreateTempSubdirectory("baskettrio-nosound-").FullName;
        try
        {
            // No sound server in its folder, and no sound card either (if the machine has one).
            var (cards, none) = SoundServer.NoSoundCards(runtime);
            var env = new Dictionary<string, string> { ["XDG_RUNTIME_DIR"] = runtime, [cards] = none };
            var run = GameProcess.Run(RunChecks.Timeout, env, data.Args("--frames", "60", "--seed", "1"));
            var log = RunChecks.CleanExit(run);
            string[] silent = ["audio: no device, running silent"];
            Assert.Equal(silent, log.Where(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)));
            Assert.Equal(silent, data.DebugLog().Where(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)));
        }
        finally
        {
            Directory.Delete(runtime, recursive: true);
        }
    }

    [Fact]
    public void TheSoundServerDiesMidLevel_AStopSignalStillSavesAndQuitsAtOnce()
    {
        using var data = GameData.AtLevel(2);
        using var server = SoundServer.Start();
        using var game = GameProcess.StartInWindow(Counting(server), data.Args("--autoplay", "--levels", "50", "--seed", "2"));
        WaitForLog(data, game, log => log.Any(l => WonLine().IsMatch(l)));

        server.Kill();
        // The game plays on a while into the dead server before it is asked to stop.
        long killedAt = LastFrame(data);
        WaitForLog(data, game, log => LastFrame(log) >= killedAt + 60);
        game.Signal("TERM");
        // Closing the device would wait for the dead server for good: quitting waits for it only a moment.
        var run = game.WaitForExit(TimeSpan.FromSeconds(20));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.StdErr}");
        Assert.Equal("", run.StdErr);
        int wins = RunChecks.SceneLoads(RunChecks.Lines(run.StdOut)).Count(s => s == "Fruit");
        Assert.Equal(2 + wins, data.StoredLevel());
        Assert.Contains("\"event\":\"app_end\"", data.Analytics()[^1], StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(data.Dir, "window.json")), "the window's place was not kept");
    }

    [Fact]
    public void TheSoundServerGoesAwayMidLevel_ThePlayGoesOnSilently_SayingSoOnce_AndOnceMoreWhenOneIsBack()
    {
        using var data = GameData.AtLevel(2);
        using var server = SoundServer.Start();
        using var game = GameProcess.StartInWindow(Counting(server), data.Args("--autoplay", "--levels", "50", "--seed", "2"));
        WaitForLog(data, game, log => log.Any(l => WonLine().IsMatch(l)));

        server.Kill();
        WaitForLog(data, game, log => log.Contains(GoneLine));
        int wonBefore = data.DebugLog().Count(l => WonLine().IsMatch(l));
        server.Restart();
        WaitForLog(data, game, log => log.Any(l => l.StartsWith(BackLine, StringComparison.Ordinal)));
        // The bot plays on: another level is won after the server went away.
        WaitForLog(data, game, log => log.Count(l => WonLine().IsMatch(l)) > wonBefore);
        game.Signal("TERM");
        var run = game.WaitForExit(TimeSpan.FromSeconds(20));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.StdErr}");
        Assert.Equal("", run.StdErr);
        Assert.Equal([GoneLine, BackLine], data.DebugLog().Where(l => l.StartsWith("audio:", StringComparison.Ordinal)).Select(l => l.StartsWith(BackLine, StringComparison.Ordinal) ? BackLine : l));
        Assert.Contains("\"event\":\"app_end\"", data.Analytics()[^1], StringComparison.Ordinal);
    }

    const string GoneLine = "audio: the sound server went away; playing on silently";
    const string BackLine = "audio: a sound server is back";

    static void WaitForLog(GameData data, GameProcess.Running game, Func<string[], bool> seen)
    {
        Wait.Until("the awaited line in debug.log", () => File.Exists(Path.Combine(data.Dir, "debug.log")) && seen(data.DebugLog()),
            gone: () => game.HasExited, seen: () => File.Exists(Path.Combine(data.Dir, "debug.log")) ? data.DebugLog().LastOrDefault() ?? "an empty debug.log" : "no debug.log");
    }

    static long LastFrame(GameData data) => File.Exists(Path.Combine(data.Dir, "debug.log")) ? LastFrame(data.DebugLog()) : 0;

    /// <summary>The last frame count the game logged (its test frame lines).</summary>
    static long LastFrame(string[] log)
    {
        var line = log.LastOrDefault(l => l.StartsWith(FrameLine, StringComparison.Ordinal));
        return line is null ? 0 : long.Parse(line.AsSpan(FrameLine.Length), CultureInfo.InvariantCulture);
    }

    const string FrameLine = "settle: frame ";

    /// <summary>The sound server's environment, with the game's frame count logged (see <see cref="LastFrame(string[])"/>).</summary>
    static Dictionary<string, string> Counting(SoundServer server) => new(server.Environment) { ["BASKETTRIO_TEST_SETTLE_LOG"] = "1" };

    (GameProcess.Result Run, float[] Recording) PlayLevelRecorded(GameData data, params string[] extra) =>
        RunRecorded(data, ["--autoplay", "--levels", "1", "--seed", "1", .. extra]);

    (GameProcess.Result Run, float[] Recording) RunRecorded(GameData data, params string[] args)
    {
        using var server = SoundServer.Start();
        var recorder = server.StartRecording();
        GameProcess.Result run;
        try
        {
            double startedAt = recorder.Seconds;
            run = GameProcess.Run(RunChecks.Timeout, server.Environment, data.Args(args));
            // What was played last is still on its way through the server.
            RecordFor(recorder, "the sink after the game ended", 0.5);
            output.WriteLine($"the game ran from {startedAt:F2} s of the recording");
        }
        catch
        {
            recorder.Stop();
            throw;
        }
        return (run, recorder.Stop());
    }

    Dictionary<string, List<ClipSearch.Match>> Search(float[] recording) => Search(recording, out _);

    /// <summary>Every clip's matches; a pick is searched at each pitch a run of picks raises it to (<paramref name="pickSteps"/>: the semitones of each pick found).</summary>
    Dictionary<string, List<ClipSearch.Match>> Search(float[] recording, out List<(ClipSearch.Match Match, int Semitones)> pickSteps)
    {
        var clips = ClipPaths.ToDictionary(p => p, p => ClipSearch.ReadWav(Path.Combine(AppContext.BaseDirectory, "Resources", p + ".wav")));
        var search = new ClipSearch(recording, clips.Values.Max(c => c.Length));
        var (rms, peak) = ClipSearch.Level(recording);
        output.WriteLine($"recorded {recording.Length / (double)SoundServer.SampleRate:F1} s, rms {rms:F4}, peak {peak:F4}");
        var found = new Dictionary<string, List<ClipSearch.Match>>();
        pickSteps = [];
        foreach (var (path, clip) in clips)
        {
            // A pick is searched at each pitch a run raises it to, a clear at the pitches it strays to.
            double[] pitches = path switch
            {
                "Voice/GetItem" => [0, 1, 2, 3, 4, 5],
                "Voice/ThreeRemove" => [-0.5, -0.25, 0, 0.25, 0.5],
                _ => [0],
            };
            var all = new List<(ClipSearch.Match Match, double Semitones)>();
            foreach (var pitch in pitches)
                all.AddRange(search.Find(Raised(clip, pitch), SoundServer.SampleRate, MinCorrelation, MinGain).Select(m => (m, pitch)));
            // One sound matches its own pitch best; the neighbours' weaker matches at the same place go.
            double apart = 0.5 * clip.Length / SoundServer.SampleRate;
            var kept = new List<(ClipSearch.Match Match, double Semitones)>();
            foreach (var c in all.OrderByDescending(c => c.Match.Correlation))
                if (kept.TrueForAll(k => Math.Abs(k.Match.Seconds - c.Match.Seconds) >= apart)) kept.Add(c);
            kept.Sort((a, b) => a.Match.Seconds.CompareTo(b.Match.Seconds));
            found[path] = kept.Select(k => k.Match).ToList();
            if (path == "Voice/GetItem") pickSteps = kept.Select(k => (k.Match, (int)k.Semitones)).ToList();
            output.WriteLine($"{path}: {string.Join(", ", kept.Select(k => k.Semitones == 0 ? k.Match.ToString() : $"{k.Match} {k.Semitones:+0.##;-0.##}"))}");
        }
        return found;
    }

    const int PickTop = 5;

    /// <summary>The clip as the mixer plays it raised by some semitones: faster by 2^(n/12), so shorter.</summary>
    static float[] Raised(float[] clip, double semitones)
    {
        double rate = Math.Pow(2, semitones / 12.0);
        var raised = new float[(int)((clip.Length - 1) / rate)];
        for (int i = 0; i < raised.Length; i++)
        {
            double at = i * rate;
            int j = (int)at;
            double f = at - j;
            raised[i] = (float)(clip[j] * (1 - f) + clip[j + 1] * f);
        }
        return raised;
    }

    [GeneratedRegex(@"^autoplay: level \d+ won .*\b(?<releases>\d+) releases")]
    private static partial Regex WonLine();
}
