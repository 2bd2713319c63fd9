using System.Numerics;
using BasketTrio.Engine.Maths;

namespace BasketTrio.Engine.Rendering.Meshes;

/// <summary>Shapes with flat caps or faces: cylinder, cone and box.</summary>
internal static class PrismShapes
{
    /// <summary>A cylinder (or frustum) along y centred on the origin; a zero top radius makes a cone.</summary>
    public static void Cylinder(MeshBuilder b, float radius, float radiusTop, float height, int segments)
    {
        float y0 = -height / 2f, y1 = height / 2f;
        // The side normal leans up as the side narrows towards the top.
        var normal = Vector2.Normalize(new Vector2(height, radius - radiusTop));
        int first = b.VertexCount;
        RoundShapes.AddRing(b, radius, y0, normal, segments);
        RoundShapes.AddRing(b, radiusTop, y1, normal, segments);
        RoundShapes.StitchRings(b, first, 2, segments);
        if (radius > 1e-5f) Cap(b, radius, y0, -1f, segments);
        if (radiusTop > 1e-5f) Cap(b, radiusTop, y1, 1f, segments);
    }

    /// <summary>A flat disc at a height facing up (+1) or down (−1).</summary>
    public static void Cap(MeshBuilder b, float radius, float y, float facing, int segments)
    {
        var n = new Vector3(0f, facing, 0f);
        int centre = b.Vertex(new Vector3(0f, y, 0f), n);
        int first = b.VertexCount;
        var angles = RingAngles.Of(segments);
        for (int s = 0; s <= segments; s++) b.Vertex(new Vector3(angles[s].Cos * radius, y, angles[s].Sin * radius), n);
        for (int s = 0; s < segments; s++) b.Triangle(centre, first + s, first + s + 1);
    }

    /// <summary>A box of a size centred on the origin, four vertices per face.</summary>
    public static void Box(MeshBuilder b, Vector3 size)
    {
        var h = size / 2f;
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (int axis = 0; axis < 3; axis++)
        {
            var n = axes[axis];
            var u = axes[(axis + 1) % 3];
            var v = axes[(axis + 2) % 3];
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var normal = n * sign;
                var centre = normal * h;
                var du = u * h;
                var dv = v * h;
                int a = b.Vertex(centre - du - dv, normal);
                int c = b.Vertex(centre + du - dv, normal);
                int d = b.Vertex(centre + du + dv, normal);
                int e = b.Vertex(centre - du + dv, normal);
                b.Quad(a, c, d, e);
            }
        }
    }
}
