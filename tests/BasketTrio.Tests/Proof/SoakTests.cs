using System.Text.Json.Nodes;
using BasketTrio.App;
using BasketTrio.Engine.Hosting;
using BasketTrio.Tests.App;
using Xunit.Abstractions;
using BasketTrio.Core;

namespace BasketTrio.Tests.Proof;

[Trait("Category", "Long")]
public sealed class SoakTests(ITestOutputHelper output)
{
    [Fact]
    public void HundredLevelsWithAMeanStreak_KeepTheBookkeeping_LoseNoItem_AndLeakNothing()
    {
        // Four small levels over thirteen kinds, then generated levels, each of twelve of those kinds (the most there is room for).
        using var overlay = ConfigOverlay.From(config =>
        {
            var kinds = config["ItemTranConfig"]!.AsArray();
            while (kinds.Count > 13) kinds.RemoveAt(kinds.Count - 1);
            var levels = new JsonArray();
            levels.Add(Level(1, [3, 1, 2], [4, 5, 6]));
            levels.Add(Level(2, [4, 5, 6], []));
            levels.Add(Level(3, [1, 4, 7, 8, 2, 9], [10]));
            levels.Add(Level(4, [10, 3, 6, 7, 5, 8], [11, 12, 13]));
            config["LevelConfig"] = levels;
        });

        var soak = Soak(overlay.Dir, seed: 11, levels: 100);

        // The generated levels, all of one size: the census at a level start may not grow from the first half to the second.
        var replays = soak.Censuses.Where(c => c.Level > 4).Skip(5).ToList();
        Assert.True(replays.Count >= 60, $"only {replays.Count} generated levels");
        var early = replays.Take(replays.Count / 2).ToList();
        var late = replays.Skip(replays.Count / 2).ToList();
        foreach (var (name, read, slack) in Measures)
        {
            int before = early.Max(read), after = late.Max(read);
            Assert.True(after <= before + slack, $"{name} grows: at most {before} over the first {early.Count} generated levels, then up to {after}");
        }
    }

    [Fact]
    public void ShippedLevelsWithAMeanStreak_KeepTheBookkeeping_AndLoseNoItem()
    {
        var soak = Soak(null, seed: 5, levels: 14);

        // Each kind has at most three items in the box and one in the unlock window at any time; the pools reuse the rest.
        Assert.All(soak.ItemsMadePerKind, kv => Assert.True(kv.Value <= 4, $"{kv.Value} items of {kv.Key} were made"));
    }

    /// <summary>What is counted at each level start, with the growth allowed from the first half of the replays to the second.</summary>
    /// <remarks>Which animations happen to run in the frame a level starts depends on timing (a window popping in or
    /// closing, a basket still leaving, a send-back still flying), so the tween count may differ by a few from one start
    /// to the next; a leak adds with every replay and runs far past that slack over sixty replays.</remarks>
    static readonly (string Name, Func<SoakLedger.Census, int> Read, int Slack)[] Measures =
    [
        ("scene objects", c => c.SceneObjects, 0),
        ("items made", c => c.ItemsMade, 0),
        ("pooled items", c => c.PooledItems, 0),
        ("pooled effects", c => c.PooledEffects, 0),
        ("pooled baskets", c => c.PooledBaskets, 0),
        ("physics bodies", c => c.Bodies, 0),
        ("running tweens", c => c.Tweens, 8),
        ("UI root children", c => c.UiChildren, 0),
        ("event listeners", c => c.Listeners, 0),
    ];

    static JsonObject Level(int level, int[] kinds, int[] unlock) => new()
    {
        ["ItemId"] = new JsonArray(kinds.Select(k => (JsonNode)k).ToArray()),
        ["Level"] = level,
        ["Reward"] = 10,
        ["Time"] = 60,
        ["Unlock"] = new JsonArray(unlock.Select(k => (JsonNode)k).ToArray()),
    };

    sealed record Outcome(List<SoakLedger.Census> Censuses, Dictionary<string, int> ItemsMadePerKind);

    Outcome Soak(string? overlay, int seed, int levels)
    {
        var dataDir = TempDir.Create();
        try
        {
            using var host = new HeadlessHost(new HostOptions
            {
                ResourcesRoot = GameContent.ShippedRoot,
                ContentOverlay = overlay,
                DataDir = dataDir,
                Seed = seed,
                EchoLog = false,
            });
            var errors = new List<string>();
            host.World.Log.AddSink(line => { if (line.StartsWith("error:", StringComparison.Ordinal)) errors.Add(line); });
            long memoryAtStart = GC.GetTotalMemory(forceFullCollection: true);
            var session = GameApp.Start(host);
            var driver = new SoakDriver(session, seed, meanRate: 1.0 / 90);
            host.World.AddSystem(driver);
            var ledger = new SoakLedger(session);
            int wins = 0;
            host.World.Scenes.SceneLoaded += scene => { if (scene == SceneName.Result) wins++; };

            // Generous: a level of the shipped set takes a few thousand frames even with the mean streak.
            long budget = levels * 6_000L;
            while (wins < levels)
            {
                if (host.World.Time.FrameCount >= budget) Assert.Fail($"stuck: {wins} of {levels} levels won after {budget} frames; {SoakLedger.Describe(session)}; picking {(host.World.ComponentsOf<BasketTrio.Screens.Pages.GamePage>().FirstOrDefault()?.CanRaycast.ToString() ?? "no page")}; pointer {host.World.Pointer.Position} down {host.World.Pointer.IsDown}; window {host.World.Renderer.WindowSize}; errors: {string.Join(" | ", errors.Take(3))}");
                host.Step();
                ledger.CheckFrame();
            }

            var assets = session.Items.Instance!;
            var perKind = assets.LooseItems.Values.GroupBy(v => v.Name).ToDictionary(g => g.Key, g => g.Count());
            long memoryAtEnd = GC.GetTotalMemory(forceFullCollection: true);
            output.WriteLine($"{wins} levels won in {host.World.Time.FrameCount} frames; stored level {session.Progress.Level}");
            output.WriteLine($"mean actions: {string.Join(", ", driver.Tally.Select(kv => $"{kv.Key} {kv.Value}"))}");
            output.WriteLine($"managed memory: {memoryAtStart / 1024} KiB at start, {memoryAtEnd / 1024} KiB at the end");
            output.WriteLine($"last level start: {ledger.Censuses[^1]}");
            output.WriteLine("listeners: " + string.Join(", ", Enum.GetNames<GameEvent>().Select(e => $"{e} {session.Events.ListenerCount(e)}")));
            Assert.Empty(errors);
            Assert.True(driver.Tally.Count >= 8, "the mean streak did not try everything: " + string.Join(", ", driver.Tally.Keys));
            return new Outcome(ledger.Censuses, perKind);
        }
        finally
        {
            TempDir.Delete(dataDir);
        }
    }
}
