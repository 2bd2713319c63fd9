using System.Numerics;

namespace BasketTrio.Engine.Physics;

/// <summary>A ray in world space.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction);
