using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Scenes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BasketTrio.Benchmarks.Frames;

/// <summary>
/// A bare Jitter2 world (stock shapes only, same world settings) that follows the game's simulation
/// and is stepped inside the frame, just before the game's own step, from the same state.
/// </summary>
/// <remarks>
/// The copy lives as long as the run, so its contacts, islands and sleep timers carry over from step
/// to step exactly as the game's do. Before each step the game's bodies are matched: new bodies are
/// copied, gone ones removed, and the pose, velocities and sleep of every body that moved (or changed
/// its sleep) since the last step are taken over, so both worlds step the same state. That matching is
/// not timed; its allocations are kept out of the game's figures by the caller. The copy steps on several
/// threads exactly when the game's step does (the same decision, from the game's awake bodies).
/// </remarks>
internal sealed class BareJitterMirror : IFrameSystem, IDisposable
{
    readonly GameWorld _game;
    readonly World _bare = PhysicsWorld.CreateJitterWorld();
    readonly Dictionary<JBody, Twin> _twins = new();
    readonly List<JBody> _gone = new();
    World? _source;
    int _seen;

    BareJitterMirror(GameWorld game) => _game = game;

    /// <summary>Runs just before the game's physics (and before the physics probe).</summary>
    public int Order => -2;

    /// <summary>Timed bare steps while <see cref="Recording"/> is on.</summary>
    public Samples Steps { get; } = new();

    /// <summary>Whether steps are stepped and recorded.</summary>
    public bool Recording { get; set; }

    /// <summary>Time spent in this system in the frame being run, matching included (reset by the caller).</summary>
    public double FrameMs { get; set; }

    /// <summary>Bytes this system allocated in the frame being run (reset by the caller).</summary>
    public long FrameBytes { get; set; }

    /// <summary>Dynamic bodies awake in the game at the start of the last step (read by the caller to classify it).</summary>
    public int AwakeAtStep { get; private set; }

    /// <summary>Dynamic bodies in the game at the last step.</summary>
    public int DynamicAtStep { get; private set; }

    /// <summary>Adds a mirror to a world, before its physics.</summary>
    public static BareJitterMirror Install(GameWorld world)
    {
        var mirror = new BareJitterMirror(world);
        world.AddSystem(mirror);
        return mirror;
    }

    public void FixedStep(float dt)
    {
        long start = BenchClock.Now();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        _source ??= FindJitterWorld(_game);
        if (_source is not null)
        {
            Match(_source);
            if (Recording)
            {
                // The game's own threading decision for the step it is about to take (its awake count does not
                // change before its step), so both worlds step on as many threads; starting the workers is left to
                // the game's step, whose time it is.
                bool parallel = ParallelStep.Decide(_source, _game.Physics.ParallelStepThreshold, startWorkers: false);
                long t0 = BenchClock.Now();
                _bare.Step(dt, parallel);
                Steps.Add(BenchClock.Ms(t0, BenchClock.Now()));
            }
        }
        FrameBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        FrameMs += BenchClock.Ms(start, BenchClock.Now());
    }

    public void Dispose() => _bare.Dispose();

