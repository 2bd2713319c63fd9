using System.Numerics;
using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Scenes;
using BasketTrio.Core;

namespace BasketTrio.Playfield;

/// <summary>Keeps a loose item from moving or spinning too fast and brings back an item that fell out of the box.</summary>
public sealed class ItemMoveSlow : Component
{
    /// <summary>Below this local height an item has fallen out of the box.</summary>
    public const float FallOutY = -10f;

    /// <summary>Where a fallen item reappears, in the box's frame.</summary>
    public static Vector3 RespawnPosition => new(0f, 3f, 0f);

    /// <summary>The rigid body it limits.</summary>
    public RigidBody? Body { get; set; }

    readonly BasketRow _row;

    /// <summary>Holds an item to the speed caps the basket row sets.</summary>
    public ItemMoveSlow(BasketRow row) => _row = row ?? throw new ArgumentNullException(nameof(row));

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Transform.LocalPosition.Y < FallOutY) Transform.LocalPosition = RespawnPosition;
    }

    /// <inheritdoc />
    protected override void OnFixedUpdate()
    {
        var body = Body;
        if (body is null || body.IsDestroyed) return;
        // The caps are read every step: a change applies to every item at the next step.
        float velNum = _row.SpeedLimit;
        var v = body.Velocity;
        if (v.Length() >= velNum) body.Velocity = Direction(v) * velNum;
        float angleNum = _row.SpinLimit;
        var w = body.AngularVelocity;
        if (w.Length() >= angleNum) body.AngularVelocity = Direction(w) * angleNum;
    }

    /// <summary>The unit vector of <paramref name="v"/>; a vector of length 1e-5 or less has none.</summary>
    internal static Vector3 Direction(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}
