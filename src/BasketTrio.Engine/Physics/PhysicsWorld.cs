using System.Numerics;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Physics;

/// <summary>The physics simulation of a world: bodies, colliders, gravity and ray casts by layer mask.</summary>
public sealed class PhysicsWorld : IFrameSystem
{
    /// <summary>Gravity in world units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>The nearest hit along a ray within a distance on the layers of a mask.</summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit) => throw new NotImplementedException();

    /// <summary>All hits along a ray, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Ray ray, float maxDistance, int layerMask, List<RaycastHit> results) => throw new NotImplementedException();
}