    void Match(World source)
    {
        _seen++;
        int awake = 0, dynamic = 0;
        var bodies = source.RigidBodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body == source.NullBody || body.Shapes.Count == 0) continue;
            if (body.MotionType == MotionType.Dynamic) { dynamic++; if (body.IsActive) awake++; }
            if (!_twins.TryGetValue(body, out var twin) || !SameShapes(body, twin))
            {
                if (twin is not null) _bare.Remove(twin.Copy);
                twin = new Twin(Copy(body), body.Shapes.Count, ShapeKey(body));
                _twins[body] = twin;
                twin.Copy.SetActivationState(body.IsActive);
            }
            twin.Seen = _seen;
            var copy = twin.Copy;
            if (copy.MotionType != body.MotionType) copy.MotionType = body.MotionType;
            if (body.MotionType == MotionType.Static) continue;
            if (copy.AffectedByGravity != body.AffectedByGravity) copy.AffectedByGravity = body.AffectedByGravity;
            // A pose written to Jitter wakes the body, so only bodies the game moved are written. Between two
            // awake bodies it goes straight into the body's data: the properties would also drop the copy's
            // contacts and re-insert it into the broad phase every step, work the game's own step never does
            // for a body that only the simulation moved (its contacts carry over from step to step).
            if (copy.Position != body.Position || copy.Orientation != body.Orientation)
            {
                if (copy.IsActive && body.IsActive)
                {
                    ref var data = ref copy.Data;
                    data.Position = body.Position;
                    data.Orientation = body.Orientation;
                }
                else
                {
                    copy.Position = body.Position;
                    copy.Orientation = body.Orientation;
                }
            }
            if (copy.Velocity != body.Velocity) copy.Velocity = body.Velocity;
            if (copy.AngularVelocity != body.AngularVelocity) copy.AngularVelocity = body.AngularVelocity;
            if (copy.IsActive != body.IsActive) copy.SetActivationState(body.IsActive);
        }
        foreach (var (body, twin) in _twins)
            if (twin.Seen != _seen) _gone.Add(body);
        foreach (var body in _gone) { _bare.Remove(_twins[body].Copy); _twins.Remove(body); }
        _gone.Clear();
        AwakeAtStep = awake;
        DynamicAtStep = dynamic;
    }

    JBody Copy(JBody body)
    {
        var copy = _bare.CreateRigidBody();
        copy.Damping = body.Damping;
        copy.Friction = body.Friction;
        copy.Restitution = body.Restitution;
        foreach (var shape in body.Shapes) copy.AddShape(StockShape(shape), MassInertiaUpdateMode.Preserve);
        copy.MotionType = body.MotionType;
        copy.AffectedByGravity = body.AffectedByGravity;
        if (body.MotionType == MotionType.Dynamic) copy.SetMassInertia(body.Mass);
        copy.Position = body.Position;
        copy.Orientation = body.Orientation;
        if (body.MotionType != MotionType.Static)
        {
            copy.Velocity = body.Velocity;
            copy.AngularVelocity = body.AngularVelocity;
        }
        return copy;
    }

    static bool SameShapes(JBody body, Twin twin) => body.Shapes.Count == twin.ShapeCount && ShapeKey(body) == twin.ShapeKey;

    // Sizes change when the game rescales an item; the key notices that without allocating.
    static int ShapeKey(JBody body)
    {
        var hash = new HashCode();
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            hash.Add(shape);
            switch (shape)
            {
                case ScaledHullShape hull: hash.Add(hull.Scale); break;
                case BoxShape box: hash.Add(box.Size); break;
                case TransformedShape { OriginalShape: BoxShape inner } t: hash.Add(inner.Size); hash.Add(t.Translation); break;
            }
        }
        return hash.ToHashCode();
    }

    static World? FindJitterWorld(GameWorld game)
    {
        foreach (var c in game.ComponentsOf<Collider>())
            if (c.Shape?.RigidBody is { } body) return body.World;
        return null;
    }

    /// <summary>The same geometry as one of Jitter2's own shapes.</summary>
    static RigidBodyShape StockShape(RigidBodyShape shape) => shape switch
    {
        ScaledHullShape hull => new PointCloudShape(ScaledPoints(hull)),
        BoxShape box => new BoxShape(box.Size),
        TransformedShape t => new TransformedShape(StockShape(t.OriginalShape), t.Translation, t.Transformation),
        _ => throw new NotSupportedException("no stock copy of " + shape.GetType().Name),
    };

    static JVector[] ScaledPoints(ScaledHullShape hull)
    {
        var points = hull.Hull.Points;
        var s = hull.Scale;
        var result = new JVector[points.Length];
        for (int i = 0; i < points.Length; i++) result[i] = new JVector(points[i].X * s.X, points[i].Y * s.Y, points[i].Z * s.Z);
        return result;
    }

    sealed class Twin(JBody copy, int shapeCount, int shapeKey)
    {
        public JBody Copy { get; } = copy;
        public int ShapeCount { get; } = shapeCount;
        public int ShapeKey { get; } = shapeKey;
        public int Seen { get; set; }
    }
}
