using System.Numerics;

namespace BasketTrio.Engine.Rendering;

/// <summary>One live particle as the renderer draws it.</summary>
public readonly struct ParticleState
{
    /// <summary>Creates a particle state.</summary>
    public ParticleState(Vector3 position, float size, Vector4 colour, float rotation)
    {
        Position = position;
        Size = size;
        Colour = colour;
        Rotation = rotation;
    }

    /// <summary>Centre in world space.</summary>
    public Vector3 Position { get; }

    /// <summary>Width in world units.</summary>
    public float Size { get; }

    /// <summary>RGBA in 0..1, with the fade over life already in alpha.</summary>
    public Vector4 Colour { get; }

    /// <summary>Spin about the view axis in radians (quads).</summary>
    public float Rotation { get; }
}
