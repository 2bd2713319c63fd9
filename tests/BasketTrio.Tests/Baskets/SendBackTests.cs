/*
 * Exercises sending items from a basket back to the play box: the refusals, the order in which
 * items go, and where they come to rest. The first three tests call SendBackFrom directly on a
 * started game and read the row, the basket states and the items' parents. The last one drives the
 * whole path by pointer, pressing items and then the basket, and gives the physics time to settle
 * before it measures the items against the box's walls. The waits between calls matter, for they
 * decide whether an item is in flight or has landed.
 */
using System.Numerics;
using BasketTrio.App;
using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Scenes;
using BasketTrio.Tests.Fixtures;
using BasketTrio.Tests.Screens;
using BasketTrio.Core;

namespace BasketTrio.Tests.Baskets;

public sealed class SendBackTests
{
    public enum Setup { NoSuchBasket, FreeBasket, OnlyInFlight, ThreeReserved }

    [Theory]
    [InlineData(Setup.NoSuchBasket, "没有这个篮子")]
    [InlineData(Setup.FreeBasket, "这个篮子没有道具")]
    [InlineData(Setup.OnlyInFlight, "篮子目前没有道具")]
    [InlineData(Setup.ThreeReserved, "这个篮子已经满了")]
    public void Refusals_LogTheirLine_AndChangeNothing(Setup setup, string line)
    {
        using var game = PlaySession.Start();
        game.StartGame();
        // Index 3 is one past the baskets 0 to 2 that the snapshot below reads.
        int index = setup == Setup.NoSuchBasket ? 3 : 0;
        // The Apple takes basket 0, which leaves basket 1 free to be tapped.
        if (setup == Setup.FreeBasket) { game.Release("Apple"); game.Advance(0.5); index = 1; }
        // No time passes after this release, so basket 0 is reserved but holds nothing that could
        // be sent back.
        if (setup == Setup.OnlyInFlight) game.Release("Apple");
        // Two Apples have landed and the third is still flying: the basket counts as full by its
        // reservations, so even the landed ones are refused.
        if (setup == Setup.ThreeReserved)
        {
            game.Release("Apple");
            game.Release("Apple");
            game.Advance(0.5);
            game.Release("Apple");
        }
        // Both snapshots become arrays before the call; a lazy sequence would be evaluated only
        // afterwards and compare equal to itself.
        var names = game.Baskets.Row.Kinds().ToArray();
        var states = Enumerable.Range(0, 3).Select(game.Baskets.BasketState).ToArray();

        game.Baskets.SendBackFrom(index);

        Assert.Equal(line, game.Log[^1]);
        Assert.Equal(names, game.Baskets.Row.Kinds());
        Assert.Equal(states, Enumerable.Range(0, 3).Select(game.Baskets.BasketState).ToArray());
    }

    [Fact]
    public void Taps_SendBackTheHighestLandedItemFirst_AndTheLastOneFreesTheBasket()
    {
        using var game = PlaySession.Start();
        game.StartGame();
        var first = game.Release("Apple");
        var second = game.Release("Apple");
        game.Advance(0.6);

        // The second Apple was released last, so it goes first, and the basket keeps its kind
        // because the first one is still inside.
        game.Baskets.SendBackFrom(0);
        Assert.Same(game.Box.Transform, second.Transform.Parent);
        Assert.Equal("Apple", game.Baskets.Row.KindOf(0));
        Assert.True(game.Baskets.BasketAt(0).UnderLights[1].ActiveSelf);
        // Parent and scale change within the call, before any time is advanced.
        Assert.Equal(new System.Numerics.Vector3(game.ReScale("Apple")), second.Transform.LocalScale);

        game.Baskets.SendBackFrom(0);
        Assert.Same(game.Box.Transform, first.Transform.Parent);
        Assert.Equal("", game.Baskets.Row.KindOf(0));
        Assert.Equal((0, 0), game.Baskets.BasketState(0));

        // The layer and the physics body are checked only after this wait, once the item has had
        // time to fly back and become loose again.
        game.Advance(0.55);
        Assert.Equal(LayerName.SortItem, second.Layer);
        Assert.False(second.GetComponent<BasketTrio.Engine.Physics.RigidBody>()!.IsKinematic);
    }

    [Fact]
    public void TapWithOneLandedAndOneInFlight_SendsBackTheLandedOne_AndTheOtherStillLands()
    {
        using var game = PlaySession.Start();
        game.StartGame();
        var landed = game.Release("Apple");
        game.Advance(0.5);
        var flying = game.Release("Apple");

        // The basket stays an Apple basket although its only landed item leaves, since the one in
        // flight still holds a reservation.
        game.Baskets.SendBackFrom(0);
        Assert.Same(game.Box.Transform, landed.Transform.Parent);
        Assert.Equal("Apple", game.Baskets.Row.KindOf(0));

        game.Advance(0.5);
        // The flying item lands in pocket 1, the place it was given on release, and does not move
        // up into the emptied pocket 0.
        Assert.Same(flying, game.Baskets.ItemIn(0, 1));
        Assert.Same(game.Baskets.BasketAt(0).Pockets[1].Transform, flying.Transform.Parent);
    }

