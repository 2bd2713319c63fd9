using System.Numerics;

namespace BasketTrio.EndToEnd.Tests;

/// <summary>The screen while the bot plays: the puffs of landings and leaving baskets over the basket row's cloth.</summary>
public sealed class LandingSmokeTests
{
    // The basket row and the table below it, in the 640×1136 design.
    static readonly Vector2 RowFrom = new(0, 840), RowTo = new(640, 1136);

    // A point on the fill of the main menu's start button: the menu, with its own buttons over the row, is not play yet.
    static readonly Vector2 StartButtonFill = new(174, 800);

    // Points on the fill of the result page's wide next button, which covers the same band once the level is won.
    static readonly Vector2[] NextButtonFill = [new(138, 912), new(325, 912), new(513, 912)];

    [Fact]
    public void ThePuffsOfLandingsAndLeavingBaskets_StayWhite_AndLeaveNoGreySmudges()
    {
        using var data = GameData.AtLevel(6);
        using var game = LiveWindow.Start(data.Dir, data.Args("--autoplay", "--frames", "900", "--seed", "3", "--mute"));

        int captures = 0, worst = 0, worstAt = -1;
        // Many landings, a few clears: every capture while the game runs, about five a second.
        for (; !game.HasExited; Thread.Sleep(100))
        {
            PngImage image;
            try { image = game.Capture("playing"); }
            catch (Exception) when (game.HasExited) { break; } // the window went with the game
            if (NextButtonFill.All(p => ScreenPixels.IsGreen(image, p))) break;
            if (ScreenPixels.IsGreen(image, StartButtonFill)) continue;
            int grey = ScreenPixels.GreyPatchPixels(image, RowFrom, RowTo);
            if (grey > worst) (worst, worstAt) = (grey, captures);
            captures++;
        }

        Assert.True(captures >= 25, $"only {captures} captures of the running game");
        // A smudge is a patch of mid grey tens of pixels across; the shapes' own edges are too thin to count.
        Assert.True(worst < 40, $"capture {worstAt} of {captures} has {worst} pixels of grey patches around the basket row");
        RunChecks.CleanExit(game.WaitForExit(RunChecks.Timeout));
    }
}
