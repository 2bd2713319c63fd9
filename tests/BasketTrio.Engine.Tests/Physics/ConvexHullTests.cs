/*
 * Checks the convex hulls that mesh colliders use: their point limits, bounds, volume, caching and
 * fallbacks. Most tests take an ellipsoid with half axes 0.5, 0.25 and 0.3, whose bounds are
 * known, and compare the result of ConvexHull.For with them. The last one goes through a
 * PhysicsScene to show that the fallback shape can be hit by a ray.
 */
using System.Numerics;
using BasketTrio.Engine.Physics;

namespace BasketTrio.Engine.Tests.Physics;

public sealed class ConvexHullTests
{
    [Fact]
    public void ADenseMesh_IsReducedToAtMost64Points_ThatSpanIt()
    {
        var mesh = TestMeshes.Ellipsoid(new Vector3(0.5f, 0.25f, 0.3f), 48, 32);
        Assert.True(mesh.Positions.Length > 1000);

        var points = ConvexHull.For(mesh).Points;

        Assert.InRange(points.Length, 20, ConvexHull.MaxPoints);
        // Hull points are picked from the mesh's own vertices when no smaller count is asked for.
        Assert.All(points, p => Assert.Contains(p, mesh.Positions));
        var min = points.Aggregate(Vector3.Min);
        var max = points.Aggregate(Vector3.Max);
        Assert.Equal(new Vector3(-0.5f, -0.25f, -0.3f), min, new Vector3Comparer(0.01f));
        Assert.Equal(new Vector3(0.5f, 0.25f, 0.3f), max, new Vector3Comparer(0.01f));
    }

    [Theory]
    [InlineData(16, 16, 0.16f)]
    [InlineData(32, 32, 0.05f)]
    [InlineData(3, ConvexHull.MinPoints, 0.45f)]
    [InlineData(500, ConvexHull.MaxPoints, 0f)]
    public void FewerPoints_KeepTheFullHullsVolume_AndStayCloseToTheMesh(int asked, int most, float growth)
    {
        var mesh = TestMeshes.Ellipsoid(new Vector3(0.5f, 0.25f, 0.3f), 48, 32);
        var full = ConvexHull.For(mesh);

        // Requests outside the limits are clamped: 3 becomes MinPoints and 500 becomes MaxPoints.
        var hull = ConvexHull.For(mesh, asked);

        Assert.InRange(hull.Points.Length, 6, most);
        // A hull of fewer points cuts corners and would lose volume, so it has to reach outside
        // the mesh to stay within 1% of the full one.
        Assert.Equal(full.Volume, hull.Volume, full.Volume * 0.01f);
        var half = new Vector3(0.5f, 0.25f, 0.3f);
        // The allowed overshoot is a share of the longest half axis: growth 0.16 gives 0.5 * 0.16
        // + 0.01 = 0.09.
        Assert.Equal(-half, hull.Points.Aggregate(Vector3.Min), new Vector3Comparer(half.X * growth + 0.01f));
        Assert.Equal(half, hull.Points.Aggregate(Vector3.Max), new Vector3Comparer(half.X * growth + 0.01f));
    }

    [Fact]
    public void TheHull_IsBuiltOnce_PerMeshInstanceAndPointCount()
    {
        var a = TestMeshes.Ellipsoid(new Vector3(0.5f), 8, 6);
        var b = TestMeshes.Ellipsoid(new Vector3(0.5f), 8, 6);

        Assert.Same(ConvexHull.For(a), ConvexHull.For(a));
        Assert.Same(ConvexHull.For(a, 24), ConvexHull.For(a, 24));
        // Equal geometry is not enough to share a hull; the mesh instance is the key, together
        // with the point count.
        Assert.NotSame(ConvexHull.For(a), ConvexHull.For(b));
        Assert.NotSame(ConvexHull.For(a), ConvexHull.For(a, 24));
    }

    [Fact]
    public void MissingOrFlatMeshes_StillGiveAHull_WithVolume()
    {
        var sphere = ConvexHull.For(null).Points;
        Assert.All(sphere, p => Assert.Equal(0.5f, p.Length(), 4));

        // A quad has no height of its own, so the hull must add some thickness to have a volume.
        var flat = ConvexHull.For(TestMeshes.Quad(1f)).Points;
        Assert.True(flat.Max(p => p.Y) - flat.Min(p => p.Y) > 0.005f);
    }

    [Fact]
    public void AnItemWithoutAMesh_Collides_AsABallOfDiameterOne()
    {
        using var scene = new PhysicsScene();
        scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var obj = new Engine.Scenes.SceneObject(scene.World, "Bare");
        obj.Transform.Position = new Vector3(0, 1, 0);
        obj.AddComponent<MeshCollider>();
        obj.AddComponent<RigidBody>().IsKinematic = true;

        // The ball's top is at 1 + 0.5 = 1.5, which is 3.5 below the ray's start. The extra 0.02
        // allows for hull facets lying just inside the sphere.
        Assert.True(scene.Physics.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitY), 10, 1, out var hit));
        Assert.InRange(hit.Distance, 3.5f, 3.52f);
    }
}
