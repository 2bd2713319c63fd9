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
        using var replaying = GameData.Fresh();
        var file = Path.Combine(recording.Dir, "run.replay");
        string[] record = ["--autoplay", "--autoplay-mode", mode, "--levels", "1", "--seed", $"{seed}", "--mute", "--record", file, "--data-dir", recording.Dir];
        var environment = recorder == Recorder.WindowLosingFocusAndResized
            ? new Dictionary<string, string> { ["BASKETTRIO_TEST_FOCUS_LOSS"] = "150:120", ["BASKETTRIO_TEST_RESIZE"] = "60:500x900,200:700x1100" }
            : null;
        var recorded = GameProcess.Run(RunChecks.Timeout, environment, recorder == Recorder.Headless ? ["--headless", .. record] : record);
        var recordedLine = EndLine(RunChecks.CleanExit(recorded));
        if (recorder != Recorder.Headless) Assert.Contains(File.ReadLines(file), l => l.Contains("\"size\"", StringComparison.Ordinal));
        if (recorder == Recorder.WindowLosingFocusAndResized) Assert.Contains(File.ReadLines(file), l => l.Contains("[\"lost\"", StringComparison.Ordinal));

        var replayed = GameProcess.RunWithoutDisplay(RunChecks.Timeout, "--headless", "--replay", file, "--data-dir", replaying.Dir);

        Assert.Equal(recordedLine, EndLine(RunChecks.CleanExit(replayed)));
        Assert.Matches(@"^replay: \d+ frames, level 2, state [0-9a-f]{16}$", recordedLine);
        // Replaying leaves the player's progress alone.
        Assert.False(File.Exists(Path.Combine(replaying.Dir, "settings.json")));
    }

    [Fact]
    public void ARecordingWhoseWindowNeverOpens_LeavesNoFile_SoTheNextRecordingCanUseTheName()
    {
        using var data = GameData.Fresh();
        var file = Path.Combine(data.Dir, "run.replay");

        var failed = GameProcess.RunWithoutDisplay(RunChecks.Timeout, "--frames", "5", "--mute", "--record", file, "--data-dir", data.Dir);

        Assert.Equal(1, failed.ExitCode);
        Assert.StartsWith("window error: ", failed.StdErr, StringComparison.Ordinal);
        Assert.False(File.Exists(file));
    }

    static string EndLine(string[] log) => Assert.Single(log, l => l.StartsWith("replay: ", StringComparison.Ordinal));
}
