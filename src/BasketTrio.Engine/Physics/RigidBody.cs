using System.Numerics;
using BasketTrio.Engine.Scenes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BasketTrio.Engine.Physics;

/// <summary>A rigid body; kinematic bodies follow their transforms.</summary>
/// <remarks>
/// Velocities write through to the simulation at once and read back its current values. A body that
/// is asleep wakes when a velocity or a force is given to it, or when something touches it.
/// </remarks>
public sealed class RigidBody : Component
{
    Vector3 _velocity;
    Vector3 _angularVelocity;
    bool _useGravity = true;
    bool _isKinematic;
    float _mass = 1f;
    Vector3 _pendingForce;

    /// <summary>The simulated body while the object takes part, else null.</summary>
    internal JBody? Body { get; set; }

    JBody? DynamicBody => Body is { MotionType: MotionType.Dynamic } b ? b : null;

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => DynamicBody is { } b ? b.Velocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (DynamicBody is not { } b) return;
            b.Velocity = value.ToJ();
            if (value != Vector3.Zero) b.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => DynamicBody is { } b ? b.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (DynamicBody is not { } b) return;
            b.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero) b.SetActivationState(true);
        }
    }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is { } b) { b.AffectedByGravity = value; if (value) b.SetActivationState(true); }
        }
    }

    /// <summary>Kinematic bodies are moved by their transform, not by physics.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            KeepVelocities();
            _isKinematic = value;
            Refresh();
        }
    }

    /// <summary>Mass in kilograms (positive).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "Mass must be positive.");
            _mass = value;
            Refresh();
        }
    }

    /// <summary>True while the simulation has put the body to sleep (settled).</summary>
    public bool IsSleeping => Body is { } b && !b.IsActive;

    /// <summary>
    /// Adds a force for the next physics step only (velocity change force · step / mass), or with
    /// <see cref="ForceMode.Impulse"/> an instant change of momentum. Kinematic bodies ignore both.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (DynamicBody is not { } b) return;
        if (mode == ForceMode.Impulse) { b.ApplyImpulse(force.ToJ(), true); return; }
        _pendingForce += force;
        World.Physics.QueueForce(this);
    }

    /// <summary>Turns the forces added since the last step into the velocity change of a step of <paramref name="dt"/>.</summary>
    internal void ApplyPendingForce(float dt)
    {
        var force = _pendingForce;
        _pendingForce = Vector3.Zero;
        if (DynamicBody is { } b && force != Vector3.Zero) b.ApplyImpulse((force * dt).ToJ(), true);
    }

    /// <summary>Wakes the body if it sleeps.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <inheritdoc />
    protected internal override void Configure(ComponentSettings settings)
    {
        _useGravity = settings.Bool("useGravity", _useGravity);
        _isKinematic = settings.Bool("isKinematic", _isKinematic);
        float mass = settings.Float("mass", _mass);
        if (mass > 0f && float.IsFinite(mass)) _mass = mass;
    }

    /// <inheritdoc />
    protected internal override void OnCreate() => World.Physics.Attach(this);

    /// <inheritdoc />
    protected internal override void OnDestroy() => World.Physics.Detach(this);

    /// <inheritdoc />
    protected internal override void OnEnabledChanged() => Refresh();

    /// <summary>Copies the simulated velocities into the component before the body changes kind or leaves.</summary>
    internal void KeepVelocities()
    {
        if (DynamicBody is not { } b) return;
        _velocity = b.Velocity.ToNumerics();
        _angularVelocity = b.AngularVelocity.ToNumerics();
    }

    /// <summary>Gives a body that has just become dynamic the component's velocities.</summary>
    internal void RestoreVelocities(JBody body)
    {
        body.Velocity = _velocity.ToJ();
        body.AngularVelocity = _angularVelocity.ToJ();
    }

    void Refresh()
    {
        if (Awoken && !Destroyed) World.Physics.Refresh(SceneObject);
    }
}
