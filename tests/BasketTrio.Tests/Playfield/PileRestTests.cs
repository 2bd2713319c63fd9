using System.Text.Json.Nodes;
using BasketTrio.App;
using BasketTrio.Engine.Hosting;
using BasketTrio.Engine.Scenes;
using BasketTrio.Playfield;
using BasketTrio.Tests.App;
using BasketTrio.Tests.Fixtures;
using BasketTrio.Core;

namespace BasketTrio.Tests.Playfield;

/// <summary>
/// The largest level's pile of the shipped kinds, with the hull point counts the kinds ship with,
/// against the same pile with full 64-point hulls on every kind.
/// </summary>
[Collection(PhysicsWorkersCollection.Name)]
public sealed class PileRestTests
{
    // Inside of the play box's walls (world space; the item box sits at the origin).
    const float HalfWidth = 2.5f, Back = -3.5f, Front = 1.7f;

    [Fact]
    public void PileOfTheShippedKinds_ComesToRestInTheBox_AtTheHeightsOfFullHulls()
    {
        var shipped = Settle(hullPoints: null);
        var full = Settle(hullPoints: 64);

        foreach (var pile in new[] { shipped, full })
        {
            Assert.Equal(108, pile.Heights.Length);
            Assert.Empty(pile.Outside);
            Assert.True(pile.Awake == 0, $"{pile.Awake} items still awake after the pile had time to rest");
        }
        // Smaller hulls are grown to the full volume, so the pile is as deep and as high as before.
        Assert.InRange(Mean(shipped.Heights), Mean(full.Heights) * 0.93f, Mean(full.Heights) * 1.07f);
        Assert.InRange(Top(shipped.Heights), Top(full.Heights) * 0.9f, Top(full.Heights) * 1.1f);
    }

    [Fact]
    public void PileSteppedOnSeveralThreads_ComesToRestInTheBox_WhereItDoesOnOne()
    {
        // Threshold 1: every step with anything awake runs on the workers, from the drop to the pile at rest.
        var parallel = Settle(hullPoints: null, parallelFrom: 1);
        var single = Settle(hullPoints: null, parallelFrom: int.MaxValue);

        Assert.Equal(108, parallel.Heights.Length);
        Assert.Empty(parallel.Outside);
        Assert.True(parallel.Awake == 0, $"{parallel.Awake} items still awake after the pile had time to rest");
        if (Engine.Physics.ParallelStep.Threads > 1) Assert.True(parallel.ParallelSteps > 100, $"only {parallel.ParallelSteps} steps ran on several threads");
        Assert.Equal(0, single.ParallelSteps);
        Assert.Equal(single.Heights, parallel.Heights);
    }

    sealed record Pile(float[] Heights, string[] Outside, int Awake, int ParallelSteps = 0);

    static Pile Settle(int? hullPoints, int parallelFrom = Engine.Physics.ParallelStep.DefaultThreshold)
    {
        var dataDir = TempDir.Create();
        var overlay = hullPoints is { } n ? HullOverlay(n) : null;
        try
        {
            File.WriteAllText(Path.Combine(dataDir, "settings.json"), $$"""{ "level": {{LargestLevel()}} }""");
            using var host = new HeadlessHost(new HostOptions { ResourcesRoot = GameContent.ShippedRoot, ContentOverlay = overlay, DataDir = dataDir, Seed = 5, EchoLog = false });
            var session = GameApp.Start(host);
            for (int f = 0; f < 30; f++) host.Step();
            session.Events.DispatchEvent(GameEvent.StartGame);
            var world = host.World;
            world.Physics.ParallelStepThreshold = parallelFrom;
            var box = world.ComponentsOf<GameControl>().Single();
            Assert.Equal(108, box.Transform.ChildCount);
            var items = box.Transform.Children.Select(t => t.SceneObject).ToList();
            int parallelSteps = 0;
            for (int f = 0; f < 60 * 12; f++)
            {
                long steps = world.Time.FixedStepCount;
                host.Step();
                if (world.Time.FixedStepCount != steps && world.Physics.LastStepParallel) parallelSteps++;
            }

            var heights = items.Select(i => i.Transform.Position.Y).ToArray();
            var outside = items.Where(i => !Inside(i)).Select(i => $"{i.Name} at {i.Transform.Position}").ToArray();
            int awake = items.Count(i => i.GetComponent<Engine.Physics.RigidBody>() is { IsSleeping: false });
            return new Pile(heights, outside, awake, parallelSteps);
        }
        finally
        {
            TempDir.Delete(dataDir);
            if (overlay is not null) TempDir.Delete(overlay);
        }
    }

    static bool Inside(SceneObject item)
    {
        var p = item.Transform.Position;
        return p.Y > 0f && MathF.Abs(p.X) < HalfWidth && p.Z > Back && p.Z < Front;
    }

    static float Mean(float[] values) => values.Average();

    // The height below which nine items in ten lie: the top of the pile without a stray item on it.
    static float Top(float[] values) => values.Order().ElementAt(values.Length * 9 / 10);

    static int LargestLevel()
    {
        var config = ConfigManager.Parse(File.ReadAllText(Path.Combine(GameContent.ShippedRoot, "Config", "config.json")));
        return config.LevelConfig.OrderByDescending(l => l.ItemId.Count).ThenBy(l => l.Level).First().Level;
    }

    // Every kind as shipped, but with the given hull point count.
    static string HullOverlay(int points)
    {
        var root = TempDir.Create();
        var from = Path.Combine(GameContent.ShippedRoot, "Prefabs", "VegetableFruit");
        var to = Directory.CreateDirectory(Path.Combine(root, "Prefabs", "VegetableFruit")).FullName;
        foreach (var file in Directory.GetFiles(from, "*.json"))
        {
            var node = JsonNode.Parse(File.ReadAllText(file))!;
            foreach (var component in node["components"]!.AsArray())
                if ((string?)component!["type"] == "MeshCollider") component["hullPoints"] = points;
            File.WriteAllText(Path.Combine(to, Path.GetFileName(file)), node.ToJsonString());
        }
        return root;
    }
}
