using System.Diagnostics;

namespace BasketTrio.EndToEnd.Tests;

/// <summary>Clicks from outside the game, through the X server, as a mouse or a touchpad gives them.</summary>
public sealed class ClickTests
{
    /// <summary>Runs xdotool on the display; false when it failed.</summary>
    static bool XDoTool(string display, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        p.WaitForExit(10_000);
        return p.ExitCode == 0;
    }

    [Fact]
    public void InstantClicks_EachReachTheGame_ThePlayButtonAndThreeOnAnEmptyBasketWithinAFrame()
    {
        using var data = GameData.Fresh();
        var run = GameProcess.RunWhile(RunChecks.Timeout, display =>
        {
            Assert.True(XDoTool(display, "search", "--sync", "--name", "^BasketTrio$"), "no game window");
            Thread.Sleep(3000); // the menu is up
            // The reference layout at the window size a 1280 × 1280 screen gives (649 × 1152): PLAY, then the right basket.
            Assert.True(XDoTool(display, "search", "--name", "^BasketTrio$", "mousemove", "--window", "%1", "324", "811", "click", "1"));
            Thread.Sleep(2500);
            // Three press-and-release pairs a millisecond apart: all of them arrive between two frames.
            Assert.True(XDoTool(display, "search", "--name", "^BasketTrio$", "mousemove", "--window", "%1", "495", "940", "click", "--repeat", "3", "--delay", "1", "1"));
            Thread.Sleep(1000);
        }, data.Args("--frames", "720", "--mute"));

        var log = RunChecks.CleanExit(run);
        Assert.Equal(3, log.Count(l => l == "这个篮子没有道具"));
    }
}
