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
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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
        var dots = bestDot.GetLower();
        var indices = bestIndex.GetLower();
        Merge(ref dots, ref indices, bestDot.GetUpper(), bestIndex.GetUpper());
        return Pick(dots, indices);
    }

    // Two runs of four lanes side by side (points i..i+3 and i+4..i+7), so that one's compare does not wait for the other's.
    internal int Best128(in JVector direction)
    {
        var dx = Vector128.Create(direction.X);
        var dy = Vector128.Create(direction.Y);
        var dz = Vector128.Create(direction.Z);
        var bestLow = Vector128.Create(float.MinValue);
        var bestHigh = bestLow;
        var indexLow = Vector128<int>.Zero;
        var indexHigh = indexLow;
        var low = Vector128.Create(0, 1, 2, 3);
        var high = Vector128.Create(4, 5, 6, 7);
        var step = Vector128.Create(Lanes);
        ref float x = ref _x[0], y = ref _y[0], z = ref _z[0];
        for (int i = 0; i < _x.Length; i += Lanes)
        {
            var a = Dot128(ref x, ref y, ref z, i, dx, dy, dz);
            var b = Dot128(ref x, ref y, ref z, i + 4, dx, dy, dz);
            var winsLow = Vector128.GreaterThanOrEqual(a, bestLow);
            var winsHigh = Vector128.GreaterThanOrEqual(b, bestHigh);
            bestLow = Vector128.ConditionalSelect(winsLow, a, bestLow);
            bestHigh = Vector128.ConditionalSelect(winsHigh, b, bestHigh);
            indexLow = Vector128.ConditionalSelect(winsLow.AsInt32(), low, indexLow);
            indexHigh = Vector128.ConditionalSelect(winsHigh.AsInt32(), high, indexHigh);
            low += step;
            high += step;
        }
        Merge(ref bestLow, ref indexLow, bestHigh, indexHigh);
        return Pick(bestLow, indexLow);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector128<float> Dot128(ref float x, ref float y, ref float z, int i, Vector128<float> dx, Vector128<float> dy, Vector128<float> dz) =>
        Vector128.Add(Vector128.Multiply(Vector128.LoadUnsafe(ref x, (nuint)i), dx),
            Vector128.Add(Vector128.Multiply(Vector128.LoadUnsafe(ref y, (nuint)i), dy), Vector128.Multiply(Vector128.LoadUnsafe(ref z, (nuint)i), dz)));

    // Lane by lane, the better of two candidates: the larger dot product, and of equal ones the later point.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Merge(ref Vector128<float> dot, ref Vector128<int> index, Vector128<float> otherDot, Vector128<int> otherIndex)
    {
        var other = Vector128.GreaterThan(otherDot, dot).AsInt32()
            | (Vector128.Equals(otherDot, dot).AsInt32() & Vector128.GreaterThan(otherIndex, index));
        dot = Vector128.ConditionalSelect(other.AsSingle(), otherDot, dot);
        index = Vector128.ConditionalSelect(other, otherIndex, index);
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
    static int Pick(Vector128<float> dots, Vector128<int> indices)
    {
        float bestDot = dots.GetElement(0);
        int best = indices.GetElement(0);
        for (int lane = 1; lane < 4; lane++)
        {
            float dot = dots.GetElement(lane);
            int index = indices.GetElement(lane);
            if (dot > bestDot || (dot == bestDot && index > best)) { bestDot = dot; best = index; }
        }
        return best;
    }
}
