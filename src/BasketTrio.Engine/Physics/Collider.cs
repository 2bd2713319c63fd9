using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Physics;

/// <summary>Base of colliders; a disabled collider neither collides nor is hit by rays.</summary>
public abstract class Collider : Component
{
}
