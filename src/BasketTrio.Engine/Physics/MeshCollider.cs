namespace BasketTrio.Engine.Physics;

/// <summary>A convex collider built from the object's mesh (hull of at most ~64 points).</summary>
public sealed class MeshCollider : Collider
{
    /// <summary>Whether the collider is convex (the only kind dynamic bodies use).</summary>
    public bool Convex { get; set; } = true;
}
