using System.Numerics;
using BasketTrio.Engine.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BasketTrio.Engine.Physics;

public sealed partial class PhysicsWorld
{
    GameWorld? _scene;
    int _pushedChanges;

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
        _scene ??= obj.World;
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
                if (c.Enabled && !c.IsDestroyed) shapes.Add(c.ShapeFor(c.IgnoresOwnScale ? t.Parent?.LossyScale ?? Vector3.One : scale));

        if (!live || (shapes.Count == 0 && rigid is null))
        {
            if (owner.IsDestroyed || entry.IsEmpty)
            {
                RemoveBody(entry);
                _byObject.Remove(owner);
                _bodies.Remove(entry);
            }
            else ParkBody(entry);
            return;
        }

        var body = entry.Body;
        bool created = body is null;
        if (body is null && entry.Parked is { } parked)
        {
            body = parked;
            entry.Parked = null;
            entry.Body = body;
        }
        else if (body is null)
        {
            body = _world.CreateRigidBody();
            ConfigureBody(body);
            body.Tag = entry;
            entry.Body = body;
        }

        if (!SameShapes(body, shapes))
        {
            RemoveShapes(body);
            foreach (var s in shapes) body.AddShape(s, MassInertiaUpdateMode.Preserve);
            _checkRoom = true;
        }
        shapes.Clear();

        var motion = rigid is null ? MotionType.Static : rigid.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        bool becameDynamic = motion == MotionType.Dynamic && (created || body.MotionType != MotionType.Dynamic);
        if (body.MotionType != motion) { body.MotionType = motion; _checkRoom = true; }
        if (created) { ReserveBody(body); _checkRoom = true; }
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
        entry.SyncedVersion = t.WorldVersion;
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

    // One at a time: Jitter2's ClearShapes allocates on every call (about 220 B), RemoveShape does not.
    static void RemoveShapes(JBody body)
    {
        var shapes = body.Shapes;
        while (shapes.Count > 0) body.RemoveShape(shapes[0], MassInertiaUpdateMode.Preserve);
    }

    // A static body out of play stays in the world without shapes: nothing touches it, no ray finds it, and it
    // is never stepped. Jitter cannot take a removed body back, and a new body each time a pooled object (a
    // basket) returns to play allocates. Bodies that move are removed as before: keeping them would change the
    // order in which Jitter visits the bodies of an island when it puts one to sleep, and with it the pile.
    void ParkBody(PhysicsBody entry)
    {
        if (entry.Body is not { MotionType: MotionType.Static } body) { RemoveBody(entry); return; }
        RemoveShapes(body);
        entry.Parked = body;
        entry.Body = null;
    }

    void RemoveBody(PhysicsBody entry)
    {
        if (entry.Parked is { } parked) { _world.Remove(parked); entry.Parked = null; }
        if (entry.Body is not { } body) return;
        if (entry.Rigid is { } rigid) { rigid.KeepVelocities(); rigid.Body = null; }
        RemoveShapes(body);
        _world.Remove(body);
        entry.Body = null;
    }

    // Game code may have moved, re-parented or rescaled objects since the last exchange. Nothing to do
    // when no transform of the world changed at all (ray casts in a row); otherwise only the bodies
    // whose world placement changed are looked at.
    void PushTransforms()
    {
        if (_scene is null || _scene.TransformChanges == _pushedChanges) return;
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var entry = bodies[i];
            if (entry.Body is not { } body) continue;
            var t = entry.Owner.Transform;
            int version = t.WorldVersion;
            if (version == entry.SyncedVersion) continue;
            entry.SyncedVersion = version;
            if (PhysicsBody.ScaleChanged(t.LossyScale, entry.SyncedScale)) { Rebuild(entry); continue; }
            var p = t.Position;
            var q = t.Rotation;
            if (p == entry.SyncedPosition && q == entry.SyncedRotation) continue;
            entry.SyncedPosition = p;
            entry.SyncedRotation = q;
            body.Position = p.ToJ();
            body.Orientation = q.ToJ();
        }
        _pushedChanges = _scene.TransformChanges;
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
            entry.SyncedVersion = t.WorldVersion;
        }
    }
}
