using System.Globalization;
using System.Numerics;

namespace BasketTrio.EndToEnd.Tests;

/// <summary>The screen while the bot plays: the puffs of landings and leaving baskets over the basket row's cloth.</summary>
public sealed class LandingSmokeTests
{
    // The basket row and the table below it, in the 640×1136 design.
    static readonly Vector2 RowFrom = new(0, 840), RowTo = new(640, 1136);

    // A point on the fill of the main menu's start button: the menu, with its own buttons over the row, is not play yet.
    static readonly Vector2 StartButtonFill = new(174, 800);

    // Game frames between two captures: at most six captures a second at 60 frames a second.
    const int FramesApart = 10;

    [Theory]
    [InlineData(0)]
    [InlineData(30)] // a weak machine: the display tuning steps the resolution and the quality level down
    public void ThePuffsOfLandingsAndLeavingBaskets_StayWhite_AndLeaveNoGreySmudges(int frameWorkMs)
    {
        using var data = GameData.AtLevel(6);
        using var game = LiveWindow.Start(data.Dir, data.Args(
            "--autoplay", "--frames", "900", "--seed", "3", "--mute", "--frame-work", frameWorkMs.ToString(CultureInfo.InvariantCulture)));

        int captures = 0, worst = 0, worstAt = -1;
        // Many landings, a few clears: a capture every few frames while the game runs.
        for (long frame = 0; !game.HasExited; game.WaitForFrames(frame, FramesApart))
        {
            frame = game.Frame;
            PngImage image;
            try { image = game.Capture("playing"); }
            catch (Exception) when (game.HasExited) { break; } // the window went with the game
            // Once the level is won the result page fades in over the same band, its white labels grey while they
            // fade: only captures begun before the bot saw the win show play. On a slow machine the win comes
            // within the run's frames.
            if (game.Log.Contains(" won in ", StringComparison.Ordinal)) break;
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
