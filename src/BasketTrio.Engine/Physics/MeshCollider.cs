using System.Numerics;
using BasketTrio.Engine.Rendering.Meshes;
using BasketTrio.Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace BasketTrio.Engine.Physics;

/// <summary>A convex collider built from the object's mesh (hull of at most <see cref="HullPoints"/> points, 64 by default).</summary>
/// <remarks>
/// The hull comes from <see cref="Mesh"/> or else from the mesh its object shows (<see cref="IMeshSource"/>) when the
/// collider joins the simulation; without either it is a sphere of diameter 1. Hulls are shared per mesh.
/// </remarks>
public sealed class MeshCollider : Collider
{
    bool _convex = true;
    Mesh? _mesh;
    int _hullPoints = ConvexHull.MaxPoints;
    ScaledHullShape? _shape;

    /// <summary>Whether the collider is convex; the hull is always convex, the flag is kept for content.</summary>
    public bool Convex
    {
        get => _convex;
        set => _convex = value;
    }

    /// <summary>The mesh the hull is built from; null uses the object's mesh renderer.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set { _mesh = value; SettingsChanged(); }
    }

    /// <summary>
    /// Most points of the hull (8–64). Fewer points make contacts cheaper; a round item keeps its
    /// silhouette with fewer than a long or knobbly one.
    /// </summary>
    public int HullPoints
    {
        get => _hullPoints;
        set { _hullPoints = Math.Clamp(value, ConvexHull.MinPoints, ConvexHull.MaxPoints); SettingsChanged(); }
    }

    /// <inheritdoc />
    protected internal override void Configure(ComponentSettings settings)
    {
        ConfigureScale(settings);
        _convex = settings.Bool("convex", _convex);
        _hullPoints = Math.Clamp(settings.Int("hullPoints", _hullPoints), ConvexHull.MinPoints, ConvexHull.MaxPoints);
    }

    /// <summary>Builds the hull this collider will simulate with now, if no collider of the same mesh has yet, so that
    /// joining the simulation later only reads it (hulls are shared per mesh).</summary>
    public void PrepareHull() => ConvexHull.For(_mesh ?? SceneObject.GetComponent<IMeshSource>()?.Mesh, _hullPoints);

    internal override RigidBodyShape ShapeFor(Vector3 scale)
    {
        var hull = ConvexHull.For(_mesh ?? SceneObject.GetComponent<IMeshSource>()?.Mesh, _hullPoints);
        var s = SafeScale(scale).ToJ();
        if (_shape is null || _shape.Hull != hull) _shape = new ScaledHullShape(hull, s);
        else _shape.Scale = s;
        return Shape = _shape;
    }
}
