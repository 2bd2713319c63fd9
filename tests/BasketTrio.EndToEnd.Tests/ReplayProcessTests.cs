/*
 * Runs the game as a separate process to record play to a file and to replay it, and judges each
 * run by its exit code, its output and the files it leaves. A recording and its replay are
 * compared by the "replay: " line that each logs, which EndLine picks out. The other tests damage
 * a good recording, limit the file size while recording, or start a window without a display.
 */
namespace BasketTrio.EndToEnd.Tests;

public sealed class ReplayProcessTests
{
    public enum Recorder { Headless, Window, WindowLosingFocusAndResized }

    [Theory]
    [InlineData(Recorder.Headless, "plain", 7)]
    // The window's frame times vary and the bot resizes it mid-drag: the replay must use the recorded steps and sizes.
    [InlineData(Recorder.Window, "awkward", 4)]
    // Focus lost for two seconds mid-level (game time stops) and the window resized by the window manager.
    [InlineData(Recorder.WindowLosingFocusAndResized, "plain", 2)]
    public void ARecordedLevel_ReplayedHeadlessInAnotherProcess_EndsOnTheSameLine(Recorder recorder, string mode, int seed)
    {
        using var recording = GameData.Fresh();
        // The replay gets a fresh folder of its own, so a settings.json found there at the end
        // could only come from the replay.
        using var replaying = GameData.Fresh();
        var file = Path.Combine(recording.Dir, "run.replay");
        string[] record = ["--autoplay", "--autoplay-mode", mode, "--levels", "1", "--seed", $"{seed}", "--mute", "--record", file, "--data-dir", recording.Dir];
        var environment = recorder == Recorder.WindowLosingFocusAndResized
            ? new Dictionary<string, string> { ["BASKETTRIO_TEST_FOCUS_LOSS"] = "150:120", ["BASKETTRIO_TEST_RESIZE"] = "60:500x900,200:700x1100" }
            : null;
        var recorded = GameProcess.Run(RunChecks.Timeout, environment, recorder == Recorder.Headless ? ["--headless", .. record] : record);
        var recordedLine = EndLine(RunChecks.CleanExit(recorded));
        // These two checks prove that the recording really holds a size and a lost focus; without
        // them, equal end lines would say nothing about those cases.
        if (recorder != Recorder.Headless) Assert.Contains(File.ReadLines(file), l => l.Contains("\"size\"", StringComparison.Ordinal));
        if (recorder == Recorder.WindowLosingFocusAndResized) Assert.Contains(File.ReadLines(file), l => l.Contains("[\"lost\"", StringComparison.Ordinal));

        var replayed = GameProcess.RunWithoutDisplay(RunChecks.Timeout, "--headless", "--replay", file, "--data-dir", replaying.Dir);

        Assert.Equal(recordedLine, EndLine(RunChecks.CleanExit(replayed)));
        // Equal lines could also come from two runs that both stopped early; level 2 shows that
        // level 1 was won.
        Assert.Matches(@"^replay: \d+ frames, level 2, state [0-9a-f]{16}$", recordedLine);
        // Replaying leaves the player's progress alone.
        Assert.False(File.Exists(Path.Combine(replaying.Dir, "settings.json")));
    }

    public enum Hostile { FrameNumberAsText, RepeatedKeyInHeader, LinkToItself, NoClosingRecord }

