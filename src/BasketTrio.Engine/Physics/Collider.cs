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

    /// <summary>Whether the shape leaves out the object's own scale and takes its parent's world scale only.</summary>
    /// <remarks>For an object whose scale only an animation changes (a bounce): what the collider touches and what rays
    /// hit stays as at rest, however far the animation has come, so a look setting that changes the animation never
    /// changes the game.</remarks>
    public bool IgnoresOwnScale
    {
        get => _ignoresOwnScale;
        set { _ignoresOwnScale = value; SettingsChanged(); }
    }

    bool _ignoresOwnScale;

    /// <summary>Reads the settings every collider has.</summary>
    private protected void ConfigureScale(ComponentSettings settings) =>
        _ignoresOwnScale = settings.Bool("ignoreOwnScale", _ignoresOwnScale);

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
