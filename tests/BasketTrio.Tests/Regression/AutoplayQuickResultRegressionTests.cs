using System.Numerics;
using BasketTrio.App;
using BasketTrio.Autoplay;
using BasketTrio.Engine.Scenes;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Tests.App;
using BasketTrio.Ui;
using BasketTrio.Core;

using BasketTrio.Screens;

namespace BasketTrio.Tests.Regression;

public sealed class AutoplayQuickResultRegressionTests
{
    /// <summary>Lets the bot play, but takes the pointer on the result page and taps next at once, so the bot never
    /// gets a frame in the result scene.</summary>
    sealed class QuickNextPlayer(GameSession session, AutoplayBot bot) : IFrameSystem
    {
        bool _down;

        public int Order => -100;

        public void ProcessInput()
        {
            var world = session.World;
            if (world.Scenes.ActiveScene == SceneName.Result)
            {
                if (session.Views.Panel is not ResultPageLayout result) { world.Pointer.Set(world.Pointer.Position, false); return; }
                var system = UiSystem.Current;
                var next = result.NextButton;
                var at = system.ContentOffset + next.LocalToRoot(next.Size * 0.5f) * system.ContentScale;
                _down = !_down;
                world.Pointer.Set(at, _down);
                return;
            }
            _down = false;
            bot.ProcessInput();
        }
    }

    [Fact]
    public void TheBot_PlaysOn_WhenTheResultSceneCameAndWentWithoutItSeeingAFrame()
    {
        using var run = PlaySession.Started();
        var bot = new AutoplayBot(run.Session!, 0);
        run.Host.World.AddSystem(new QuickNextPlayer(run.Session!, bot));

        Assert.True(run.Host.StepUntil(() => bot.LevelTimes.Count >= 2 || bot.Failed, 20 * 60 * 60),
            "no second level was won");

        Assert.False(bot.Failed);
        Assert.Equal([1, 2], bot.LevelTimes.Select(t => t.Level));
        // The first result scene counts although the bot never saw it; the second may not have loaded yet.
        Assert.InRange(bot.Wins, 1, 2);
    }
}