    /// <summary>
    /// For the two cases whose text starts with "(frame", the test puts the line number in front
    /// once it knows it.
    /// </summary>
    [Theory]
    [InlineData(Hostile.FrameNumberAsText, "(frame 60): no frame number")]
    [InlineData(Hostile.RepeatedKeyInHeader, "stopped at line 1: damaged header (a key is repeated)")]
    [InlineData(Hostile.LinkToItself, "cannot be read (a link that leads to itself)")]
    [InlineData(Hostile.NoClosingRecord, "(frame 91): cut short: the recording has no closing record")]
    public void AHostileReplay_OnTheRealExecutable_GivesOneLineAndExit2_NeverATrace(Hostile hostile, string why)
    {
        using var data = GameData.Fresh();
        var good = Path.Combine(data.Dir, "good.replay");
        // A sound recording of 90 frames is made first, so that the single change below is the
        // only thing wrong with the file.
        RunChecks.CleanExit(GameProcess.Run(RunChecks.Timeout, "--headless", "--frames", "90", "--mute", "--record", good, "--data-dir", Path.Combine(data.Dir, "rec")));
        var lines = File.ReadAllLines(good);
        var file = Path.Combine(data.Dir, "hostile.replay");
        switch (hostile)
        {
            case Hostile.FrameNumberAsText:
                // If no line starts this way the index is -1 and the next statement throws, so the
                // test cannot go on with an undamaged file.
                int at = Array.FindIndex(lines, l => l.StartsWith("{\"f\":60,", StringComparison.Ordinal));
                lines[at] = lines[at].Replace("{\"f\":60,", "{\"f\":\"60\",", StringComparison.Ordinal);
                File.WriteAllLines(file, lines);
                why = $"stopped at line {at + 1} {why}";
                break;
            case Hostile.RepeatedKeyInHeader:
                // The header is the first line. The extra seed goes in before the recorded one, so
                // the line stays well-formed JSON and only the repeated key is wrong.
                lines[0] = lines[0].Replace("\"seed\":", "\"seed\":1,\"seed\":", StringComparison.Ordinal);
                File.WriteAllLines(file, lines);
                break;
            case Hostile.LinkToItself:
                File.CreateSymbolicLink(file, file);
                break;
            default:
                File.WriteAllLines(file, lines[..^1]);
                why = $"stopped at line {lines.Length} {why}";
                break;
        }

        var run = GameProcess.RunWithoutDisplay(RunChecks.Timeout, "--headless", "--replay", file, "--data-dir", Path.Combine(data.Dir, "play"));

        Assert.Equal(2, run.ExitCode);
        // The whole text must match, path included, and Assert.Single fails on a second line such
        // as a stack trace.
        Assert.Equal($"replay error: {file}: {why}", Assert.Single(RunChecks.Lines(run.StdErr)));
    }

    [Fact]
    public void ARecordingOntoAFullDisk_StopsWithOneWarning_AndTheGamePlaysOn()
    {
        using var data = GameData.Fresh();
        var file = Path.Combine(data.Dir, "run.replay");

        // 12 KiB hold the log, the settings and about half of level 1's replay.
        var run = GameProcess.RunWithFileSizeLimit(RunChecks.Timeout, 12,
            "--headless", "--autoplay", "--levels", "1", "--seed", "3", "--mute", "--record", file, "--data-dir", data.Dir);

        var log = RunChecks.CleanExit(run);
        Assert.Single(log, l => l.StartsWith("warning: the replay file could not be written, recording stopped (", StringComparison.Ordinal));
        Assert.Contains(log, l => l.StartsWith("autoplay: level 1 won", StringComparison.Ordinal));
        // The saved level shows that progress still reaches the disk after the recording has
        // stopped.
        Assert.Contains("\"level\": 2", File.ReadAllText(Path.Combine(data.Dir, "settings.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void ARecordingWhoseWindowNeverOpens_LeavesNoFile_SoTheNextRecordingCanUseTheName()
    {
        using var data = GameData.Fresh();
        var file = Path.Combine(data.Dir, "run.replay");

        // Without --headless the game needs a window, and with no display it ends with code 1,
        // where a bad replay gives 2.
        var failed = GameProcess.RunWithoutDisplay(RunChecks.Timeout, "--frames", "5", "--mute", "--record", file, "--data-dir", data.Dir);

        Assert.Equal(1, failed.ExitCode);
        Assert.StartsWith("window error: ", failed.StdErr, StringComparison.Ordinal);
        Assert.False(File.Exists(file));
    }

    /// <summary>
    /// Fails when the log has no such line or more than one, so a run that never reached its end
    /// cannot pass unnoticed.
    /// </summary>
    static string EndLine(string[] log) => Assert.Single(log, l => l.StartsWith("replay: ", StringComparison.Ordinal));
}
