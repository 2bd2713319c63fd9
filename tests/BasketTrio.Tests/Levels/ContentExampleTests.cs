/*
 * Plays the golden-orchard content folder from start to finish with a bot and checks both the
 * merged configuration and what the player meets on the way. One session is started with the
 * folder as overlay, the bot drives it, and a ledger is checked after each frame. While the loop
 * runs, two sets collect the levels that showed an unlock window or a golden apple, and the
 * assertions after the loop read them.
 */
using BasketTrio.Autoplay;
using BasketTrio.Core;
using BasketTrio.Playfield;
using BasketTrio.Screens.Bindings;

namespace BasketTrio.Tests.Levels;

/// <summary>The worked example of docs/levels.md: a content folder with a kind of its own and three levels, after which the
/// generated levels take over and unlock the other kinds.</summary>
public sealed class ContentExampleTests
{
    static string Example => Path.Combine(AppContext.BaseDirectory, "examples", "golden-orchard");

    [Fact]
    public void TheGoldenOrchard_PlaysItsOwnLevelsWithItsOwnKind_ThenGeneratedOnesThatUnlockTheRest()
    {
        using var run = PlaySession.Started(overlay: Example, seed: 5);
        run.Host.Step(2);
        var config = run.Session.Config;
        Assert.Equal(3, config.LevelCount);
        Assert.Equal(41, config.ItemRecords.Count);
        Assert.Equal(6, config.UnlocksOf(4).Count);   // the first generated level brings six of the kinds the example left out

        var bot = AutoplayLauncher.Start(run.Host, run.Session, 5);
        var ledger = new SoakLedger(run.Session);
        bool finished = false;
        bot.Finished += () => finished = true;
        var goldenAt = new SortedSet<int>();
        var unlockAfter = new SortedSet<int>();
        // The cap of 180,000 frames turns a stuck bot into a failed assertion instead of an
        // endless loop.
        for (int frame = 0; frame < 5 * 10 * 60 * 60 && !finished; frame++)
        {
            run.Host.Step();
            ledger.CheckFrame();
            if (frame % 10 != 0) continue;
            // By the time the window shows, progress has already moved on: seen at level 2, it
            // belongs to level 1.
            if (run.Top<UnlockWindowLayout>() is not null) unlockAfter.Add(run.Session.Progress.Level - 1);
            if (run.Scene == SceneName.Play && run.World.ComponentsOf<GameControl>().FirstOrDefault() is { } box
                && box.Transform.Children.Any(c => c.SceneObject.Name == "GoldenApple" && c.SceneObject.ActiveInHierarchy))
                goldenAt.Add(run.Session.Progress.PlayedLevel);
        }

        Assert.True(finished && !bot.Failed, "the bot did not win the example's five levels");
        Assert.Equal(Enumerable.Range(1, 5), bot.LevelTimes.Select(t => t.Level));
        Assert.Equal(6, run.Session.Progress.Level);
        Assert.Equal([1, 2, 4, 5], unlockAfter);
        // A superset check, so golden apples seen in other levels do not fail it.
        Assert.Superset(new SortedSet<int> { 2, 3 }, goldenAt);
        Assert.DoesNotContain(run.Log, line => line.StartsWith("error:", StringComparison.Ordinal) || line.StartsWith("warning:", StringComparison.Ordinal));
    }
}
