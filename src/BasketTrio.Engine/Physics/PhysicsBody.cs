using System.Numerics;
using BasketTrio.Engine.Scenes;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BasketTrio.Engine.Physics;

/// <summary>The simulation side of one scene object: its rigid body component, colliders and Jitter body.</summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    public RigidBody? Rigid { get; set; }

    public List<Collider> Colliders { get; } = new(1);

    /// <summary>The Jitter body while the object takes part in the simulation.</summary>
    public JBody? Body { get; set; }

    /// <summary>
    /// The Jitter body while the object is out of the simulation (inactive, or nothing enabled): kept in the
    /// world without shapes, static and asleep, so that coming back makes no new body.
    /// </summary>
    public JBody? Parked { get; set; }

    /// <summary>World pose and scale as last exchanged with the simulation.</summary>
    public Vector3 SyncedPosition;
    public Quaternion SyncedRotation;
    public Vector3 SyncedScale;

    /// <summary>The transform's world version when it was last exchanged.</summary>
    public int SyncedVersion;

    public bool IsEmpty => Rigid is null && Colliders.Count == 0;

    /// <summary>The collider a shape of this body belongs to.</summary>
    public Collider? ColliderOf(RigidBodyShape shape)
    {
        var list = Colliders;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Shape == shape) return list[i];
        return null;
    }

    /// <summary>True when the scale moved away from the synced one by more than half a percent.</summary>
    public static bool ScaleChanged(Vector3 a, Vector3 b)
    {
        var d = Vector3.Abs(a - b);
        var m = Vector3.Max(Vector3.Abs(a), Vector3.Abs(b)) * 0.005f + new Vector3(1e-6f);
        return d.X > m.X || d.Y > m.Y || d.Z > m.Z;
    }
}
