using System.Numerics;
using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Rendering;

/// <summary>A perspective camera looking along its transform's +z.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Clear colour, RGBA 0..1.</summary>
    public Vector4 ClearColour { get; set; } = new(0.5f, 0.7f, 0.9f, 1f);

    /// <summary>Near clip distance.</summary>
    public float Near { get; set; } = 0.1f;

    /// <summary>Far clip distance.</summary>
    public float Far { get; set; } = 200f;

    /// <summary>Layers drawn by this camera (bit per layer).</summary>
    public int CullingMask { get; set; } = ~(1 << 5);

    /// <summary>The world ray through a point in window pixels (mapped through the letterbox).</summary>
    public Ray ScreenPointToRay(Vector2 windowPixel) => throw new NotImplementedException();
}
