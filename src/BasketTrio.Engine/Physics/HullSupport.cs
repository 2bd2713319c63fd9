using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BasketTrio.Engine.Physics;

/// <summary>
/// The support mapping of a hull's points (the point furthest along a direction), eight points at a time and
/// without a branch per point; it answers exactly as Jitter2's <see cref="VertexSupportMap"/> does.
/// </summary>
/// <remarks>
/// Half of a large pile's narrow phase is spent in this search. Jitter2's own map compares point by point; this one
/// keeps the best point of each lane and picks among the lanes at the end. The answer is the same point, bit for
/// bit, so the simulation does not change: each dot product is formed as Jitter2 forms it (x·dx + (y·dy + z·dz),
/// a multiply and an add each rounded on its own, on every processor and vector width), and of the points whose
/// dot product is the largest the last one wins, as in Jitter2's scan (which takes a point whose dot product is not
/// below the best so far). The points are padded to a multiple of eight with copies of the last one, which can only
/// win where the last point would, with the same coordinates. A direction that is not finite goes to Jitter2's map.
/// </remarks>
internal sealed class HullSupport
{
    const int Lanes = 8;

    readonly float[] _x, _y, _z;
    readonly VertexSupportMap _reference;

    public HullSupport(ReadOnlySpan<JVector> points, VertexSupportMap reference)
    {
        if (points.IsEmpty) throw new ArgumentException("a hull needs points", nameof(points));
        int padded = (points.Length + Lanes - 1) / Lanes * Lanes;
        _x = new float[padded];
        _y = new float[padded];
        _z = new float[padded];
        for (int i = 0; i < padded; i++)
        {
            var p = points[Math.Min(i, points.Length - 1)];
            _x[i] = p.X;
            _y[i] = p.Y;
            _z[i] = p.Z;
        }
        _reference = reference;
    }

    /// <summary>The point furthest along <paramref name="direction"/>.</summary>
    public void Map(in JVector direction, out JVector result)
    {
        if (!float.IsFinite(direction.X) || !float.IsFinite(direction.Y) || !float.IsFinite(direction.Z))
        {
            _reference.SupportMap(direction, out result);
            return;
        }
        int best = Vector256.IsHardwareAccelerated ? Best256(direction)
            : Vector128.IsHardwareAccelerated ? Best128(direction)
            : BestScalar(direction);
        result = PointAt(best);
    }

    /// <summary>The point at an index the searches answered.</summary>
    internal JVector PointAt(int index) => new(_x[index], _y[index], _z[index]);

    internal int Best256(in JVector direction)
    {
        var dx = Vector256.Create(direction.X);
        var dy = Vector256.Create(direction.Y);
        var dz = Vector256.Create(direction.Z);
        var bestDot = Vector256.Create(float.MinValue);
        var bestIndex = Vector256<int>.Zero;
        var index = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        var step = Vector256.Create(Lanes);
        ref float x = ref _x[0], y = ref _y[0], z = ref _z[0];
        for (int i = 0; i < _x.Length; i += Lanes)
        {
            var px = Vector256.LoadUnsafe(ref x, (nuint)i);
            var py = Vector256.LoadUnsafe(ref y, (nuint)i);
            var pz = Vector256.LoadUnsafe(ref z, (nuint)i);
            var dot = Vector256.Add(Vector256.Multiply(px, dx), Vector256.Add(Vector256.Multiply(py, dy), Vector256.Multiply(pz, dz)));
            var wins = Vector256.GreaterThanOrEqual(dot, bestDot);
            bestDot = Vector256.ConditionalSelect(wins, dot, bestDot);
            bestIndex = Vector256.ConditionalSelect(wins.AsInt32(), index, bestIndex);
            index += step;
        }
        Span<float> dots = stackalloc float[Lanes];
        Span<int> indices = stackalloc int[Lanes];
        bestDot.CopyTo(dots);
        bestIndex.CopyTo(indices);
        return Pick(dots, indices);
    }

    internal int Best128(in JVector direction)
    {
        var dx = Vector128.Create(direction.X);
        var dy = Vector128.Create(direction.Y);
        var dz = Vector128.Create(direction.Z);
        var bestDot = Vector128.Create(float.MinValue);
        var bestIndex = Vector128<int>.Zero;
        var index = Vector128.Create(0, 1, 2, 3);
        var step = Vector128.Create(4);
        ref float x = ref _x[0], y = ref _y[0], z = ref _z[0];
        for (int i = 0; i < _x.Length; i += 4)
        {
            var px = Vector128.LoadUnsafe(ref x, (nuint)i);
            var py = Vector128.LoadUnsafe(ref y, (nuint)i);
            var pz = Vector128.LoadUnsafe(ref z, (nuint)i);
            var dot = Vector128.Add(Vector128.Multiply(px, dx), Vector128.Add(Vector128.Multiply(py, dy), Vector128.Multiply(pz, dz)));
            var wins = Vector128.GreaterThanOrEqual(dot, bestDot);
            bestDot = Vector128.ConditionalSelect(wins, dot, bestDot);
            bestIndex = Vector128.ConditionalSelect(wins.AsInt32(), index, bestIndex);
            index += step;
        }
        Span<float> dots = stackalloc float[4];
        Span<int> indices = stackalloc int[4];
        bestDot.CopyTo(dots);
        bestIndex.CopyTo(indices);
        return Pick(dots, indices);
    }

    internal int BestScalar(in JVector direction)
    {
        float bestDot = float.MinValue;
        int best = 0;
        for (int i = 0; i < _x.Length; i++)
        {
            float dot = _x[i] * direction.X + (_y[i] * direction.Y + _z[i] * direction.Z);
            if (dot >= bestDot) { bestDot = dot; best = i; }
        }
        return best;
    }

    // Each lane holds the last of its points with its largest dot product; the answer is the last of those with the largest.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int Pick(ReadOnlySpan<float> dots, ReadOnlySpan<int> indices)
    {
        float bestDot = dots[0];
        int best = indices[0];
        for (int lane = 1; lane < dots.Length; lane++)
        {
            if (dots[lane] > bestDot) { bestDot = dots[lane]; best = indices[lane]; }
            else if (dots[lane] == bestDot && indices[lane] > best) best = indices[lane];
        }
        return best;
    }
}
