using System.Numerics;
using System.Runtime.CompilerServices;
using BasketTrio.Engine.Maths;
using BasketTrio.Engine.Rendering.Meshes;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BasketTrio.Engine.Physics;

/// <summary>
/// A convex hull at unit scale: at most <see cref="MaxPoints"/> extreme points of a mesh with its
/// mass properties at unit density. Built once per mesh instance and shared by every collider on it.
/// </summary>
internal sealed class ConvexHull
{
    /// <summary>Upper bound of hull points.</summary>
    public const int MaxPoints = 64;

    /// <summary>Lower bound of hull points (the six axes and a few more).</summary>
    public const int MinPoints = 8;

    static readonly ConditionalWeakTable<Mesh, ConvexHull?[]> Cache = new();
    static readonly Vector3[]?[] DirectionSets = new Vector3[]?[MaxPoints + 1];
    static readonly Vector3[] Probes = SampleDirections(ProbeCount);
    static readonly ConvexHull?[] Spheres = new ConvexHull?[MaxPoints + 1];

    ConvexHull(Vector3[] points)
    {
        Points = points;
        var js = new JVector[points.Length];
        for (int i = 0; i < points.Length; i++) js[i] = points[i].ToJ();
        SupportMap = new VertexSupportMap(js);
        Support = new HullSupport(js, SupportMap);
        ShapeHelper.CalculateMassInertia(in SupportMap, out var inertia, out var com, out float volume, 4);
        Volume = volume;
        CentreOfMass = com;
        // Second moment C = ∫ r rᵀ dV from the inertia about the origin: I = tr(C)·E − C.
        float half = inertia.Trace() * 0.5f;
        SecondMoment = new JSymmetricMatrix(
            half - inertia.M11, -inertia.M12, -inertia.M13,
            half - inertia.M22, -inertia.M23,
            half - inertia.M33);
        VertexSupportMap map = SupportMap;
        map.GetCenter(out var centre);
        Centre = centre;
    }

    /// <summary>The hull points in mesh space.</summary>
    public Vector3[] Points { get; }

    /// <summary>The support mapping of the points as Jitter2 builds it (for the mass properties).</summary>
    public VertexSupportMap SupportMap;

    /// <summary>The same support mapping, searched eight points at a time (what the simulation asks).</summary>
    public HullSupport Support { get; }

    /// <summary>Volume at unit scale.</summary>
    public float Volume { get; }

    /// <summary>Centre of mass at unit scale.</summary>
    public JVector CentreOfMass { get; }

    /// <summary>Centre of the point set at unit scale.</summary>
    public JVector Centre { get; }

    /// <summary>∫ r rᵀ dV about the mesh origin at unit scale.</summary>
    public JSymmetricMatrix SecondMoment { get; }

    /// <summary>
    /// The hull of a mesh with at most <paramref name="maxPoints"/> points (clamped to
    /// <see cref="MinPoints"/>–<see cref="MaxPoints"/>), cached per mesh instance and count; a sphere of
    /// diameter 1 when there is no usable mesh.
    /// </summary>
    public static ConvexHull For(Mesh? mesh, int maxPoints = MaxPoints)
    {
        maxPoints = Math.Clamp(maxPoints, MinPoints, MaxPoints);
        if (mesh is null || mesh.Positions.Length == 0) return Sphere(maxPoints);
        var byCount = Cache.GetValue(mesh, static _ => new ConvexHull?[MaxPoints + 1]);
        lock (byCount) return byCount[maxPoints] ??= FromPoints(mesh.Positions, maxPoints);
    }

    /// <summary>A sphere of diameter 1, the size of an item at scale 1.</summary>
    public static ConvexHull Sphere(int maxPoints = MaxPoints)
    {
        maxPoints = Math.Clamp(maxPoints, MinPoints, MaxPoints);
        lock (Spheres) return Spheres[maxPoints] ??= new ConvexHull(Scale(Directions(maxPoints), 0.5f));
    }

    static Vector3[] Directions(int count)
    {
        lock (DirectionSets) return DirectionSets[count] ??= SampleDirections(count);
    }

    /// <summary>Directions a full hull is probed along when it is reduced.</summary>
    const int ProbeCount = 384;

