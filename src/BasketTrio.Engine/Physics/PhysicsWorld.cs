using System.Numerics;
using BasketTrio.Engine.Scenes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BasketTrio.Engine.Physics;

/// <summary>The physics simulation of a world: bodies, colliders, gravity and ray casts by layer mask.</summary>
/// <remarks>
/// Each fixed step pushes transforms that game code moved (and every kinematic body) into the
/// simulation, steps it (on several threads once many bodies are awake: <see cref="ParallelStepThreshold"/>),
/// and writes the poses of moving dynamic bodies back into their transforms. Colliders of inactive
/// objects and disabled colliders leave the simulation entirely.
/// A ray that starts inside a collider hits it at distance 0, at its origin, with the normal facing
/// back along the ray. The phases live in their own files: body bookkeeping and transform exchange
/// (Sync), the fixed step (Step) and ray casts (Queries).
/// </remarks>
public sealed partial class PhysicsWorld : IFrameSystem, IDisposable
{
    /// <summary>Simulation sub-steps per fixed step (the 0.02 s step runs as two of 0.01 s).</summary>
    public const int SubSteps = 2;

    readonly World _world;
    readonly List<PhysicsBody> _bodies = new();
    readonly Dictionary<SceneObject, PhysicsBody> _byObject = new();
    readonly List<RigidBodyShape> _shapeScratch = new(4);
    readonly List<RigidBody> _forced = new();
    readonly List<IDynamicTreeProxy> _candidates = new();
    readonly DynamicTree.RayCastFilterPre _rayFilter;

    /// <summary>Creates an empty simulation.</summary>
    public PhysicsWorld()
    {
        _world = CreateJitterWorld();
        _rayFilter = AcceptsRay;
    }

    /// <summary>Linear and angular damping per sub-step (about 1 % and 10 % per second).</summary>
    internal static readonly (float Linear, float Angular) Damping = (0.0001f, 0.001f);

    /// <summary>A Jitter world with the settings the game simulates with (shared with benchmarks).</summary>
    /// <remarks>The solver runs in a repeatable order, so a seed and an input script replay the same pile in any process.</remarks>
    internal static World CreateJitterWorld() => new()
    {
        SubstepCount = SubSteps,
        AllowDeactivation = true,
        SolveMode = SolveMode.Deterministic,
        ThreadModel = World.ThreadModelType.Regular,
    };

    /// <summary>Applies the game's per-body settings to a new Jitter body (shared with benchmarks).</summary>
    internal static void ConfigureBody(JBody body) => body.Damping = Damping;

    /// <summary>Gravity in world units per second squared.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Number of bodies in the simulation (static ones included).</summary>
    public int BodyCount
    {
        get
        {
            int n = 0;
            foreach (var e in _bodies) if (e.Body is not null) n++;
            return n;
        }
    }

    /// <summary>Number of bodies the simulation holds, those parked out of play included.</summary>
    internal int SimulatedBodyCount => _world.RigidBodies.Count;

    /// <summary>Number of dynamic bodies that are awake.</summary>
    public int AwakeBodyCount
    {
        get
        {
            int n = 0;
            foreach (var e in _bodies) if (e.Body is { MotionType: MotionType.Dynamic, IsActive: true }) n++;
            return n;
        }
    }

    /// <inheritdoc />
    public void Dispose() => _world.Dispose();
}
