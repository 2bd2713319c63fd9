using System.Numerics;
using BasketTrio.Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace BasketTrio.Engine.Physics;

/// <summary>Base of colliders; a disabled collider (or one on an inactive object) neither collides nor is hit by rays.</summary>
/// <remarks>
/// The colliders of an object form one body: a dynamic (or kinematic) one when the object has a
/// <see cref="RigidBody"/>, a static one otherwise. Shapes follow the object's world scale.
/// </remarks>
public abstract class Collider : Component
{
    /// <summary>The simulation shape while the collider takes part, else null.</summary>
    internal RigidBodyShape? Shape { get; private protected set; }

    /// <summary>The rigid body on the same object, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => SceneObject.GetComponent<RigidBody>();

    /// <summary>Returns the shape for a world scale, creating it or adjusting its size.</summary>
    internal abstract RigidBodyShape ShapeFor(Vector3 scale);

    /// <summary>Rebuilds this collider's part of its body after a change of a setting.</summary>
    private protected void SettingsChanged()
    {
        if (Awoken && !Destroyed) World.Physics.Refresh(SceneObject);
    }

    /// <inheritdoc />
    protected internal override void OnCreate() => World.Physics.Attach(this);

    /// <inheritdoc />
    protected internal override void OnDestroy() => World.Physics.Detach(this);

    /// <inheritdoc />
    protected internal override void OnEnabledChanged() => SettingsChanged();

    /// <summary>A scale safe for shape sizes: positive and never vanishing.</summary>
    internal static Vector3 SafeScale(Vector3 scale) => Vector3.Max(Vector3.Abs(scale), new Vector3(1e-4f));
}
