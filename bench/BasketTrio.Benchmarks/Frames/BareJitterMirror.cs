using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Scenes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BasketTrio.Benchmarks.Frames;

/// <summary>
/// Copies the game's simulation into a bare Jitter2 world (stock shapes only, same poses, velocities,
/// masses, materials, sleep states and world settings) and times its steps.
/// </summary>
internal static class BareJitterMirror
{
    /// <summary>Steps taken before timing, so contacts and islands form first.</summary>
    public const int WarmSteps = 2;

    /// <summary>Builds a copy of the world's simulation, steps it and adds the timed steps to <paramref name="into"/>.</summary>
    public static void Measure(GameWorld game, int timedSteps, Samples into)
    {
        var source = FindJitterWorld(game);
        if (source is null) return;
        using var bare = Copy(source);
        for (int i = 0; i < WarmSteps; i++) bare.Step(Engine.Timing.GameClock.FixedDeltaTime, false);
        for (int i = 0; i < timedSteps; i++)
        {
            long start = BenchClock.Now();
            bare.Step(Engine.Timing.GameClock.FixedDeltaTime, false);
            into.Add(BenchClock.Ms(start, BenchClock.Now()));
        }
    }

    static World? FindJitterWorld(GameWorld game)
    {
        foreach (var c in game.ComponentsOf<Collider>())
            if (c.Shape?.RigidBody is { } body) return body.World;
        return null;
    }

    static World Copy(World source)
    {
        var bare = PhysicsWorld.CreateJitterWorld();
        bare.Gravity = source.Gravity;
        bare.SolverIterations = source.SolverIterations;
        bare.SubstepCount = source.SubstepCount;
        bare.AllowDeactivation = source.AllowDeactivation;
        var asleep = new List<JBody>();
        foreach (var body in source.RigidBodies)
        {
            if (body == source.NullBody || body.Shapes.Count == 0) continue;
            var copy = bare.CreateRigidBody();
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
            if (body.MotionType == MotionType.Dynamic && !body.IsActive) asleep.Add(copy);
        }
        foreach (var body in asleep) body.SetActivationState(false);
        return bare;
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
}
