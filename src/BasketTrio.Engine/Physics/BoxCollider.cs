using System.Numerics;

namespace BasketTrio.Engine.Physics;

/// <summary>A box collider in the object's local space (size and centre before the object's scale).</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Size of the box.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Centre of the box.</summary>
    public Vector3 Center { get; set; }
}
