using System.Numerics;
using BasketTrio.Engine.Scenes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BasketTrio.Engine.Physics;

/// <summary>The physics simulation of a world: bodies, colliders, gravity and ray casts by layer mask.</summary>
/// <remarks>
/// Each fixed step pushes transforms that game code moved (and every kinematic body) into the
/// simulation, steps it on one thread, and writes the poses of moving dynamic bodies back into their
/// transforms. Colliders of inactive objects and disabled colliders leave the simulation entirely.
/// A ray that starts inside a collider hits it at distance 0, at its origin, with the normal facing
/// back along the ray.
/// </remarks>
public sealed class PhysicsWorld : IFrameSystem, IDisposable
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
    int _queryMask;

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

    /// <summary>The nearest hit along a ray within a distance on the layers of a mask.</summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareQuery(ray, maxDistance, layerMask, out var origin, out var dir)) return false;
        if (!_world.DynamicTree.RayCast(origin, dir, maxDistance, _rayFilter, null, out var proxy, out var normal, out float lambda))
            return false;
        var shape = (RigidBodyShape)proxy!;
        var collider = ((PhysicsBody)shape.RigidBody.Tag!).ColliderOf(shape)!;
        hit = MakeHit(collider, ray.Origin, dir, normal, lambda);
        return true;
    }

    /// <summary>All hits along a ray, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Ray ray, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        results.Clear();
        if (!PrepareQuery(ray, maxDistance, layerMask, out var origin, out var dir)) return 0;
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, origin, dir);
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (!AcceptsRay(_candidates[i])) continue;
            var shape = (RigidBodyShape)_candidates[i];
            if (!shape.RayCast(origin, dir, out var normal, out float lambda) || lambda > maxDistance) continue;
            var collider = ((PhysicsBody)shape.RigidBody.Tag!).ColliderOf(shape)!;
            results.Add(MakeHit(collider, ray.Origin, dir, normal, lambda));
        }
        _candidates.Clear();
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    /// <inheritdoc />
    public void FixedStep(float dt)
    {
        PushTransforms();
        ApplyForces(dt);
        _world.Step(dt, multiThread: false);
        PullPoses();
    }

    /// <inheritdoc />
    public void Dispose() => _world.Dispose();

    /// <summary>Queues a force for the next step of a dynamic body.</summary>
    internal void QueueForce(RigidBody rigid)
    {
        if (!_forced.Contains(rigid)) _forced.Add(rigid);
    }

    void ApplyForces(float dt)
    {
        for (int i = 0; i < _forced.Count; i++) _forced[i].ApplyPendingForce(dt);
        _forced.Clear();
    }

    internal void Attach(Collider collider)
    {
        var entry = EntryFor(collider.SceneObject);
        if (!entry.Colliders.Contains(collider)) entry.Colliders.Add(collider);
        Rebuild(entry);
    }

    internal void Attach(RigidBody rigid)
    {
        var entry = EntryFor(rigid.SceneObject);
        entry.Rigid = rigid;
        Rebuild(entry);
    }

    internal void Detach(Collider collider)
    {
        if (!_byObject.TryGetValue(collider.SceneObject, out var entry)) return;
        entry.Colliders.Remove(collider);
        Rebuild(entry);
    }

    internal void Detach(RigidBody rigid)
    {
        if (!_byObject.TryGetValue(rigid.SceneObject, out var entry) || entry.Rigid != rigid) return;
        rigid.KeepVelocities();
        rigid.Body = null;
        entry.Rigid = null;
        Rebuild(entry);
    }

    /// <summary>Brings an object's body in line with its components, activity and scale.</summary>
    internal void Refresh(SceneObject obj)
    {
        if (_byObject.TryGetValue(obj, out var entry)) Rebuild(entry);
    }

    PhysicsBody EntryFor(SceneObject obj)
    {
        if (_byObject.TryGetValue(obj, out var entry)) return entry;
        entry = new PhysicsBody(obj);
        _byObject.Add(obj, entry);
        _bodies.Add(entry);
        return entry;
    }

    void Rebuild(PhysicsBody entry)
    {
        var owner = entry.Owner;
        bool live = !owner.IsDestroyed && owner.ActiveInHierarchy;
        var rigid = entry.Rigid;
        var t = owner.Transform;
        var scale = t.LossyScale;

        var shapes = _shapeScratch;
        shapes.Clear();
        if (live)
            foreach (var c in entry.Colliders)
                if (c.Enabled && !c.IsDestroyed) shapes.Add(c.ShapeFor(scale));

        if (!live || (shapes.Count == 0 && rigid is null))
        {
            RemoveBody(entry);
            if (entry.IsEmpty) { _byObject.Remove(owner); _bodies.Remove(entry); }
            return;
        }

        var body = entry.Body;
        bool created = body is null;
        if (body is null)
        {
            body = _world.CreateRigidBody();
            ConfigureBody(body);
            body.Tag = entry;
            entry.Body = body;
        }

        if (!SameShapes(body, shapes))
        {
            body.ClearShapes(MassInertiaUpdateMode.Preserve);
            foreach (var s in shapes) body.AddShape(s, MassInertiaUpdateMode.Preserve);
        }
        shapes.Clear();

        var motion = rigid is null ? MotionType.Static : rigid.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        bool becameDynamic = motion == MotionType.Dynamic && (created || body.MotionType != MotionType.Dynamic);
        if (body.MotionType != motion) body.MotionType = motion;
        if (rigid is not null)
        {
            rigid.Body = body;
            body.AffectedByGravity = rigid.UseGravity;
            if (motion == MotionType.Dynamic) body.SetMassInertia(rigid.Mass);
            if (becameDynamic) rigid.RestoreVelocities(body);
        }

        // Setting the pose refreshes the bounds of the (possibly resized) shapes and wakes the body.
        entry.SyncedPosition = t.Position;
        entry.SyncedRotation = t.Rotation;
        entry.SyncedScale = scale;
        body.Position = entry.SyncedPosition.ToJ();
        body.Orientation = entry.SyncedRotation.ToJ();
    }

    static bool SameShapes(JBody body, List<RigidBodyShape> shapes)
    {
        var current = body.Shapes;
        if (current.Count != shapes.Count) return false;
        for (int i = 0; i < shapes.Count; i++)
            if (current[i] != shapes[i]) return false;
        return true;
    }

    void RemoveBody(PhysicsBody entry)
    {
        if (entry.Body is not { } body) return;
        if (entry.Rigid is { } rigid) { rigid.KeepVelocities(); rigid.Body = null; }
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        _world.Remove(body);
        entry.Body = null;
    }

    // Game code may have moved, re-parented or rescaled objects since the last exchange.
    void PushTransforms()
    {
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var entry = bodies[i];
            if (entry.Body is not { } body) continue;
            var t = entry.Owner.Transform;
            if (PhysicsBody.ScaleChanged(t.LossyScale, entry.SyncedScale)) { Rebuild(entry); continue; }
            var p = t.Position;
            var q = t.Rotation;
            if (p == entry.SyncedPosition && q == entry.SyncedRotation) continue;
            entry.SyncedPosition = p;
            entry.SyncedRotation = q;
            body.Position = p.ToJ();
            body.Orientation = q.ToJ();
        }
    }

    void PullPoses()
    {
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var entry = bodies[i];
            if (entry.Body is not { MotionType: MotionType.Dynamic, IsActive: true } body) continue;
            var t = entry.Owner.Transform;
            t.Position = body.Position.ToNumerics();
            t.Rotation = body.Orientation.ToNumerics();
            // Read back what the transform stores so rounding is not mistaken for a move by game code.
            entry.SyncedPosition = t.Position;
            entry.SyncedRotation = t.Rotation;
        }
    }

    bool PrepareQuery(Ray ray, float maxDistance, int layerMask, out JVector origin, out JVector dir)
    {
        origin = ray.Origin.ToJ();
        dir = default;
        float length = ray.Direction.Length();
        if (!(maxDistance > 0f) || !(length > 1e-12f) || !float.IsFinite(length)) return false;
        PushTransforms();
        dir = (ray.Direction / length).ToJ();
        _queryMask = layerMask;
        return true;
    }

    bool AcceptsRay(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape { RigidBody.Tag: PhysicsBody entry } shape) return false;
        var collider = entry.ColliderOf(shape);
        return collider is not null && (_queryMask & (1 << entry.Owner.Layer)) != 0;
    }

    static RaycastHit MakeHit(Collider collider, Vector3 origin, JVector dir, JVector normal, float lambda)
    {
        var d = dir.ToNumerics();
        var n = normal.ToNumerics();
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -d;
        return new RaycastHit(collider, origin + d * lambda, n, lambda);
    }
}
