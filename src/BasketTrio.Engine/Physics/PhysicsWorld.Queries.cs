/*
 * Answers ray queries against the simulation, either the nearest hit or every hit sorted by
 * distance. Both paths first go through PrepareQuery, which brings moved transforms into the
 * simulation and stores the layer mask that AcceptsRay reads, and both end in MakeHit. The mask
 * and the scratch lists are fields shared between queries, so one query must finish before another
 * starts.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BasketTrio.Engine.Physics;

public sealed partial class PhysicsWorld
{
    int _queryMask;

    /// <summary>The nearest hit along a ray within a distance on the layers of a mask.</summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareQuery(ray, maxDistance, layerMask, out var origin, out var dir)) return false;
        if (!_world.DynamicTree.RayCast(origin, dir, maxDistance, _rayFilter, null, out var proxy, out var normal, out float lambda))
            return false;
        var shape = (RigidBodyShape)proxy!;
        var collider = ((PhysicsBody)shape.RigidBody.Tag!).ColliderOf(shape)!;
        hit = MakeHit(collider, ray.Origin, dir, normal, lambda);
        return true;
    }

    /// <summary>All hits along a ray, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Ray ray, float maxDistance, int layerMask, ICollection<RaycastHit> results)
    {
        results.Clear();
        if (!PrepareQuery(ray, maxDistance, layerMask, out var origin, out var dir)) return 0;
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, origin, dir);
        for (int i = 0; i < _candidates.Count; i++)
        {
            // Refusing unsuitable proxies here is what makes the casts and the non-null collider
            // below hold.
            if (!AcceptsRay(_candidates[i])) continue;
            var shape = (RigidBodyShape)_candidates[i];
            // The tree query was given no length, so the distance limit is applied here, after the
            // exact test against the shape.
            if (!shape.RayCast(origin, dir, out var normal, out float lambda) || lambda > maxDistance) continue;
            var collider = ((PhysicsBody)shape.RigidBody.Tag!).ColliderOf(shape)!;
            _hits.Add(MakeHit(collider, ray.Origin, dir, normal, lambda));
        }
        _candidates.Clear();
        _hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var hit in _hits) results.Add(hit);
        _hits.Clear();
        return results.Count;
    }

    // The hits of one query, sorted here before they go to the caller's collection.
    readonly List<RaycastHit> _hits = new();

    bool PrepareQuery(Ray ray, float maxDistance, int layerMask, out JVector origin, out JVector dir)
    {
        origin = ray.Origin.ToJ();
        dir = default;
        float length = ray.Direction.Length();
        // The negated comparisons also refuse NaN, and a refused query returns before any
        // transform is pushed.
        if (!(maxDistance > 0f) || !(length > 1e-12f) || !float.IsFinite(length)) return false;
        PushTransforms();
        // With a unit direction, lambda is a distance: (0, 0, 5) becomes (0, 0, 1), so lambda 2
        // means two units away.
        dir = (ray.Direction / length).ToJ();
        _queryMask = layerMask;
        return true;
    }

    bool AcceptsRay(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape { RigidBody.Tag: PhysicsBody entry } shape) return false;
        var collider = entry.ColliderOf(shape);
        // Layer 3 tests bit 8, so a mask of 8 accepts it and a mask of 7 does not.
        return collider is not null && (_queryMask & (1 << entry.Owner.Layer)) != 0;
    }

    static RaycastHit MakeHit(Collider collider, Vector3 origin, JVector dir, JVector normal, float lambda)
    {
        var d = dir.ToNumerics();
        var n = normal.ToNumerics();
        // A normal too short to normalize would give NaN, so the hit then faces back along the
        // ray.
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -d;
        return new RaycastHit(collider, origin + d * lambda, n, lambda);
    }
}
