/*
 * Checks the autoplay bot in two ways: attached to a session whose host the test steps itself, and
 * started through the command line in a temporary data directory. The stepped run can watch the
 * start button, the log and the progress as play goes on. The command-line runs are judged by exit
 * code, error output, log file and whatever the host callback reaches. Limits are counted in
 * frames, so they measure game time and not the speed of the machine.
 */
using System.Text.Json.Nodes;
using BasketTrio.App;
using BasketTrio.Autoplay;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Tests.App;
using BasketTrio.Core;

using BasketTrio.Screens;

namespace BasketTrio.Tests.Autoplay;

public sealed class AutoplayBotTests
{
    const int FramesPerMinute = 60 * 60;

    [Fact]
    public void TheBot_PressesStart_WinsTheFirstLevel_AndComesBackToPlay()
    {
        using var run = PlaySession.Started();
        run.Host.Step(2);
        var menu = Assert.IsType<MenuPageLayout>(run.Session!.Views.Panel);
        int startClicks = 0;
        // Counting clicks on the real button shows that the bot enters the level through it, and
        // just once. The listener must be in place before the host steps with the bot attached.
        menu.StartButton.Clicked.Add(() => startClicks++);
        var bot = AutoplayLauncher.Start(run.Host, run.Session!, 1);
        bool finished = false;
        bot.Finished += () => finished = true;

        Assert.True(run.Host.StepUntil(() => finished, 3 * FramesPerMinute), "the bot did not win level 1 within three minutes of game time");

        Assert.False(bot.Failed);
        Assert.Equal(1, startClicks);
        Assert.Equal(1, bot.Wins);
        var (level, seconds) = Assert.Single(bot.LevelTimes);
        Assert.Equal(1, level);
        Assert.InRange(seconds, 1, 120);
        // The search for the play scene starts past the result scene's line, so a play load logged
        // earlier cannot pass for the return to play.
        int toResult = run.Log.IndexOf("开始加载场景Fruit");
        Assert.True(toResult >= 0, "no switch to the result scene");
        Assert.Contains("开始加载场景PlaySences", run.Log.Skip(toResult + 1));
        Assert.Equal(2, run.Session!.Progress.Level);
        run.Host.Settings.Save();
        Assert.Equal(2, JsonNode.Parse(File.ReadAllText(Path.Combine(run.DataDir, "settings.json")))!["level"]!.GetValue<int>());
    }

    [Fact]
    public void TheSameSeed_PlaysTheSameGame()
    {
        static IReadOnlyList<(int, double)> Play()
        {
            var dir = TempDir.Create();
            try
            {
                IReadOnlyList<(int, double)>? times = null;
                var (code, _) = Cli.RunIn(dir, host => times = host.World.GetSystem<AutoplayBot>()!.LevelTimes,
                    "--headless", "--autoplay", "--levels", "3", "--seed", "11", "--mute");
                Assert.Equal(GameApp.ExitOk, code);
                return times!.ToArray();
            }
            finally { TempDir.Delete(dir); }
        }

        var first = Play();
        Assert.Equal([1, 2, 3], first.Select(t => t.Item1));
        // The times are compared as exact doubles along with the levels, so any chance or clock
        // outside the seed that shifts a win shows up here.
        Assert.Equal(first, Play());
    }

    [Fact]
    public void ABotThatCanNeverPick_GivesUpAfterTenMinutesOfGameTime_WithExitCodeOne()
    {
        var dir = TempDir.Create();
        try
        {
            // Every game start shuts picking off, as an open window would, so no item is ever taken.
            var (code, stderr) = Cli.RunIn(dir,
                host => host.World.GetSystem<GameSession>()!.Events.AddListener(EventManager.NameOf(GameEvent.StartGame),
                    () => host.World.GetSystem<GameSession>()!.Events.DispatchEvent(GameEvent.ChangeCanRaycast, false)),
                "--headless", "--autoplay", "--levels", "1", "--seed", "2", "--mute", "--frames", (15 * FramesPerMinute).ToString());

            // The frame cap is 15 minutes, 54,000 frames, against the bot's own limit of 600 s, so
            // the bot gives up before the cap can end the run.
            Assert.Equal(GameApp.ExitCrash, code);
            Assert.StartsWith("error: autoplay gave up on a level", Assert.Single(stderr));
            Assert.Contains(DataFiles.LogLines(dir),
                line => line == "error: autoplay: stuck: level 1 not won within 600 s of game time; giving up");
        }
        finally { TempDir.Delete(dir); }
    }
}
