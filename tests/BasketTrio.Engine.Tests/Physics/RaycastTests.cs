/*
 * Checks ray queries against boxes and a convex item: which collider is hit, at what distance, and
 * under which layer mask and reach. Most tests start from Row, which lines up three unit boxes
 * along +z, so expected distances follow from a box's centre minus half its size. Others change
 * layers, transforms or the active state between casts, without stepping, to show that queries see
 * the scene as it is now.
 */
using System.Numerics;
using BasketTrio.Engine.Physics;

namespace BasketTrio.Engine.Tests.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// Bit n of a mask selects layer n, so these match layers 8 and 9 given to the boxes below.
    /// </summary>
    const int ItemMask = 1 << 8, BasketMask = 1 << 9;

    // Along +z from the origin: an item-layer box at z = 5, a basket-layer box at z = 10, a default-layer box at z = 15.
    static PhysicsScene Row(out Engine.Scenes.SceneObject item, out Engine.Scenes.SceneObject basket)
    {
        // The boxes are 1 deep, so their near faces lie at z = 4.5, 9.5 and 14.5.
        var scene = new PhysicsScene();
        item = scene.StaticBox(new Vector3(0, 0, 5), Vector3.One, layer: 8, name: "ItemBox");
        basket = scene.StaticBox(new Vector3(0, 0, 10), Vector3.One, layer: 9, name: "BasketBox");
        scene.StaticBox(new Vector3(0, 0, 15), Vector3.One, layer: 0, name: "DefaultBox");
        return scene;
    }

    /// <summary>
    /// Mask -1 has all bits set, and no box is on layer 5. A basket mask looks past the item box in
    /// front, and its face at 9.5 is missed with a reach of 9 but found with 9.6.
    /// </summary>
    [Theory]
    [InlineData(ItemMask, 1000f, "ItemBox", 4.5f)]
    [InlineData(BasketMask, 1000f, "BasketBox", 9.5f)]
    [InlineData(ItemMask | BasketMask, 1000f, "ItemBox", 4.5f)]
    [InlineData(-1, 1000f, "ItemBox", 4.5f)]
    [InlineData(1 << 5, 1000f, null, 0f)]
    [InlineData(BasketMask, 9f, null, 0f)]
    [InlineData(BasketMask, 9.6f, "BasketBox", 9.5f)]
    public void Raycast_FindsTheNearestCollider_OnTheMaskWithinReach(int mask, float maxDistance, string? expected, float distance)
    {
        using var scene = Row(out _, out _);
        // The direction has length 3 on purpose: distances must come out in world units, 4.5 and
        // not 1.5 multiples of the direction.
        bool hit = scene.Physics.Raycast(new Ray(Vector3.Zero, new Vector3(0, 0, 3)), maxDistance, mask, out var h);

        Assert.Equal(expected is not null, hit);
        if (expected is null) return;
        Assert.Equal(expected, h.Collider.SceneObject.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), h.Point, new Vector3Comparer(1e-3f));
        Assert.Equal(-Vector3.UnitZ, h.Normal, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void RaycastAll_ListsHitsNearestFirst_AndHonoursMaskAndReach()
    {
        using var scene = Row(out _, out _);
        // The list starts with a stale entry, so the exact comparison below fails if the query
        // appends instead of replacing.
        var hits = new List<RaycastHit> { default };
        // Built far to near so the order cannot come from creation order.
        scene.StaticBox(new Vector3(0, 0, 2), Vector3.One, layer: 8, name: "Near");

        int n = scene.Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 1000, -1, hits);
        Assert.Equal(["Near", "ItemBox", "BasketBox", "DefaultBox"], hits.Select(h => h.Collider.SceneObject.Name));
        Assert.Equal(4, n);
        Assert.Equal([1.5f, 4.5f, 9.5f, 14.5f], hits.Select(h => MathF.Round(h.Distance, 3)));

        scene.Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 1000, ItemMask, hits);
        Assert.Equal(["Near", "ItemBox"], hits.Select(h => h.Collider.SceneObject.Name));

        // A reach of 3 takes in the near box's face at 1.5 but not the next one at 4.5.
        Assert.Equal(1, scene.Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 3, -1, hits));
        Assert.Equal(0, scene.Physics.RaycastAll(new Ray(Vector3.Zero, -Vector3.UnitZ), 1000, -1, hits));
    }

    [Fact]
    public void DisabledAndInactiveColliders_AreNotHit_UntilTheyComeBack()
    {
        using var scene = Row(out var item, out var basket);
        var hits = new List<RaycastHit>();
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        // One collider is switched off by itself and the other through its object, as both ways
        // must hide it from queries.
        item.GetComponent<BoxCollider>()!.Enabled = false;
        basket.SetActive(false);
        scene.Physics.RaycastAll(ray, 1000, -1, hits);
        Assert.Equal(["DefaultBox"], hits.Select(h => h.Collider.SceneObject.Name));
        Assert.False(scene.Physics.Raycast(ray, 1000, ItemMask | BasketMask, out _));

        item.GetComponent<BoxCollider>()!.Enabled = true;
        basket.SetActive(true);
        Assert.Equal(3, scene.Physics.RaycastAll(ray, 1000, -1, hits));
    }

    [Fact]
    public void Queries_SeeLayerChangesAndMoves_MadeSinceTheLastStep()
    {
        using var scene = Row(out var item, out var basket);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        item.Layer = 0;   // a held item leaves the pick layer at once
        Assert.False(scene.Physics.Raycast(ray, 1000, ItemMask, out _));

        // The near face moves to 3 - 0.5 = 2.5, and no step runs before the cast.
        basket.Transform.Position = new Vector3(0, 0, 3);
        Assert.True(scene.Physics.Raycast(ray, 1000, BasketMask, out var hit));
        Assert.Equal(2.5f, hit.Distance, 3);

        // Scaled by 3, the box reaches 1.5 from its centre, so the face moves to 3 - 1.5 = 1.5.
        basket.Transform.LocalScale = new Vector3(3);
        Assert.True(scene.Physics.Raycast(ray, 1000, BasketMask, out hit));
        Assert.Equal(1.5f, hit.Distance, 3);
    }

    [Fact]
    public void CastsInARow_SeeEveryMoveBetweenThem_OfTheObjectOrItsParent()
    {
        using var scene = new PhysicsScene();
        var holder = new Engine.Scenes.SceneObject(scene.World, "Holder");
        var target = scene.StaticBox(new Vector3(0, 0, 5), Vector3.One, layer: 9, parent: holder, name: "Target");
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        // A miss becomes NaN, which fails the numeric comparisons below instead of passing as a
        // distance.
        float Distance() => scene.Physics.Raycast(ray, 1000, BasketMask, out var hit) ? hit.Distance : float.NaN;

        Assert.Equal(4.5f, Distance(), 3);
        // Repeating the cast with nothing moved checks that the answer holds, before the moves
        // that must change it.
        Assert.Equal(4.5f, Distance(), 3);
        // Only the parent moves: 2 + 5 - 0.5 = 6.5. The child's own local position is unchanged,
        // so watching that alone would miss the move.
        holder.Transform.Position = new Vector3(0, 0, 2);
        Assert.Equal(6.5f, Distance(), 3);
        target.Transform.LocalPosition = new Vector3(0, 0, 1);
        Assert.Equal(2.5f, Distance(), 3);
        holder.Transform.Position = Vector3.Zero;   // back to a placement the body had before
        target.Transform.LocalPosition = new Vector3(0, 0, 5);
        Assert.Equal(4.5f, Distance(), 3);

        scene.OneStep();
        // After a step the parent's move must still be noticed: -2 + 5 - 0.5 = 2.5.
        holder.Transform.Position = new Vector3(0, 0, -2);
        Assert.Equal(2.5f, Distance(), 3);
    }

    [Fact]
    public void ARayStartingInsideACollider_HitsIt_AtItsOrigin()
    {
        using var scene = Row(out _, out _);
        // The item box spans z from 4.5 to 5.5, so this point is inside it. With no surface
        // crossed on the way in, the expected normal is the reverse of the ray's direction.
        var origin = new Vector3(0, 0, 5.2f);

        Assert.True(scene.Physics.Raycast(new Ray(origin, Vector3.UnitZ), 1000, ItemMask, out var hit));
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(origin, hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
    }

    [Fact]
    public void ARayAgainstAConvexItem_HitsItsHull_AtItsScale()
    {
        using var scene = new PhysicsScene();
        var item = scene.Item(new Vector3(0, 0, 4), scale: 0.6f);
        item.GetComponent<RigidBody>()!.IsKinematic = true;

        Assert.True(scene.Physics.Raycast(new Ray(new Vector3(0, 0, -1), new Vector3(0, 0, 1)), 100, ItemMask, out var hit));
        Assert.Same(item.GetComponent<MeshCollider>(), hit.Collider);
        // The scaled ball has radius 0.3 and its centre is 5 from the ray's start, so a true
        // sphere is hit at 4.7. The range allows a little more because a hull with fewer vertices
        // can lie slightly inside the sphere.
        Assert.InRange(hit.Distance, 5 - 0.3f, 5 - 0.28f);
        // At x = 0.35 the ray passes outside the radius of 0.3, but would hit if the scale were
        // ignored and the radius stayed 0.5.
        Assert.False(scene.Physics.Raycast(new Ray(new Vector3(0.35f, 0, -1), Vector3.UnitZ), 100, ItemMask, out _));
    }

    /// <summary>
    /// The parent's scale of 2 counts in both cases. With its own stretch the box is 3 high, so a
    /// ray from y = 5 meets its top at 1.5 after 3.5; without it the top is at 1, after 4.
    /// </summary>
    [Theory]
    [InlineData(false, 3.5f, true)]
    [InlineData(true, 4f, false)]
    public void AColliderThatIgnoresItsOwnScale_IsHitAsAtRest_UnderItsParentsScale(bool ignoresOwnScale, float distance, bool hitAtTheRim)
    {
        using var scene = new PhysicsScene();
        var row = new Engine.Scenes.SceneObject(scene.World, "Row");
        row.Transform.LocalScale = new Vector3(2f);
        var basket = scene.StaticBox(Vector3.Zero, Vector3.One, layer: 9, parent: row, name: "Basket");
        basket.GetComponent<BoxCollider>()!.IgnoresOwnScale = ignoresOwnScale;
        // A bounce stretches the basket to 1.5 of its height: at rest its top is at y = 1, stretched at 1.5.
        basket.Transform.LocalScale = new Vector3(1f, 1.5f, 1f);
        scene.OneStep();

        Assert.True(scene.Physics.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitY), 10, BasketMask, out var top));
        Assert.Equal(distance, top.Distance, 3);
        // The level ray at y = 1.25 runs between the resting top and the stretched one, so it hits
        // only when the collider follows the stretch.
        Assert.Equal(hitAtTheRim, scene.Physics.Raycast(new Ray(new Vector3(-5, 1.25f, 0), Vector3.UnitX), 10, BasketMask, out _));
    }
}
