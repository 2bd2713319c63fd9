using System.Numerics;

namespace BasketTrio.Engine.Rendering;

/// <summary>The colours a nest of boxes shows: inside box k, every box up to k blended one over the other.</summary>
internal static class NestColours
{
    /// <summary>
    /// Writes, for each depth, the colour that painting the boxes one after another leaves there, as one
    /// straight-alpha colour to blend over what lies beneath; <paramref name="alpha"/> multiplies every box.
    /// </summary>
    public static void Composite(ReadOnlySpan<Vector4> colours, float alpha, Span<Vector4> into)
    {
        var sum = Vector3.Zero; // premultiplied
        float covered = 0f;
        for (int i = 0; i < colours.Length; i++)
        {
            var c = colours[i];
            float a = Math.Clamp(c.W * alpha, 0f, 1f);
            sum = new Vector3(c.X, c.Y, c.Z) * a + sum * (1f - a);
            covered = a + covered * (1f - a);
            into[i] = covered > 0f ? new Vector4(sum / covered, covered) : Vector4.Zero;
        }
    }
}
