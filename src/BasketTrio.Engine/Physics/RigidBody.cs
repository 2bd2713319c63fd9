using System.Numerics;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Physics;

/// <summary>A rigid body; kinematic bodies follow their transforms.</summary>
public sealed class RigidBody : Component
{
    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Kinematic bodies are moved by their transform, not by physics.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Mass in kilograms.</summary>
    public float Mass { get; set; } = 1f;

    /// <summary>Adds a force for the next physics step (or an impulse).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => throw new NotImplementedException();
}
