using System.Numerics;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Rendering.Meshes;
using BasketTrio.Engine.Scenes;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BasketTrio.Benchmarks;

/// <summary>
/// One fixed step of a pile of 108 convex items in the play box, ours against bare Jitter2: the pile
/// settled and asleep (only the wrapper's work is left), or the same pile woken (every body awake, as
/// when a pick disturbs it), on hulls of 64 or 32 points, and on one thread or on the game's parallel step.
/// </summary>
/// <remarks>
/// The awake step starts each time from the settled poses, at rest, with every body woken, in both
/// worlds alike (poses set on the Jitter bodies, so the wrapper has nothing extra to push), so it
/// measures a step of a whole awake pile whose contacts already exist.
/// </remarks>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    const int ItemCount = 108;
    const float Step = 0.02f;

    static readonly Mesh[] Meshes =
    [
        Ellipsoid(new Vector3(0.5f), 24, 16),
        Ellipsoid(new Vector3(0.5f, 0.25f, 0.5f), 24, 16),
        Ellipsoid(new Vector3(0.5f, 0.2f, 0.2f), 16, 10),
        Ellipsoid(new Vector3(0.35f, 0.5f, 0.35f), 12, 8),
    ];

    string _dir = "";
    GameWorld _game = null!;
    World _bare = null!;
    readonly List<(Jitter2.Dynamics.RigidBody Body, JVector Position, JQuaternion Orientation)> _gameRest = new();
    readonly List<(Jitter2.Dynamics.RigidBody Body, JVector Position, JQuaternion Orientation)> _bareRest = new();

    /// <summary>Whether every body is woken before the step.</summary>
    [Params(false, true)]
    public bool Awake { get; set; }

    /// <summary>Points of every item's hull.</summary>
    [Params(64, 32)]
    public int HullPoints { get; set; }

    /// <summary>Whether both worlds step on several threads (the game's parallel step, forced on whatever the pile's size).</summary>
    [Params(false, true)]
    public bool Parallel { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("physics-bench-").FullName;
        _game = new GameWorld(new ResourceStore(_dir), 7);
        var box = new SceneObject(_game, "GameControl");
        foreach (var (centre, size) in BoxParts())
        {
            var part = new SceneObject(_game, "Wall");
            part.Transform.SetParent(box.Transform, false);
            part.Transform.LocalPosition = centre;
            part.AddComponent<BoxCollider>().Size = size;
        }
        var items = new List<(SceneObject Item, Mesh Mesh, float Scale)>();
        for (int i = 0; i < ItemCount; i++)
        {
            var mesh = Meshes[i % Meshes.Length];
            float scale = 0.4f + 0.4f * (float)_game.SimulationRandom.NextDouble();
            var item = new SceneObject(_game, "Item") { Layer = 8 };
            item.Transform.SetParent(box.Transform, false);
            item.Transform.LocalScale = new Vector3(scale);
            item.Transform.LocalPosition = new Vector3(
                -2.2f + 4.4f * (float)_game.SimulationRandom.NextDouble(), 2f, -3.2f + 4.6f * (float)_game.SimulationRandom.NextDouble());
            item.AddComponent<MeshRenderer>().Mesh = mesh;
            item.AddComponent<MeshCollider>().HullPoints = HullPoints;
            item.AddComponent<BasketTrio.Engine.Physics.RigidBody>();
            items.Add((item, mesh, scale));
        }
        for (int i = 0; i < 300; i++) _game.RunFrame(1 / 60.0);
        _game.Physics.ParallelStepThreshold = Parallel ? 0 : int.MaxValue;
        if (Parallel) ParallelStep.EnsureWorkers();

        // The same bodies and shapes built straight on Jitter2, started from the settled poses.
        _bare = PhysicsWorld.CreateJitterWorld();
        foreach (var (centre, size) in BoxParts())
        {
            var wall = _bare.CreateRigidBody();
            wall.AddShape(new BoxShape(size.X, size.Y, size.Z));
            wall.Position = new JVector(centre.X, centre.Y, centre.Z);
            wall.MotionType = Jitter2.Dynamics.MotionType.Static;
        }
        foreach (var (item, mesh, scale) in items)
        {
            var points = ConvexHull.For(mesh, HullPoints).Points.Select(p => new JVector(p.X * scale, p.Y * scale, p.Z * scale)).ToArray();
            var body = _bare.CreateRigidBody();
            PhysicsWorld.ConfigureBody(body);
            body.AddShape(new PointCloudShape(points));
            body.SetMassInertia(1f);
            var p = item.Transform.Position;
            var q = item.Transform.Rotation;
            body.Position = new JVector(p.X, p.Y, p.Z);
            body.Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W);
        }
        for (int i = 0; i < 250; i++) _bare.Step(Step, false);

        foreach (var (item, _, _) in items)
            if (item.GetComponent<MeshCollider>()!.Shape?.RigidBody is { } body) _gameRest.Add((body, body.Position, body.Orientation));
        foreach (var body in _bare.RigidBodies)
            if (body.MotionType == Jitter2.Dynamics.MotionType.Dynamic) _bareRest.Add((body, body.Position, body.Orientation));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
        _bare.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>A bare Jitter2 world stepping the same bodies.</summary>
    [Benchmark(Baseline = true)]
    public void BareJitterStep()
    {
        if (Awake) Wake(_bareRest);
        _bare.Step(Step, Parallel && ParallelStep.Decide(_bare, 0));
    }

    /// <summary>Our physics system: transform sync, step, pose write-back.</summary>
    [Benchmark]
    public void PhysicsWorldStep()
    {
        if (Awake) Wake(_gameRest);
        _game.Physics.FixedStep(Step);
    }

    static void Wake(List<(Jitter2.Dynamics.RigidBody Body, JVector Position, JQuaternion Orientation)> rest)
    {
        foreach (var (body, position, orientation) in rest)
        {
            body.Position = position;
            body.Orientation = orientation;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.SetActivationState(true);
        }
    }

    static IEnumerable<(Vector3 Centre, Vector3 Size)> BoxParts()
    {
        const float T = 1f, W = 4.8f, D = 5f, H = 3f, Z = -0.9f;
        yield return (new Vector3(0, -T / 2, Z), new Vector3(W + 2 * T, T, D + 2 * T));
        yield return (new Vector3(-(W + T) / 2, H / 2, Z), new Vector3(T, H, D + 2 * T));
        yield return (new Vector3((W + T) / 2, H / 2, Z), new Vector3(T, H, D + 2 * T));
        yield return (new Vector3(0, H / 2, Z - (D + T) / 2), new Vector3(W, H, T));
        yield return (new Vector3(0, H / 2, Z + (D + T) / 2), new Vector3(W, H, T));
        yield return (new Vector3(0, H + T / 2, Z), new Vector3(W + 2 * T, T, D + 2 * T));
    }

    static Mesh Ellipsoid(Vector3 radii, int segments, int rings)
    {
        var positions = new List<Vector3>();
        for (int r = 0; r <= rings; r++)
        {
            float v = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float u = 2 * MathF.PI * s / segments;
                positions.Add(new Vector3(MathF.Sin(v) * MathF.Cos(u), MathF.Cos(v), MathF.Sin(v) * MathF.Sin(u)) * radii);
            }
        }
        var indices = new List<int>();
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * (segments + 1) + s, b = a + segments + 1;
                indices.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        return new Mesh
        {
            Positions = positions.ToArray(),
            Normals = positions.Select(p => Vector3.Normalize(p)).ToArray(),
            Colours = positions.Select(_ => Vector4.One).ToArray(),
            Indices = indices.ToArray(),
        };
    }
}
