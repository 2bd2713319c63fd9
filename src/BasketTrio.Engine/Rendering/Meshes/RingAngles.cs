using BasketTrio.Engine.Maths;

namespace BasketTrio.Engine.Rendering.Meshes;

/// <summary>The cosines and sines of the <c>segments + 1</c> angles around a ring (the seam twice), computed once per
/// segment count: every ring of every mesh with that count uses the same values, so the meshes are the same to the bit.</summary>
internal static class RingAngles
{
    const int MostSegments = 256;
    static readonly (float Cos, float Sin)[]?[] Tables = new (float, float)[]?[MostSegments + 1];

    /// <summary>Angle s of a ring of <paramref name="segments"/>: Tau · s / segments.</summary>
    public static ReadOnlySpan<(float Cos, float Sin)> Of(int segments)
    {
        if (segments is < 1 or > MostSegments) return Compute(segments);
        // Two threads may fill the same table; both write the same values, and the array is published whole.
        return Volatile.Read(ref Tables[segments]) ?? Publish(segments);
    }

    static (float Cos, float Sin)[] Publish(int segments)
    {
        var table = Compute(segments);
        Volatile.Write(ref Tables[segments], table);
        return table;
    }

    static (float Cos, float Sin)[] Compute(int segments)
    {
        var table = new (float, float)[segments + 1];
        for (int s = 0; s <= segments; s++)
        {
            float a = MathF.Tau * s / segments;
            table[s] = (PortableMath.Cos(a), PortableMath.Sin(a));
        }
        return table;
    }
}
