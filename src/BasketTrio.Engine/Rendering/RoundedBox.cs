using System.Numerics;

namespace BasketTrio.Engine.Rendering;

/// <summary>A rectangle with round corners in canvas units; a circle is a square whose radius is half its side.</summary>
public readonly record struct RoundedBox(Vector2 Position, Vector2 Size, float Radius)
{
    /// <summary>The circle about a centre, as a box.</summary>
    public static RoundedBox Circle(Vector2 centre, float radius) => new(centre - new Vector2(radius), new Vector2(radius * 2f), radius);
}
