using System.Numerics;
using BasketTrio.Engine.Rendering.Meshes;

namespace BasketTrio.Engine.Tests.Fixtures;

/// <summary>Hand-built meshes for physics tests.</summary>
internal static class TestMeshes
{
    /// <summary>A UV ball of diameter 1 with far more vertices than a hull keeps.</summary>
    public static readonly Mesh Ball = Ellipsoid(new Vector3(0.5f), 24, 16);

    /// <summary>A flat ellipsoid 1 wide and 0.5 high that rests without rolling.</summary>
    public static readonly Mesh Pebble = Ellipsoid(new Vector3(0.5f, 0.25f, 0.5f), 24, 16);

    /// <summary>An ellipsoid with radii <paramref name="radii"/>.</summary>
    public static Mesh Ellipsoid(Vector3 radii, int segments, int rings)
    {
        var positions = new List<Vector3>();
        for (int r = 0; r <= rings; r++)
        {
            float v = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float u = 2 * MathF.PI * s / segments;
                positions.Add(new Vector3(MathF.Sin(v) * MathF.Cos(u), MathF.Cos(v), MathF.Sin(v) * MathF.Sin(u)) * radii);
            }
        }
        var indices = new List<int>();
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * (segments + 1) + s, b = a + segments + 1;
                indices.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        return Build(positions.ToArray(), indices.ToArray());
    }

    /// <summary>A flat square in the xz plane (no volume).</summary>
    public static Mesh Quad(float size) => Build(
        [new(-size / 2, 0, -size / 2), new(size / 2, 0, -size / 2), new(size / 2, 0, size / 2), new(-size / 2, 0, size / 2)],
        [0, 1, 2, 0, 2, 3]);

    static Mesh Build(Vector3[] positions, int[] indices) => new()
    {
        Positions = positions,
        Normals = positions.Select(p => p == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(p)).ToArray(),
        Colours = positions.Select(_ => Vector4.One).ToArray(),
        Indices = indices,
    };
}
