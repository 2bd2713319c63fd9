using BasketTrio.Engine.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BasketTrio.Benchmarks.Frames;

/// <summary>
/// A bare Jitter2 world (stock shapes only, the game's world settings and storage sizes) that follows the
/// game's simulation: <see cref="Match"/> takes over the game's state before each of its steps, <see cref="Step"/>
/// steps the copy.
/// </summary>
/// <remarks>
/// The copy lives as long as the run, so its contacts, islands and sleep timers carry over from step to step
/// exactly as the game's do. It holds every body the game's world holds (shapeless ones too: a pooled basket out
/// of play), keeps each body for as long as the game does, and changes a body's shapes only when the game changed
/// its own: a shape the game resized is resized in place (a hull, after its first rescale, as a point cloud under a
/// scale); a shape the game takes off and puts back gets the same stock copy back. Before each step the pose,
/// velocities and sleep of every body that moved (or changed its sleep) are taken over, so both worlds step the
/// same state. After bodies came, the copy's storage is grown exactly as the game grows its own, so neither
/// world's step pays for growing it. Matching and sizing are not timed.
/// </remarks>
internal sealed class BareJitterMirror : IDisposable
{
    readonly World _bare = PhysicsWorld.CreateJitterWorld();
    readonly Dictionary<JBody, Twin> _twins = new();
    readonly Dictionary<RigidBodyShape, StockShape> _stock = new(ReferenceEqualityComparer.Instance);
    readonly List<JBody> _gone = new();
    int _seen;
    bool _checkRoom;
    bool _solveOrderShort;
    bool _sizingFailed;
    int _roomMoving;
    int _roomIslands;

    /// <summary>Times the game resized a body's shapes or changed them, each followed here without rebuilding the body.</summary>
    public int Reshapes { get; private set; }

    /// <summary>Bodies in the copy (the world's own null body left out).</summary>
    public int BodyCount => _twins.Count;

