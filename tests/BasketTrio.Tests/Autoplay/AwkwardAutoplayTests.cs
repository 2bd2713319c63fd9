/*
 * Lets the bot win three levels in each of its two awkward modes while a ledger checks the session
 * after every frame. The window hooks are wired to the headless renderer, pointer and social state
 * before play goes on, and at the end the bot's tally must show every move listed for the mode.
 */
using System.Numerics;
using BasketTrio.App;
using BasketTrio.Autoplay;
using BasketTrio.Engine.Rendering;
using BasketTrio.Tests.App;
using BasketTrio.Tests.Proof;
using BasketTrio.Core;

namespace BasketTrio.Tests.Autoplay;

public sealed class AwkwardAutoplayTests
{
    [Theory]
    [InlineData(AutoplayMode.Awkward)]
    [InlineData(AutoplayMode.Tour)]
    public void TheAwkwardBot_WinsTheShippedLevels_TakingEveryAwkwardPath_AndEveryItemIsAccountedForAfterEachFrame(AutoplayMode mode)
    {
        using var run = PlaySession.Started();
        run.Host.Step(2);
        var world = run.Host.World;
        var bot = AutoplayLauncher.Start(run.Host, run.Session!, 3, mode);
        // Headless has no window to resize, blur or make full screen; the bot changes what the game reads instead,
        // as the window host does (F11 then changes nothing).
        bot.ResizeWindow = (w, h) => ((NullRenderer)world.Renderer).WindowSize = new Vector2(w, h);
        bot.HoldUnfocused = held =>
        {
            world.Pointer.SetFocus(!held);
            run.Session!.Social.OnWindowFocusChanged(!held);
        };
        bot.CanGoFullScreen = true;
        var ledger = new SoakLedger(run.Session!);
        bool finished = false;
        bot.Finished += () => finished = true;

        // Three levels at three minutes each give 32,400 frames. Frames are stepped singly because
        // the ledger has to look between them.
        for (int frame = 0; frame < 3 * 3 * 60 * 60 && !finished; frame++)
        {
            run.Host.Step();
            ledger.CheckFrame();
        }

        Assert.True(finished, "the awkward bot did not win three levels within nine minutes of game time");
        Assert.False(bot.Failed);
        Assert.Equal(3, bot.Wins);
        Assert.Equal(4, run.Session!.Progress.Level);
        foreach (var move in mode == AutoplayMode.Tour ? AutoplayBot.TourMoves : AutoplayBot.AwkwardMoves)
            Assert.True(bot.AwkwardTally.GetValueOrDefault(move) > 0, $"the bot never made the move '{move}': {string.Join(", ", bot.AwkwardTally)}");
        Assert.DoesNotContain(run.Log, line => line.StartsWith("error:", StringComparison.Ordinal));
    }
}
