using System.Numerics;
using BasketTrio.Engine.Maths;

namespace BasketTrio.Engine.Rendering.Meshes;

/// <summary>Shapes with smooth normals: sphere, capsule, torus and lathe.</summary>
internal static class RoundShapes
{
    /// <summary>A UV sphere centred on the origin.</summary>
    public static void Sphere(MeshBuilder b, float radius, int segments, int rings)
    {
        int first = b.VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings; // 0 at the bottom pole
            var n = new Vector2(PortableMath.Sin(phi), -PortableMath.Cos(phi));
            AddRing(b, n.X * radius, n.Y * radius, n, segments);
        }
        StitchRings(b, first, rings + 1, segments);
    }

    /// <summary>A capsule along y whose total height includes both caps.</summary>
    public static void Capsule(MeshBuilder b, float radius, float height, int segments)
    {
        float half = MathF.Max(0f, height / 2f - radius);
        int capRings = Math.Max(3, segments / 4);
        int first = b.VertexCount;
        int rings = 0;
        for (int r = 0; r <= capRings; r++, rings++)
        {
            float phi = MathF.PI / 2f * r / capRings;
            var n = new Vector2(PortableMath.Sin(phi), -PortableMath.Cos(phi));
            AddRing(b, n.X * radius, n.Y * radius - half, n, segments);
        }
        for (int r = 0; r <= capRings; r++, rings++)
        {
            float phi = MathF.PI / 2f + MathF.PI / 2f * r / capRings;
            var n = new Vector2(PortableMath.Sin(phi), -PortableMath.Cos(phi));
            AddRing(b, n.X * radius, n.Y * radius + half, n, segments);
        }
        StitchRings(b, first, rings, segments);
    }

    /// <summary>A torus lying in the xz plane around the y axis.</summary>
    public static void Torus(MeshBuilder b, float radius, float tube, int segments, int sides)
    {
        int first = b.VertexCount;
        var around = RingAngles.Of(segments);
        var across = RingAngles.Of(sides);
        for (int s = 0; s <= segments; s++)
        {
            var dir = new Vector3(around[s].Cos, 0f, around[s].Sin);
            for (int t = 0; t <= sides; t++)
            {
                var n = dir * across[t].Cos + Vector3.UnitY * across[t].Sin;
                b.Vertex(dir * radius + n * tube, n);
            }
        }
        for (int s = 0; s < segments; s++)
            for (int t = 0; t < sides; t++)
            {
                int a = first + s * (sides + 1) + t, c = a + sides + 1;
                b.Quad(a, a + 1, c + 1, c);
            }
    }

    /// <summary>A profile of (radius, y) points, bottom to top, turned around the y axis; open ends are capped unless <paramref name="caps"/> is false (a band or rim).</summary>
    public static void Lathe(MeshBuilder b, ReadOnlySpan<Vector2> profile, int segments, bool caps = true)
    {
        int count = profile.Length;
        int first = b.VertexCount;
        for (int i = 0; i < count; i++)
        {
            // Smooth normal: the average of the outward normals of the two profile edges at this point.
            var normal = Vector2.Zero;
            if (i > 0) normal += EdgeNormal(profile[i - 1], profile[i]);
            if (i < count - 1) normal += EdgeNormal(profile[i], profile[i + 1]);
            if (normal.LengthSquared() < 1e-12f) normal = new Vector2(1f, 0f);
            AddRing(b, profile[i].X, profile[i].Y, Vector2.Normalize(normal), segments);
        }
        StitchRings(b, first, count, segments);
        if (!caps) return;
        if (profile[0].X > 1e-5f) PrismShapes.Cap(b, profile[0].X, profile[0].Y, -1f, segments);
        if (profile[count - 1].X > 1e-5f) PrismShapes.Cap(b, profile[count - 1].X, profile[count - 1].Y, 1f, segments);
    }

    static Vector2 EdgeNormal(Vector2 from, Vector2 to)
    {
        var d = to - from;
        var n = new Vector2(d.Y, -d.X);
        return n.LengthSquared() < 1e-12f ? Vector2.Zero : Vector2.Normalize(n);
    }

    /// <summary>A ring of segments + 1 vertices (the seam is doubled) at a radius and height with a profile normal (outward, up).</summary>
    internal static void AddRing(MeshBuilder b, float radius, float y, Vector2 normal, int segments)
    {
        var angles = RingAngles.Of(segments);
        for (int s = 0; s <= segments; s++)
        {
            var (c, sn) = angles[s];
            b.Vertex(new Vector3(c * radius, y, sn * radius), new Vector3(c * normal.X, normal.Y, sn * normal.X));
        }
    }

    internal static void StitchRings(MeshBuilder b, int first, int rings, int segments)
    {
        for (int r = 0; r < rings - 1; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = first + r * (segments + 1) + s, c = a + segments + 1;
                b.Quad(a, a + 1, c + 1, c);
            }
    }
}
