using System.Numerics;

namespace BasketTrio.Engine.Rendering.Meshes;

/// <summary>A triangle mesh with per-vertex colours, built once per recipe and shared.</summary>
public sealed class Mesh
{
    float _radius = -1f;
    (Vector3 Min, Vector3 Max)? _bounds;

    /// <summary>Vertex positions.</summary>
    public required Vector3[] Positions { get; init; }

    /// <summary>Vertex normals.</summary>
    public required Vector3[] Normals { get; init; }

    /// <summary>Vertex colours, RGBA 0..1.</summary>
    public required Vector4[] Colours { get; init; }

    /// <summary>Triangle indices.</summary>
    public required int[] Indices { get; init; }

    /// <summary>Distance of the farthest vertex from the mesh origin.</summary>
    public float Radius
    {
        get
        {
            if (_radius < 0f)
            {
                float max = 0f;
                foreach (var p in Positions) max = MathF.Max(max, p.LengthSquared());
                _radius = MathF.Sqrt(max);
            }
            return _radius;
        }
    }

    /// <summary>The axis-aligned box around the vertices, in mesh space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (_bounds is { } known) return known;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in Positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            if (Positions.Length == 0) min = max = Vector3.Zero;
            _bounds = (min, max);
            return (min, max);
        }
    }

    /// <summary>Backend data uploaded on first draw.</summary>
    internal object? Native { get; set; }
}
