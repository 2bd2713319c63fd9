using BasketTrio.Engine.Settings;
using System.Numerics;
using BasketTrio.App;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Hosting;
using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;

using BasketTrio.Screens;

using BasketTrio.Engine.Storage;

namespace BasketTrio.Benchmarks.Hulls;

/// <summary>
/// The "hulls" verb: for every shipped kind, how far hulls of each point count stray from the mesh
/// (largest difference of the support distance over many directions, inside or out, in percent of the
/// item's mean half size) and their volume against the 64-point hull, next to the count the kind's content asks for.
/// </summary>
internal static class HullsCommand
{
    /// <summary>The counts compared.</summary>
    static readonly int[] Counts = [16, 20, 24, 32, 40, 48, 64];

    /// <summary>How far (in percent of the half size) a suggested hull may stray from the mesh, unless even the 64-point hull strays further.</summary>
    const float Tolerance = 8f;

    public static int Run(string[] args)
    {
        var resources = Path.Combine(AppContext.BaseDirectory, "Resources");
        using var world = new GameWorld(new ResourceStore(resources), 1);
        EngineComponents.Register(world.ComponentTypes);
        var settings = new StoredSettings(null, world.Log);
        GameComponents.Register(world.ComponentTypes, GameSession.Begin(world, settings, StoredSettings.OpenRecords(null, world.Log)));
        var probes = SampleDirections(2048);

        Console.WriteLine("kind            shipped suggest  " + string.Join("  ", Counts.Select(c => $"{c,2}: dev% vol%")));
        var folder = Path.Combine(resources, "Prefabs", "VegetableFruit");
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var kind = Path.GetFileNameWithoutExtension(file);
            var template = world.Templates.Load("Prefabs/VegetableFruit/" + kind);
            if (template is null) continue;
            var item = world.Templates.Instantiate(template);
            var mesh = item.GetComponent<MeshRenderer>()?.Mesh;
            var collider = item.GetComponent<MeshCollider>();
            if (mesh is null || collider is null) { item.Destroy(); continue; }
            var full = ConvexHull.For(mesh, ConvexHull.MaxPoints);
            float halfSize = HalfSize(full.Points);
            var row = new List<string>();
            var deviations = new List<float>();
            foreach (int n in Counts)
            {
                var hull = ConvexHull.For(mesh, n);
                float gap = 0f;
                foreach (var d in probes) gap = MathF.Max(gap, MathF.Abs(Support(mesh.Positions, d) - Support(hull.Points, d)));
                row.Add($"{n,2}: {100f * gap / halfSize,4:0.0} {100f * hull.Volume / full.Volume,4:0}");
                deviations.Add(100f * gap / halfSize);
            }
            // The fewest points that stray no further than the tolerance, or than the full hull does.
            float limit = MathF.Max(Tolerance, deviations[^1]);
            int suggest = Counts[deviations.FindIndex(d => d <= limit)];
            Console.WriteLine($"{kind,-15} {collider.HullPoints,7} {suggest,7}  " + string.Join("  ", row));
            item.Destroy();
        }
        return 0;
    }

    static float Support(Vector3[] points, Vector3 d)
    {
        float best = float.NegativeInfinity;
        foreach (var p in points) best = MathF.Max(best, Vector3.Dot(p, d));
        return best;
    }

    static float HalfSize(Vector3[] points)
    {
        var min = points.Aggregate(Vector3.Min);
        var max = points.Aggregate(Vector3.Max);
        var e = (max - min) * 0.5f;
        return (e.X + e.Y + e.Z) / 3f;
    }

    static Vector3[] SampleDirections(int n)
    {
        var dirs = new Vector3[n];
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < n; i++)
        {
            float y = 1f - (i + 0.5f) * 2f / n;
            float r = MathF.Sqrt(1f - y * y);
            dirs[i] = new Vector3(MathF.Cos(golden * i) * r, y, MathF.Sin(golden * i) * r);
        }
        return dirs;
    }
}
