/*
 * Runs the real game as a separate process on a data folder of the test's own, and checks what it
 * leaves behind when it is stopped by a signal, loses its display, is refused the folder or cannot
 * save. Tests that stop a running game first wait for a line in debug.log or in its output, so the
 * stop lands at a known point; then they act, wait for the exit and compare exit code, output and
 * stored files. Stored progress is checked against the wins counted in stdout, not a fixed number,
 * because the bot plays on until the stop takes effect.
 */
using System.Text.RegularExpressions;

namespace BasketTrio.EndToEnd.Tests;

/// <summary>The real game sharing its data folder and being stopped from outside.</summary>
public sealed partial class RunLifetimeTests
{
    /// <summary>
    /// A generous limit for slow machines. The minimised-window test sets its own, much shorter
    /// one, because there the speed of the reaction is what counts.
    /// </summary>
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>
    /// 200 levels are far more than a test waits for, so the game is still playing when it is
    /// stopped.
    /// </summary>
    static string[] Endless(GameData data, int seed) =>
        ["--headless", "--autoplay", "--levels", "200", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--mute", "--data-dir", data.Dir];

    [Fact]
    public void ASecondGameOnTheSameDataFolder_SaysSoAndLeavesTheFirstAlone()
    {
        using var data = GameData.AtLevel(5);
        using var first = GameProcess.Start(Endless(data, 1));
        // Two wins prove that the first game is running and has written to the folder before the
        // second one asks for it.
        WaitForWins(data, first, 2);

        // Returns only when the second game has ended. With endless arguments it would play on if
        // the folder were not refused.
        var second = GameProcess.RunWithoutDisplay(Timeout, Endless(data, 2));

        // 2 is the code for a refused option; a lost display or a failed save, tested below, ends
        // with 1.
        Assert.Equal(2, second.ExitCode);
        Assert.StartsWith("option error: --data-dir: ", Assert.Single(RunChecks.Lines(second.StdErr)));
        Assert.Contains("in use by another running game", second.StdErr, StringComparison.Ordinal);
        // Must come before the signal, which ends the first game anyway.
        Assert.False(first.HasExited);

        first.Signal("TERM");
        var run = first.WaitForExit(Timeout);
        Assert.Equal(0, run.ExitCode);
        // The second game wrote nothing: one run's lines in the log, and its progress alone.
        Assert.Single(data.DebugLogStamped().Select(l => l.Split(' ')[1]).Distinct());
        // Each win stores the next level: from level 5, three wins leave 8 in the folder.
        Assert.Equal(5 + Wins(run.StdOut), data.StoredLevel());
    }

    /// <summary>
    /// The signal's short name serves twice: to send it, and with SIG in front to build the line
    /// the game must print.
    /// </summary>
    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void AStopSignal_MidLevel_SavesRecordsTheEndAndExitsZero(string signal)
    {
        using var data = GameData.AtLevel(3);
        using var game = GameProcess.Start(Endless(data, 4));
        // With a win behind it the game has progress to lose, and the signal lands in a later
        // level.
        WaitForWins(data, game, 1);

        game.Signal(signal);
        var run = game.WaitForExit(Timeout);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.StdErr}");
        // A stop by signal is an ordinary end, so nothing may reach stderr.
        Assert.Equal("", run.StdErr);
        var lines = RunChecks.Lines(run.StdOut);
        Assert.Equal($"stopping on SIG{signal}: saving progress and quitting", Assert.Single(lines, l => l.StartsWith("stopping on", StringComparison.Ordinal)));
        // Every level won before the signal is stored, and the run's end is recorded.
        Assert.Equal(3 + Wins(run.StdOut), data.StoredLevel());
        // Looks at the last record only, so an event written after app_end fails the test too.
        Assert.Contains("\"event\":\"app_end\"", data.Analytics()[^1], StringComparison.Ordinal);
        Assert.Contains(data.DebugLog(), l => l.StartsWith("stopping on", StringComparison.Ordinal));
    }

