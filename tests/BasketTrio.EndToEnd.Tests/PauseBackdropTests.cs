using System.Numerics;
using static BasketTrio.EndToEnd.Tests.Fixtures.ScreenPixels;

namespace BasketTrio.EndToEnd.Tests;

/// <summary>The pause window seen on the screen: a player presses Escape mid-level and the play field behind it dims.</summary>
public sealed class PauseBackdropTests
{
    // Places of the 640×1136 design. The pause window's frame spans about y 168..928, so the HUD band at
    // the top and the table below the baskets lie on the backdrop only; the strip under HOME is the frame.
    // Button points are left of their labels, on the plain fill.
    static readonly Vector2 StartButton = new(320, 800);
    static readonly Vector2 StartButtonFill = new(174, 800);
    static readonly Vector2 ContinueFill = new(170, 508);
    static readonly Vector2 HomeFill = new(170, 798);
    static readonly (string Name, Vector2 From, Vector2 To)[] Backdrop =
    [
        ("the HUD band", new(0, 0), new(640, 150)),
        ("the table under the baskets", new(0, 1000), new(640, 1136)),
    ];
    static readonly (Vector2 From, Vector2 To) FrameStrip = (new(110, 875), new(530, 905));

    [Fact]
    public void EscapeMidLevel_OpensThePauseWindow_OverADarkenedPlayField()
    {
        using var data = GameData.AtLevel(6);
        using var game = LiveWindow.Start(data.Dir, data.Args("--frames", "900", "--seed", "5", "--mute"));

        var menu = WaitFor(game, "menu", i => IsGreen(i, StartButtonFill));
        Assert.True(menu is not null, "the main menu never showed its start button");
        game.Hold(ToWindow(StartButton, menu), 0.15);
        Assert.True(WaitFor(game, "started", i => !IsGreen(i, StartButtonFill)) is not null, "the start button did not start a level");
        // The pile drops in and the in-game page takes over the keys.
        game.Settle("the pile");
        var unpaused = game.Capture("unpaused");

        game.Key("Escape");
        var shown = WaitFor(game, "opening", PauseButtonsShown, TimeSpan.FromSeconds(8));
        if (shown is null)
        {
            game.Key("Escape"); // the page may not have been listening yet
            shown = WaitFor(game, "opening", PauseButtonsShown);
        }
        Assert.True(shown is not null, "Escape did not open the pause window");
        game.Settle("the pause window's pop-in");
        var paused = game.Capture("paused");

        foreach (var (name, from, to) in Backdrop)
        {
            double before = MeanLuminance(unpaused, from, to), after = MeanLuminance(paused, from, to);
            Assert.True(after < 0.5 * before, $"{name}: luminance {after:F0} under the pause window, {before:F0} without it");
        }
        double frame = MeanLuminance(paused, FrameStrip.From, FrameStrip.To);
        Assert.True(frame > 180, $"the pause window's own frame is dark too (luminance {frame:F0})");

        var run = game.WaitForExit(RunChecks.Timeout);
        RunChecks.CleanExit(run);
    }

    static bool PauseButtonsShown(PngImage image) => IsGreen(image, ContinueFill) && IsOrange(image, HomeFill);
}
