/*
 * Lets the bot win level 1 in windows of many shapes, first with the shape set before the bot
 * starts, then with a change in the middle of play. Both classes set the size on the headless
 * renderer and allow three minutes of game time, 10,800 frames.
 */
using BasketTrio.Autoplay;
using System.Numerics;
using BasketTrio.App;
using BasketTrio.Engine.Rendering;
using BasketTrio.Tests.App;

namespace BasketTrio.Tests.Autoplay;

public sealed class WindowShapeTests
{
    [Theory]
    [InlineData(640, 1136)]
    [InlineData(1136, 640)]
    [InlineData(300, 400)]
    [InlineData(1400, 1400)]
    [InlineData(1215, 302)]
    public void TheBot_WinsALevel_InAWindowOfAnyShape(int width, int height)
    {
        using var run = PlaySession.Started();
        ((NullRenderer)run.Host.World.Renderer).WindowSize = new Vector2(width, height);
        var bot = AutoplayLauncher.Start(run.Host, run.Session!, 1);
        bool finished = false;
        bot.Finished += () => finished = true;
        Assert.True(run.Host.StepUntil(() => finished, 3 * 60 * 60), $"not won in a {width}×{height} window");
        Assert.False(bot.Failed);
    }
}

public sealed class WindowResizeTests
{
    [Theory]
    [InlineData(1215, 302)]
    [InlineData(300, 1400)]
    public void TheBot_WinsALevel_WhenTheWindowChangesShapeMidLevel(int width, int height)
    {
        using var run = PlaySession.Started();
        var bot = AutoplayLauncher.Start(run.Host, run.Session!, 1);
        bool finished = false;
        bot.Finished += () => finished = true;
        // Up to 600 frames are allowed for the game page to appear. The 120 steps after it put the
        // change of shape inside the level and not in the menu.
        Assert.True(run.Host.StepUntil(() => run.Host.World.ComponentsOf<BasketTrio.Screens.Pages.GamePage>().Any(), 600));
        run.Host.Step(120);
        ((NullRenderer)run.Host.World.Renderer).WindowSize = new Vector2(width, height);
        Assert.True(run.Host.StepUntil(() => finished, 3 * 60 * 60), $"not won after the window became {width}×{height}");
        Assert.False(bot.Failed);
    }
}