    /// <summary>
    /// A game at rest draws no frames, so a signal looked at only once per frame would go
    /// unnoticed; the ten-second limit on the exit catches that.
    /// </summary>
    [Fact]
    public void AStopSignal_ToAMinimisedWindow_IsActedOnAtOnce()
    {
        using var data = GameData.AtLevel(3);
        // Xvfb has no window manager to minimise the window: the game is told it is minimised from its 30th frame.
        using var game = GameProcess.StartInWindow(new Dictionary<string, string> { ["BASKETTRIO_TEST_MINIMISE"] = "30" }, data.Args("--seed", "5", "--mute"));
        // A minimised window with nothing moving runs no frames at all.
        WaitForLog(data, game, l => l.StartsWith("window minimised with nothing moving", StringComparison.Ordinal), "the window at rest while minimised");

        // Sent only once the log shows the game at rest. Earlier, a frame still running could pick
        // the signal up and the test would prove nothing.
        game.Signal("TERM");
        var run = game.WaitForExit(TimeSpan.FromSeconds(10));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.StdErr}");
        Assert.Contains("stopping on SIGTERM: saving progress and quitting", RunChecks.Lines(run.StdOut));
        // Without --autoplay no level is won, so the stored level is still the one it began with.
        Assert.Equal(3, data.StoredLevel());
        Assert.Contains("\"event\":\"app_end\"", data.Analytics()[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void LosingTheDisplay_MidLevel_SavesKeepsTheCrashReplayRecordsTheEndAndSaysSoInOneLine()
    {
        using var data = GameData.AtLevel(3);
        // A display of the test's own, so that it can be taken away under the game.
        using var server = XServer.Start();
        using var window = LiveWindow.StartOn(server, data.Dir, "--autoplay", "--levels", "200", "--seed", "4", "--mute", "--data-dir", data.Dir);
        Assert.True(window.WaitForLine("autoplay: level 3 won", Timeout), window.Log);

        // Ends the display while the game plays. The using disposes the server again at the end of
        // the test, so its Dispose must bear a second call.
        server.Dispose();
        var run = window.WaitForExit(Timeout);

        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}; stderr: {run.StdErr}");
        // Ours alone: not Xlib's own line.
        Assert.StartsWith("window error: lost the display (the X server closed the connection); progress saved, details in ",
            Assert.Single(RunChecks.Lines(run.StdErr)), StringComparison.Ordinal);
        // A lower bound: the store may be ahead of the wins seen in stdout, but not behind them.
        Assert.True(data.StoredLevel() >= 3 + Wins(run.StdOut), $"level {data.StoredLevel()} stored after {Wins(run.StdOut)} wins from 3");
        var log = data.DebugLog();
        // Compares a whole log line, unlike the checks for a part of a line above.
        Assert.Contains("error: window error: lost the display (the X server closed the connection)", log);
        var crash = Assert.Single(Directory.GetFiles(data.Dir, "crash-*.replay"));
        Assert.Contains("crash replay kept in " + crash, log);
        // The last two records, in order: the crash first, then the end of the run.
        var events = data.Analytics()[^2..];
        Assert.Contains("\"event\":\"app_crash\"", events[0], StringComparison.Ordinal);
        Assert.Contains("\"event\":\"app_end\"", events[1], StringComparison.Ordinal);
    }

    [Fact]
    public void WhileProgressCannotBeSaved_TheWindowSaysSo_AndTheRunEndsNonZero()
    {
        using var data = GameData.Fresh();
        // A folder in the place of the settings file makes every attempt to write that file fail.
        Directory.CreateDirectory(Path.Combine(data.Dir, "settings.json"));

        var run = GameProcess.Run(Timeout, data.Args("--autoplay", "--levels", "1", "--seed", "5", "--mute"));

        Assert.Equal(1, run.ExitCode);
        Assert.StartsWith("error: progress could not be saved to ", Assert.Single(RunChecks.Lines(run.StdErr)));
        // The banner's brown fills the top centre of the window, where the screens show only light colours.
        var image = RunChecks.Screenshot(data.Screenshot);
        // The patch is given in the 640×1136 design and scaled to the picture. At design size it
        // is rows 25 to 29 and columns 130 to 149, 100 pixels, of which more than 80 must be
        // brown. The inner loop's step counts total, so pixels of other colours count too.
        int brown = 0, total = 0;
        for (int y = image.Height * 25 / 1136; y < image.Height * 30 / 1136; y++)
            for (int x = image.Width * 130 / 640; x < image.Width * 150 / 640; x++, total++)
            {
                // Four bytes a pixel, red first; each channel may be up to 23 off the banner's
                // colour.
                int i = (y * image.Width + x) * 4;
                if (Math.Abs(image.Rgba[i] - 0x7a) < 24 && Math.Abs(image.Rgba[i + 1] - 0x3e) < 24 && Math.Abs(image.Rgba[i + 2] - 0x1d) < 24) brown++;
            }
        Assert.True(brown > total * 0.8, $"{brown} of {total} pixels at the banner are its brown");
    }

    /// <summary>Levels completed: the frame that completes a level loads the result scene and stores the next level.</summary>
    static int Wins(string stdout) => RunChecks.SceneLoads(RunChecks.Lines(stdout)).Count(s => s == "Fruit");

    /// <summary>Waits until debug.log shows <paramref name="wins"/> won levels (the game is mid-way through the next).</summary>
    static void WaitForWins(GameData data, GameProcess.Running game, int wins)
    {
        // At least, not exactly: the bot may win again between two looks at the log. A game that
        // has exited is reported through HasExited, so the wait need not run out.
        Wait.Until($"{wins} won levels in debug.log", () => Won(data), n => n >= wins, TimeSpan.FromSeconds(30), () => game.HasExited, n => $"{n} won");
    }

    /// <summary>Waits until debug.log has a line that <paramref name="match"/>es.</summary>
    static void WaitForLog(GameData data, GameProcess.Running game, Func<string, bool> match, string what)
    {
        // The file is looked for first because the game may not have created its log yet.
        Wait.Until($"a sign of {what} in debug.log", () => File.Exists(Path.Combine(data.Dir, "debug.log")) && data.DebugLog().Any(match),
            gone: () => game.HasExited, seen: () => File.Exists(Path.Combine(data.Dir, "debug.log")) ? data.DebugLog().LastOrDefault() ?? "an empty debug.log" : "no debug.log");
    }

    /// <summary>
    /// A log that does not exist yet counts as no wins, so polling can begin right after the start.
    /// </summary>
    static int Won(GameData data) => File.Exists(Path.Combine(data.Dir, "debug.log")) ? data.DebugLog().Count(l => WonLine().IsMatch(l)) : 0;

    /// <summary>
    /// Tied to the start of the line only, so whatever follows "autoplay: level 12 won" does not
    /// matter.
    /// </summary>
    [GeneratedRegex(@"^autoplay: level \d+ won")]
    private static partial Regex WonLine();
}
