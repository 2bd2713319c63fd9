using System.Globalization;
using System.Text.RegularExpressions;

namespace BasketTrio.EndToEnd.Tests;

/// <summary>A screen where nothing moves is not drawn again; a window event or a key brings the frames back at once.</summary>
public sealed partial class StillScreenTests
{
    static readonly Dictionary<string, string> DrawLog = new() { ["BASKETTRIO_TEST_DRAW_LOG"] = "1" };

    [Fact]
    public void TheStillMenu_StopsDrawing_UntilAResizeDrawsTheVeryNextFrame_ThenStopsAgain()
    {
        using var data = GameData.Fresh();
        var env = new Dictionary<string, string>(DrawLog) { ["BASKETTRIO_TEST_RESIZE"] = "200:600x1000" };

        var run = GameProcess.Run(RunChecks.Timeout, env, data.Args("--frames", "300", "--mute"));

        var changes = Changes(RunChecks.CleanExit(run));
        // Drawn from the first frame while the menu comes in, then still well before the resize.
        Assert.Equal(("drawn", 1L), changes[0]);
        Assert.Equal("not drawn", changes[1].What);
        Assert.InRange(changes[1].Frame, 2, 199);
        // The resize is applied after frame 200: frame 201 shows the new size, and the menu is still again a moment after
        // (the render resolution follows the new view on the frame after).
        Assert.Equal(4, changes.Count);
        Assert.Equal(("drawn", 201L), changes[2]);
        Assert.Equal("not drawn", changes[3].What);
        Assert.InRange(changes[3].Frame, 202, 210);
        RunChecks.Screenshot(data.Screenshot, 600, 1000);
    }

    [Fact]
    public void AKeyPressOnTheStillMenu_IsDrawn_AndTheMenuGoesStillAgain()
    {
        using var data = GameData.Fresh();
        using var window = LiveWindow.Start(data.Dir, DrawLog, data.Args("--mute"));
        Assert.True(WaitFor(() => Changes(window.Log).Count >= 2), "the menu never stopped drawing: " + window.Log);
        var still = window.Capture("still-menu");

        window.Key("Tab"); // moves the keyboard highlight
        Assert.True(WaitFor(() => Changes(window.Log).Count >= 4), "no frame drawn after a key: " + window.Log);

        var changes = Changes(window.Log);
        Assert.Equal(["drawn", "not drawn", "drawn", "not drawn"], changes.Select(c => c.What));
        Assert.NotEqual(still.Rgba, window.Capture("after-tab").Rgba);
        window.Stop(TimeSpan.FromSeconds(20));
    }

    static List<(string What, long Frame)> Changes(IEnumerable<string> lines) =>
        lines.Select(l => Change().Match(l)).Where(m => m.Success)
            .Select(m => (m.Groups["what"].Value, long.Parse(m.Groups["frame"].Value, CultureInfo.InvariantCulture))).ToList();

    static List<(string What, long Frame)> Changes(string log) => Changes(RunChecks.Lines(log));

    static bool WaitFor(Func<bool> condition) => Wait.TryUntil(condition, done => done, out _, TimeSpan.FromSeconds(15));

    [GeneratedRegex(@"window: frames (?<what>drawn|not drawn) from (?<frame>\d+)")]
    private static partial Regex Change();
}