    public static TheoryData<int[]> Levels => new()
    {
        Array.Empty<int>(),      // the shipped first level
        new[] { 10, 21, 33 },   // watermelon, carrot, cucumber: the bulkiest and the longest kinds
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void TappedBasket_SendsItsItemsBack_ToRestInsideTheBoxWalls_AtTheirKindsScale_LooseAndInView(int[] kinds)
    {
        // An empty list selects the shipped content; otherwise a single level is built from the
        // given kinds, with its second list empty.
        using var s = kinds.Length == 0 ? PlaySession.Shipped() : PlaySession.WithLevels((kinds, Array.Empty<int>()));
        s.StartLevel();
        // One pickable item is enough to choose the kind. The second is looked up again after the
        // first has left the pile, and First throws if none can be picked by then.
        var kind = s.LooseItems().GroupBy(i => i.Name).First(g => g.Count(i => s.PickPixel(i) is not null) >= 1).Key;
        var sent = new List<SceneObject>();
        for (int n = 0; n < 2; n++)
        {
            var item = s.LooseItems().Where(i => i.Name == kind).First(i => s.PickPixel(i) is not null);
            SendWithThePointer(s, item);
            sent.Add(item);
            s.StepSeconds(1.5);
        }
        int basket = s.Baskets.Row.BasketOf(kind);
        Assert.Equal(2, s.Baskets.BasketState(basket).Reserved);

        // One tap for each item sent. Press and release get a step each, so that they arrive as
        // separate inputs, and the basket's pixel is worked out anew for every tap.
        for (int tap = 0; tap < 2; tap++)
        {
            var at = s.BasketPixel(basket);
            s.Pointer(at, true);
            s.Step();
            s.Pointer(at, false);
            s.Step();
            s.StepSeconds(0.3);
        }
        Assert.Equal("", s.Baskets.Row.KindOf(basket));
        // Leaves time for the flight back, the fall and the settling, because the checks below
        // demand a speed under 0.1.
        s.StepSeconds(5);

        var inside = InnerWalls(s);
        foreach (var item in sent)
        {
            var p = item.Transform.Position;
            var body = item.GetComponent<RigidBody>()!;
            Assert.Same(s.Box.Transform, item.Transform.Parent);
            Assert.True(item.ActiveInHierarchy && item.Layer == LayerName.SortItem && !body.IsKinematic, $"{item.Name} is not loose");
            Assert.True(p.X > inside.Min.X && p.X < inside.Max.X && p.Z > inside.Min.Z && p.Z < inside.Max.Z && p.Y > inside.Min.Y && p.Y < inside.Max.Y,
                $"{item.Name} rests at {p}, outside the walls {inside.Min}..{inside.Max}");
            Assert.True(body.Velocity.Length() < 0.1f, $"{item.Name} is still moving at {body.Velocity}");
            Assert.Equal(new Vector3(s.Session.Config.ItemRecordsByName[kind].ReScale), item.Transform.LocalScale);
            Assert.True(RayMeets(s, item), $"{item.Name} at {p} cannot be seen or picked where it lies");
        }
    }

    /// <summary>
    /// Picks an item up and lets it go at the same pixel. The item must be pickable, or Value
    /// throws, and the check on HeldItem proves that the press took this item and not a neighbour
    /// before the release sends it.
    /// </summary>
    static void SendWithThePointer(PlaySession s, SceneObject item)
    {
        var at = s.PickPixel(item)!.Value;
        s.Pointer(at, true);
        s.Step(3);
        Assert.Same(item, s.Page!.HeldItem);
        s.Pointer(at, false);
        s.Step();
    }

    /// <summary>The space between the play box's wall colliders, from the floor up to the top of the visible walls.</summary>
    static (Vector3 Min, Vector3 Max) InnerWalls(PlaySession s)
    {
        var colliders = s.World.Find("PlayBox")!.Transform.Find("Colliders")!;
        // World coordinate of one face of a wall's box along an axis (0 is x, 1 is y, 2 is z), on
        // the side given by +1 or -1. A centre at x -2 with a width of 0.4 and side 1 gives -2 +
        // 0.2 = -1.8. Size is used as it stands, so the colliders must be unscaled and aligned
        // with the axes.
        float Face(string wall, int axis, int side)
        {
            var box = colliders.Find(wall)!.SceneObject.GetComponent<BoxCollider>()!;
            var centre = box.Transform.TransformPoint(box.Centre);
            return (axis == 0 ? centre.X : axis == 1 ? centre.Y : centre.Z) + side * (axis == 0 ? box.Size.X : axis == 1 ? box.Size.Y : box.Size.Z) / 2;
        }
        const float Rim = 0.65f; // top of the visible walls
        // The left, floor and back colliders bound the space with their upper faces on the axis,
        // the right and front ones with their lower faces.
        return (new Vector3(Face("WallLeft", 0, 1), Face("FloorCollider", 1, 1), Face("WallBack", 2, 1)),
                new Vector3(Face("WallRight", 0, -1), Rim, Face("WallFront", 2, -1)));
    }

    /// <summary>The ray through the item's centre on screen meets it on the pick layer, and that point is inside the view.</summary>
    static bool RayMeets(PlaySession s, SceneObject item)
    {
        var pixel = s.PixelOf(item.Transform.Position);
        var window = s.World.Renderer.WindowSize;
        if (pixel.X < 0 || pixel.Y < 0 || pixel.X > window.X || pixel.Y > window.Y) return false;
        var hits = new List<RaycastHit>();
        // Collects every hit along the ray, so an item lying behind another one still counts as
        // met.
        s.World.Physics.RaycastAll(s.Camera.ScreenPointToRay(pixel), 1000f, LayerName.SortItemMask, hits);
        return hits.Any(h => h.Collider.SceneObject == item);
    }
}
