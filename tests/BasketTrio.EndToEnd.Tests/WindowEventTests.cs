/*
 * Plays one level in a window while the window is resized, loses focus or is driven by the awkward
 * autoplayer, and checks that the level is still won. Each test starts at level 6 with a fixed
 * seed, then reads the outcome from the debug log and the stored level, which must have moved to
 * 7. Two of them also check the size of the final screenshot.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace BasketTrio.EndToEnd.Tests;

public sealed partial class WindowEventTests
{
    [Fact]
    public void ResizingTheWindowSmallAndLargeDuringPlay_KeepsTheGameRunningToTheWin()
    {
        using var data = GameData.AtLevel(6);
        // Each entry is a frame, a colon and a size. The last one, 700x1240 at frame 210, is the
        // size the screenshot must have.
        var env = new Dictionary<string, string>
        {
            // Tiny portrait, large, landscape (letterboxed at the sides), then a tall portrait to end on.
            ["BASKETTRIO_TEST_RESIZE"] = "30:240x426,90:1100x1250,150:900x560,210:700x1240",
        };

        var run = GameProcess.Run(RunChecks.Timeout, env, data.Args("--autoplay", "--levels", "1", "--seed", "3"));

        var log = RunChecks.CleanExit(run);
        Assert.Equal(RunChecks.WonLevels(1), RunChecks.SceneLoads(log));
        Assert.Equal(7, data.StoredLevel());
        RunChecks.Screenshot(data.Screenshot, 700, 1240);
    }

    [Fact]
    public void LosingFocusMidLevel_StopsGameTime_AndPlayResumesToTheWin()
    {
        using var data = GameData.AtLevel(6);
        // Focus goes at frame 150 and stays away for 120 frames, so it is back at frame 270, as
        // checked below.
        var env = new Dictionary<string, string> { ["BASKETTRIO_TEST_FOCUS_LOSS"] = "150:120" };

        var run = GameProcess.Run(RunChecks.Timeout, env, data.Args("--autoplay", "--levels", "1", "--seed", "4"));

        var log = RunChecks.CleanExit(run);
        // The index is kept beside each match so that the log can be cut at the two events further
        // down.
        var focus = log.Select((line, index) => (Match: FocusLine().Match(line), Index: index)).Where(x => x.Match.Success).ToArray();
        Assert.Equal(["lost", "back"], focus.Select(f => f.Match.Groups["what"].Value));
        Assert.Equal([150L, 270L], focus.Select(f => long.Parse(f.Match.Groups["frame"].Value, CultureInfo.InvariantCulture)));
        // The social SDK's hide callback froze game time for the whole spell.
        Assert.Equal(focus[0].Match.Groups["time"].Value, focus[1].Match.Groups["time"].Value);
        // Nothing switched scenes while the game was covered; the level was won after it came back.
        Assert.Empty(RunChecks.SceneLoads(log[focus[0].Index..focus[1].Index]));
        // The slice starts at the return of focus, so the whole sequence of scene loads for a win
        // has to come after it.
        Assert.Equal(RunChecks.WonLevels(1), RunChecks.SceneLoads(log[focus[1].Index..]));
        Assert.Equal(7, data.StoredLevel());
        RunChecks.Screenshot(data.Screenshot, 649, 1152);
    }

    [Fact]
    public void TheAwkwardBot_InARealWindow_SendsBackHoldsPausesAndResizesMidDrag_AndWinsTheLevel()
    {
        using var data = GameData.AtLevel(6);

        var run = GameProcess.Run(RunChecks.Timeout, data.Args("--autoplay", "--autoplay-mode", "awkward", "--levels", "1", "--seed", "5"));

        var log = RunChecks.CleanExit(run);
        Assert.Equal(RunChecks.WonLevels(1), RunChecks.SceneLoads(log));
        var moves = Assert.Single(log, l => l.StartsWith("autoplay: awkward moves so far: ", StringComparison.Ordinal));
        foreach (var move in new[] { "send back", "hold at centre", "pause mid-flight", "resize mid-drag" }) Assert.Contains(move + " ", moves);
        Assert.Equal(7, data.StoredLevel());
    }

    /// <summary>
    /// The time stays text and is compared as printed, so "frozen" means equal to the last digit
    /// the log shows.
    /// </summary>
    [GeneratedRegex(@"^window focus (?<what>lost|back) at frame (?<frame>\d+), game time (?<time>[\d.]+) s$")]
    private static partial Regex FocusLine();
}
