/*
 * Builds closures over points of the drawing: inside tests that return bool, and colour functions
 * that return RGBA as a Vector4. Each factory captures only its arguments, so results can be
 * combined, as And does, and called in any order. Y grows downwards: Trapezoid needs top smaller
 * than bottom, and Ball sets its light at a smaller y than the centre.
 */
using System.Numerics;

namespace BasketTrio.IconGen;

/// <summary>Inside tests and shading of the few shapes the icon is made of.</summary>
internal static class Shapes
{
    public static Func<Vector2, bool> Circle(Vector2 centre, float radius) =>
        p => Vector2.DistanceSquared(p, centre) <= radius * radius;

    public static Func<Vector2, bool> Ellipse(Vector2 centre, Vector2 radii, float degrees = 0f)
    {
        float a = degrees * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        return p =>
        {
            var d = p - centre;
            // Turns the offset into the ellipse's own axes and divides by the radii, which leaves
            // a unit circle test: with radii (4, 2) and no rotation, offset (2, 1) becomes (0.5,
            // 0.5), length squared 0.5, inside.
            var r = new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos) / radii;
            return r.LengthSquared() <= 1f;
        };
    }

    public static Func<Vector2, bool> RoundedRect(Vector2 min, Vector2 max, float radius) => p =>
    {
        // q is the nearest point of the rectangle shrunk by radius, so only the corners are cut by
        // the distance test; radius must not exceed half the shorter side.
        var q = Vector2.Clamp(p, min + new Vector2(radius), max - new Vector2(radius));
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && Vector2.DistanceSquared(p, q) <= radius * radius;
    };

    /// <summary>A trapezoid with horizontal top and bottom edges, both centred on <paramref name="centreX"/>.</summary>
    public static Func<Vector2, bool> Trapezoid(float centreX, float top, float bottom, float topHalfWidth, float bottomHalfWidth) => p =>
    {
        if (p.Y < top || p.Y > bottom) return false;
        float t = (p.Y - top) / (bottom - top);
        return MathF.Abs(p.X - centreX) <= topHalfWidth + (bottomHalfWidth - topHalfWidth) * t;
    };

    public static Func<Vector2, bool> And(Func<Vector2, bool> a, Func<Vector2, bool> b) => p => a(p) && b(p);

    public static Func<Vector2, Vector4> Flat(Vector4 colour) => _ => colour;

    /// <summary>A ball lit from the upper left: the colour darkens away from the light spot.</summary>
    public static Func<Vector2, Vector4> Ball(Vector2 centre, float radius, Vector4 colour, float darken = 0.45f)
    {
        var light = centre + new Vector2(-0.4f, -0.45f) * radius;
        return p =>
        {
            // The light lies about 0.6 radii off centre, so t reaches 1 near the far rim, where
            // the default darken leaves 55% of the colour.
            float t = Math.Clamp(Vector2.Distance(p, light) / (1.6f * radius), 0f, 1f);
            var rgb = new Vector3(colour.X, colour.Y, colour.Z) * (1f - darken * t * t);
            return new Vector4(rgb, colour.W);
        };
    }

    public static Vector4 Rgb(int hex, float alpha = 1f) =>
        new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, alpha);
}
