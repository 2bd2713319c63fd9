using System.Numerics;

namespace BasketTrio.Engine.Rendering;

/// <summary>A triangle mesh with per-vertex colours, built once per recipe and shared.</summary>
public sealed class Mesh
{
    /// <summary>Vertex positions.</summary>
    public required Vector3[] Positions { get; init; }

    /// <summary>Vertex normals.</summary>
    public required Vector3[] Normals { get; init; }

    /// <summary>Vertex colours, RGBA 0..1.</summary>
    public required Vector4[] Colours { get; init; }

    /// <summary>Triangle indices.</summary>
    public required int[] Indices { get; init; }

    /// <summary>Backend data uploaded on first draw.</summary>
    internal object? Native { get; set; }
}
