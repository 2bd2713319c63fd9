using System.Text.Json.Nodes;
using BasketTrio.App;
using BasketTrio.Autoplay;
using BasketTrio.Tests.App;
using BasketTrio.Tests.Proof;

namespace BasketTrio.Tests.Autoplay;

public sealed class AllLevelsTests
{
    [Fact]
    [Trait("Category", "Long")]
    public void TheAutoplayBot_WinsEveryShippedLevel_InOneHeadlessRun()
    {
        int levels = ConfigOverlay.Shipped()["LevelConfig"]!.AsArray().Count;
        var dir = TempDir.Create();
        try
        {
            IReadOnlyList<(int Level, double Seconds)>? times = null;
            var (code, stderr) = Cli.RunIn(dir, host => times = host.World.GetSystem<AutoplayBot>()!.LevelTimes,
                "--headless", "--autoplay", "--levels", levels.ToString(), "--seed", "1", "--mute");

            Assert.True(code == GameApp.ExitOk, $"exit code {code}: {string.Join(" ", stderr)}");
            Assert.Equal(Enumerable.Range(1, levels), times!.Select(t => t.Level));
            // The list goes on: after the last authored level comes the first generated one.
            Assert.Equal(levels + 1, JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "settings.json")))!["level"]!.GetValue<int>());
            // The straight bot plays for the clock: every level within its time.
            var records = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "records.json")))!;
            var short3 = Enumerable.Range(1, levels).Where(n => records[$"stars_{n}"]?.GetValue<int>() != 3).ToList();
            Assert.True(short3.Count == 0, "levels without 3 stars: " + string.Join(", ", short3));
        }
        finally { TempDir.Delete(dir); }
    }

    [Fact]
    [Trait("Category", "Long")]
    public void TheAwkwardBot_WinsEveryShippedLevel_UsingEachBoosterEveryFewLevels_WithEveryItemAccountedFor()
    {
        int levels = ConfigOverlay.Shipped()["LevelConfig"]!.AsArray().Count;
        using var run = PlaySession.Started();
        run.Host.Step(2);
        var bot = AutoplayLauncher.Start(run.Host, run.Session!, levels, AutoplayMode.Awkward);
        var ledger = new SoakLedger(run.Session!);
        bool finished = false;
        bot.Finished += () => finished = true;

        for (int frame = 0; frame < levels * 10 * 60 * 60 && !finished; frame++)
        {
            run.Host.Step();
            ledger.CheckFrame();
        }

        Assert.True(finished && !bot.Failed, $"the awkward bot won {bot.Wins} of {levels} levels");
        Assert.Equal(levels + 1, run.Session!.Progress.Level);
        foreach (var booster in new[] { "shuffle", "magnet", "extra basket" })
            Assert.True(bot.AwkwardTally.GetValueOrDefault(booster) >= levels / 5,
                $"'{booster}' used {bot.AwkwardTally.GetValueOrDefault(booster)} times in {levels} levels: {string.Join(", ", bot.AwkwardTally)}");
    }
}
