using System.Numerics;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Rendering;

/// <summary>The outline highlight of the object's mesh (an inverted hull).</summary>
public sealed class Outline : Component
{
    /// <summary>Outline colour, RGBA 0..1.</summary>
    public Vector4 Colour { get; set; } = Vector4.One;

    /// <summary>Width in pixels.</summary>
    public float Width { get; set; } = 3f;
}