    /// <summary>
    /// Reduces a point set to its extreme points along <see cref="MaxPoints"/> evenly spread directions,
    /// so the hull keeps the silhouette of the mesh. Directions are taken in the mesh's bounding box
    /// normalised to a cube, so long or flat meshes are sampled as evenly as round ones, and the six axis
    /// directions are always included. A hull of fewer points keeps a subset of those: from the six axis
    /// extremes, the point that fills the largest gap to the full hull (over many probe directions) comes
    /// next; it is then grown about its centre to the volume of the full hull, so it rests and stacks at
    /// the heights the full one does.
    /// </summary>
    internal static ConvexHull FromPoints(ReadOnlySpan<Vector3> positions, int maxPoints = MaxPoints)
    {
        maxPoints = Math.Clamp(maxPoints, MinPoints, MaxPoints);
        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var centre = (min + max) * 0.5f;
        var invHalf = Vector3.One / Vector3.Max((max - min) * 0.5f, new Vector3(1e-6f));

        var picked = new List<int>(MaxPoints);
        foreach (var d in Directions(MaxPoints))
        {
            int best = Extreme(positions, centre, invHalf, d, out _);
            if (!picked.Contains(best)) picked.Add(best);
        }
        var full = new ConvexHull(Inflate(Distinct(positions, picked, picked.Count)));
        if (picked.Count <= maxPoints) return full;

        // Per probe: which of the full hull's points reaches furthest, how far, and how far the picks so far reach.
        var probes = Probes;
        var normalised = new Vector3[picked.Count];
        for (int i = 0; i < normalised.Length; i++) normalised[i] = (positions[picked[i]] - centre) * invHalf;
        var extreme = new int[probes.Length];
        var reach = new float[probes.Length];
        for (int k = 0; k < probes.Length; k++) extreme[k] = Extreme(normalised, Vector3.Zero, Vector3.One, probes[k], out reach[k]);
        var covered = new float[probes.Length];
        Array.Fill(covered, float.NegativeInfinity);
        var chosen = new List<int>(maxPoints);
        void Choose(int index, Vector3[] points)
        {
            if (chosen.Contains(index)) return;
            chosen.Add(index);
            for (int k = 0; k < probes.Length; k++) covered[k] = MathF.Max(covered[k], Vector3.Dot(points[index], probes[k]));
        }
        for (int i = 0; i < 6 && i < normalised.Length; i++) Choose(i, normalised);   // the six axis extremes
        while (chosen.Count < maxPoints)
        {
            int worst = -1;
            float gap = 1e-5f;
            for (int k = 0; k < probes.Length; k++)
                if (reach[k] - covered[k] > gap) { gap = reach[k] - covered[k]; worst = k; }
            if (worst < 0) break;
            Choose(extreme[worst], normalised);
        }
        var subset = new List<int>(chosen.Count);
        foreach (int i in chosen) subset.Add(picked[i]);
        var reduced = new ConvexHull(Inflate(Distinct(positions, subset, subset.Count)));
        return VolumeMatched(reduced, full.Volume);
    }

    static int Extreme(ReadOnlySpan<Vector3> points, Vector3 centre, Vector3 invHalf, Vector3 direction, out float reach)
    {
        int best = 0;
        reach = float.NegativeInfinity;
        for (int i = 0; i < points.Length; i++)
        {
            float dot = Vector3.Dot((points[i] - centre) * invHalf, direction);
            if (dot > reach) { reach = dot; best = i; }
        }
        return best;
    }

    static List<Vector3> Distinct(ReadOnlySpan<Vector3> positions, List<int> picked, int count)
    {
        var points = new List<Vector3>(count);
        for (int i = 0; i < count; i++)
            if (!points.Contains(positions[picked[i]])) points.Add(positions[picked[i]]);
        return points;
    }

    // A hull of fewer points lies inside the full one; grown to the full volume it sits a little outside the mesh where that is flat.
    static ConvexHull VolumeMatched(ConvexHull reduced, float volume)
    {
        float factor = PortableMath.Cbrt(volume / reduced.Volume);
        if (!(factor > 1f) || !float.IsFinite(factor)) return reduced;
        var c = reduced.Centre.ToNumerics();
        var points = new Vector3[reduced.Points.Length];
        for (int i = 0; i < points.Length; i++) points[i] = c + (reduced.Points[i] - c) * factor;
        return new ConvexHull(points);
    }

    // A flat or degenerate point set (a quad, a line) gets a little thickness so the hull has volume.
    static Vector3[] Inflate(List<Vector3> points)
    {
        const float MinExtent = 0.01f;
        var min = points[0];
        var max = points[0];
        foreach (var p in points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var extent = max - min;
        if (points.Count >= 4 && extent.X >= MinExtent && extent.Y >= MinExtent && extent.Z >= MinExtent && !IsPlanar(points))
            return points.ToArray();

        var centre = (min + max) * 0.5f;
        var half = Vector3.Max((max - min) * 0.5f, new Vector3(MinExtent * 0.5f));
        var box = new List<Vector3>(points.Count + 8);
        box.AddRange(points);
        for (int i = 0; i < 8; i++)
            box.Add(centre + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z));
        return box.ToArray();
    }

    static bool IsPlanar(List<Vector3> points)
    {
        var a = points[0];
        int bi = 1;
        while (bi < points.Count && Vector3.DistanceSquared(points[bi], a) < 1e-10f) bi++;
        if (bi == points.Count) return true;
        var ab = points[bi] - a;
        for (int i = bi + 1; i < points.Count; i++)
        {
            var n = Vector3.Cross(ab, points[i] - a);
            if (n.LengthSquared() < 1e-10f) continue;
            n = Vector3.Normalize(n);
            for (int j = 0; j < points.Count; j++)
                if (MathF.Abs(Vector3.Dot(points[j] - a, n)) > 1e-4f) return false;
            return true;
        }
        return true;
    }

    static Vector3[] Scale(Vector3[] source, float factor)
    {
        var r = new Vector3[source.Length];
        for (int i = 0; i < source.Length; i++) r[i] = source[i] * factor;
        return r;
    }

    // The six axes first, then a Fibonacci spiral over the sphere.
    static Vector3[] SampleDirections(int count)
    {
        var dirs = new Vector3[count];
        Vector3[] axes = [Vector3.UnitY, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];
        axes.CopyTo(dirs, 0);
        int n = count - axes.Length;
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < n; i++)
        {
            float y = 1f - (i + 0.5f) * 2f / n;
            float r = MathF.Sqrt(1f - y * y);
            float a = golden * i;
            dirs[axes.Length + i] = new Vector3(PortableMath.Cos(a) * r, y, PortableMath.Sin(a) * r);
        }
        return dirs;
    }
}