    /// <summary>Takes over the game's bodies: new ones copied, gone ones removed, moved ones written.</summary>
    public void Match(World source)
    {
        _seen++;
        var bodies = source.RigidBodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body == source.NullBody) continue;
            if (!_twins.TryGetValue(body, out var twin))
            {
                twin = new Twin(Copy(body));
                _twins[body] = twin;
                twin.Note(body);
                twin.Copy.SetActivationState(body.IsActive);
            }
            else if (!twin.SameShapes(body)) Reshape(body, twin);
            twin.Seen = _seen;
            var copy = twin.Copy;
            if (copy.MotionType != body.MotionType) { copy.MotionType = body.MotionType; _checkRoom = true; }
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
        foreach (var body in _gone)
        {
            _bare.Remove(_twins[body].Copy);
            _twins.Remove(body);
        }
        _gone.Clear();
    }

    /// <summary>Sizes the copy's storage as the game sizes its own (not timed), then steps it; returns the step's time in ms.</summary>
    public double Step(float dt, bool parallel)
    {
        SizeLikeTheGame();
        long t0 = BenchClock.Now();
        _bare.Step(dt, parallel);
        return BenchClock.Ms(t0, BenchClock.Now());
    }

    public void Dispose() => _bare.Dispose();

    // The game grows Jitter's storage once after bodies came (PhysicsWorld's room): the same sizes here.
    void SizeLikeTheGame()
    {
        if (_sizingFailed) return;
        try
        {
            if (_solveOrderShort) _solveOrderShort = !JitterStorage.ReserveSolveOrder(_bare, _roomMoving * PhysicsWorld.PairsPerBody, _roomIslands);
            if (!_checkRoom) return;
            _checkRoom = false;
            JitterStorage.ReserveTreeNodes(_bare);
            int moving = 0;
            foreach (var twin in _twins.Values) if (twin.Copy.MotionType != MotionType.Static) moving++;
            int islands = _bare.RigidBodies.Count + 1;
            if (moving <= _roomMoving && islands <= _roomIslands) return;
            _roomMoving = Math.Max(_roomMoving, moving);
            _roomIslands = Math.Max(_roomIslands, islands);
            JitterStorage.ReserveIslands(_bare, _roomIslands, _roomMoving);
            JitterStorage.ReserveIslandSearch(_roomMoving);
            JitterStorage.ReserveContacts(_bare, _roomMoving * PhysicsWorld.PairsPerBody);
            _solveOrderShort = !JitterStorage.ReserveSolveOrder(_bare, _roomMoving * PhysicsWorld.PairsPerBody, _roomIslands);
            foreach (var body in _bare.RigidBodies) ReserveBody(body);
        }
        catch (Exception e) when (e is MissingMemberException or TypeInitializationException or InvalidCastException)
        {
            _sizingFailed = true;   // as the game does when Jitter's insides changed: it grows by itself
        }
    }

    void ReserveBody(JBody body)
    {
        if (_sizingFailed) return;
        JitterStorage.ReserveBody(body, body.MotionType == MotionType.Static
            ? Math.Max(_roomMoving, PhysicsWorld.ContactsPerBody)
            : PhysicsWorld.ContactsPerBody);
    }

    JBody Copy(JBody body)
    {
        var copy = _bare.CreateRigidBody();
        copy.Damping = body.Damping;
        copy.Friction = body.Friction;
        copy.Restitution = body.Restitution;
        foreach (var shape in body.Shapes) copy.AddShape(StockFor(shape), MassInertiaUpdateMode.Preserve);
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
        ReserveBody(copy);
        _checkRoom = true;
        return copy;
    }

    // The game changed a body's shapes: another set (taken off, put back, swapped) or the same ones resized.
    void Reshape(JBody body, Twin twin)
    {
        var copy = twin.Copy;
        if (twin.SameSet(body))
        {
            // Resized: a stock shape that takes the size in place stays on, a hull's new point cloud takes the old one's place.
            foreach (var shape in body.Shapes)
            {
                var before = _stock[shape].Shape;
                var now = StockFor(shape);
                if (ReferenceEquals(before, now)) continue;
                copy.RemoveShape(before, MassInertiaUpdateMode.Preserve);
                copy.AddShape(now, MassInertiaUpdateMode.Preserve);
            }
        }
        else
        {
            var shapes = copy.Shapes;
            while (shapes.Count > 0) copy.RemoveShape(shapes[0], MassInertiaUpdateMode.Preserve);
            foreach (var shape in body.Shapes) copy.AddShape(StockFor(shape), MassInertiaUpdateMode.Preserve);
        }
        if (copy.MotionType == MotionType.Dynamic && body.MotionType == MotionType.Dynamic) copy.SetMassInertia(body.Mass);
        // As the game's rebuild does: writing the pose refreshes the bounds of the resized shapes (and wakes the body).
        copy.Position = body.Position;
        copy.Orientation = body.Orientation;
        twin.Note(body);
        _checkRoom = true;
        Reshapes++;
    }

    /// <summary>The stock copy of one of the game's shapes, at the game's shape's size now.</summary>
    RigidBodyShape StockFor(RigidBodyShape shape)
    {
        if (!_stock.TryGetValue(shape, out var stock)) _stock[shape] = stock = new StockShape(NewStock(shape), SizeKey(shape));
        else if (stock.Size != SizeKey(shape))
        {
            stock.Size = SizeKey(shape);
            stock.Shape = Resized(shape, stock.Shape);
        }
        return stock.Shape;
    }

    // A box or an offset takes its new size in place, as the game's does. A point cloud cannot: a hull rescaled for the
    // first time becomes the unscaled cloud under a scale (Jitter2's own transformed shape), which takes every later
    // scale in place; hulls never rescaled stay pre-scaled clouds, the cheapest stock form.
    static RigidBodyShape Resized(RigidBodyShape game, RigidBodyShape stock)
    {
        switch (game, stock)
        {
            case (ScaledHullShape g, TransformedShape { OriginalShape: PointCloudShape } s):
                s.Transformation = JMatrix.CreateScale(g.Scale);
                return s;
            case (ScaledHullShape g, PointCloudShape):
                var unit = new JVector[g.Hull.Points.Length];
                for (int i = 0; i < unit.Length; i++) unit[i] = new JVector(g.Hull.Points[i].X, g.Hull.Points[i].Y, g.Hull.Points[i].Z);
                return new TransformedShape(new PointCloudShape(unit), JVector.Zero, JMatrix.CreateScale(g.Scale));
            case (BoxShape g, BoxShape s):
                s.Size = g.Size;
                return s;
            case (TransformedShape g, TransformedShape s) when s.OriginalShape is BoxShape inner && g.OriginalShape is BoxShape gInner:
                inner.Size = gInner.Size;
                s.Translation = g.Translation;
                s.Transformation = g.Transformation;
                return s;
            default:
                return NewStock(game);
        }
    }

    /// <summary>The same geometry as one of Jitter2's own shapes.</summary>
    static RigidBodyShape NewStock(RigidBodyShape shape) => shape switch
    {
        ScaledHullShape hull => new PointCloudShape(ScaledPoints(hull)),
        BoxShape box => new BoxShape(box.Size),
        TransformedShape t => new TransformedShape(NewStock(t.OriginalShape), t.Translation, t.Transformation),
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

    // The game resizes its shapes in place; their sizes tell a resize apart.
    static int SizeKey(RigidBodyShape shape) => shape switch
    {
        ScaledHullShape hull => hull.Scale.GetHashCode(),
        BoxShape box => box.Size.GetHashCode(),
        TransformedShape t => HashCode.Combine(SizeKey(t.OriginalShape), t.Translation, t.Transformation),
        _ => 0,
    };

    sealed class StockShape(RigidBodyShape shape, int size)
    {
        public RigidBodyShape Shape { get; set; } = shape;
        public int Size { get; set; } = size;
    }

    sealed class Twin(JBody copy)
    {
        readonly List<RigidBodyShape> _shapes = new(2);
        int _sizes;

        public JBody Copy { get; } = copy;
        public int Seen { get; set; }

        /// <summary>Whether the game's body has the same shapes as when last noted, whatever their sizes.</summary>
        public bool SameSet(JBody body)
        {
            var shapes = body.Shapes;
            if (shapes.Count != _shapes.Count) return false;
            for (int i = 0; i < shapes.Count; i++)
                if (!ReferenceEquals(shapes[i], _shapes[i])) return false;
            return true;
        }

        /// <summary>Whether the game's body has the shapes, at the sizes, it had when last noted.</summary>
        public bool SameShapes(JBody body)
        {
            var shapes = body.Shapes;
            if (shapes.Count != _shapes.Count) return false;
            int sizes = 0;
            for (int i = 0; i < shapes.Count; i++)
            {
                if (!ReferenceEquals(shapes[i], _shapes[i])) return false;
                sizes = HashCode.Combine(sizes, SizeKey(shapes[i]));
            }
            return sizes == _sizes;
        }

        public void Note(JBody body)
        {
            _shapes.Clear();
            _sizes = 0;
            var shapes = body.Shapes;
            for (int i = 0; i < shapes.Count; i++)
            {
                _shapes.Add(shapes[i]);
                _sizes = HashCode.Combine(_sizes, SizeKey(shapes[i]));
            }
        }
    }
}
