/*
 * Traces an item from release to rest in its pocket, and the cases in which it is refused. The row
 * picks a basket and reserves a pocket at release, while the item counts as being in that pocket
 * only after its flight lands. Tests therefore read routes and reservations at once, then advance
 * the clock before checking parents, stored items and effects. Refusals are provoked by occupying
 * each usable basket with a different kind.
 */
using System.Numerics;
using BasketTrio.App;
using BasketTrio.Tests.Fixtures;
using BasketTrio.Core;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Tests.Baskets;

public sealed class PlacementTests
{
    [Fact]
    public void EveryReleasedItem_FliesToThePocketTheRowReservedForIt()
    {
        using var game = PlaySession.Start(c => c.SetLevel(0, new[] { 1, 2, 3 }));
        game.StartGame();
        var row = game.Baskets.Row;
        var sent = new List<(SceneObject Item, int Basket, int Pocket)>();
        foreach (var kind in new[] { "Apple", "Banana", "Apple", "Orange", "Banana" })
        {
            // Both are read before the release, which takes the pocket and would change the
            // answer. The five kinds go to baskets 0, 1, 0, 2 and 1; none reaches three, so no
            // basket clears before the check.
            int basket = row.RouteOf(kind), pocket = row.OpenPocket(basket);
            sent.Add((game.Release(kind), basket, pocket));
        }
        Assert.Equal(new[] { "Apple", "Banana", "Orange" }, row.Kinds());

        game.Advance(0.5);
        Assert.All(sent, s =>
        {
            Assert.Same(s.Item, game.Baskets.ItemIn(s.Basket, s.Pocket));
            Assert.Same(game.Baskets.BasketAt(s.Basket).Pockets[s.Pocket].Transform, s.Item.Transform.Parent);
        });
    }

    [Fact]
    public void FlightLandsInThePocket_AndTheBounceSettlesAtItsOrigin()
    {
        using var game = PlaySession.Start();
        game.StartGame();
        var item = game.Release("Apple");
        Assert.Equal(LayerName.Default, item.Layer);
        Assert.True(game.Baskets.IsReserved(0, 0));
        // Reserved but empty: the item is recorded only on landing.
        Assert.Null(game.Baskets.ItemIn(0, 0));

        game.Advance(0.5);
        var pocket = game.Baskets.BasketAt(0).Pockets[0];
        Assert.Same(pocket.Transform, item.Transform.Parent);
        Assert.Same(item, game.Baskets.ItemIn(0, 0));
        // Once landed, the item's collider is off.
        Assert.False(item.GetComponent<BasketTrio.Engine.Physics.MeshCollider>()!.Enabled);

        // The landing bounce moves and scales the item, so its exact rest pose is checked only
        // after this extra time.
        game.Advance(0.55);
        Assert.Equal(Vector3.Zero, item.Transform.LocalPosition);
        Assert.Equal(Vector3.One, item.Transform.LocalScale);
        Assert.True((pocket.Transform.Position - item.Transform.Position).Length() < 1e-4f);
    }

    [Fact]
    public void ItemThatFitsNoBasket_IsRefusedWithErrorEffectSoundAndLogLine()
    {
        using var game = PlaySession.Start(c => c.SetLevel(0, new[] { 1, 2, 3, 4, 5, 1 }));
        game.StartGame();
        game.Release("Apple");
        game.Release("Banana");
        game.Release("Orange");
        // With three baskets holding three other kinds, the lemon has nowhere to go.
        var lemon = game.Loose("Lemon");
        var where = lemon.Transform.LocalPosition;

        game.Baskets.SendToBasket(lemon);

        Assert.Contains("篮筐已满，无法再放入不同的物品", game.Log);
        Assert.Contains("Voice/Error", game.LoadedClips);
        var error = game.Baskets.ErrorEffect!;
        Assert.True(error.ActiveSelf);
        // A refused item keeps its layer, whereas an accepted one moves to Default on release.
        Assert.Equal(LayerName.SortItem, lemon.Layer);
        Assert.Equal(where, lemon.Transform.LocalPosition);
        Assert.Equal(new[] { "Apple", "Banana", "Orange" }, game.Baskets.Row.Kinds());
        Assert.All(Enumerable.Range(0, 3), b => Assert.Equal(1, game.Baskets.BasketState(b).Reserved));

        game.Advance(0.95);
        Assert.True(error.ActiveSelf);
        // The error effect is still visible at 0.95 s and gone by 1.05 s.
        game.Advance(0.1);
        Assert.False(error.ActiveSelf);
    }

    [Fact]
    public void TwoBaskets_ShiftTheRow_HideTheThird_AndOnlyTheFirstTwoReceive()
    {
        using var game = PlaySession.Start(c => c.SetSetting("BasketManager", "basketNum", 2));
        Assert.Equal(new Vector3(-0.825f, 0, 0), game.Baskets.Transform.LocalPosition);
        Assert.False(game.Baskets.BasketAt(2).SceneObject.ActiveSelf);
        game.StartGame();
        game.Release("Apple");
        game.Release("Banana");
        // Both baskets in play are busy, so the orange is refused even though a hidden third
        // basket exists.
        game.Release("Orange");
        Assert.Equal(new[] { "Apple", "Banana", "" }, game.Baskets.Row.Kinds());
        Assert.Contains("篮筐已满，无法再放入不同的物品", game.Log);
    }

    [Fact]
    public void SpeedCaps_AreLoweredByEveryRelease_EvenARefusedOne_AndRestoredByANewGame()
    {
        using var game = PlaySession.Start(c => c.SetLevel(0, new[] { 1, 2, 3, 4, 5, 1 }));
        game.StartGame();
        Assert.Equal((10f, 10f), (game.Session.Row.SpeedLimit, game.Session.Row.SpinLimit));
        foreach (var kind in new[] { "Apple", "Banana", "Orange" }) game.Release(kind);
        // The earlier releases have already lowered the cap, so it is raised by hand to make the
        // effect of the refused lemon visible.
        game.Session.Row.SpeedLimit = 3f;
        game.Release("Lemon");
        Assert.Equal((0.5f, 5f), (game.Session.Row.SpeedLimit, game.Session.Row.SpinLimit));
        game.Raise(GameEvent.InitBasketManager);
        Assert.Equal((10f, 10f), (game.Session.Row.SpeedLimit, game.Session.Row.SpinLimit));
    }

    [Fact]
    public void ThirdPocket_PlaysItsEffect_HidesItsLight_AndLightsTheBox()
    {
        using var game = PlaySession.Start();
        game.StartGame();
        for (int n = 0; n < 3; n++) game.Release("Apple");
        // Taken before time advances, because the clear puts a replacement at index 0 and the
        // effects belong to the old basket.
        var basket = game.Baskets.BasketAt(0);
        game.Advance(0.5);

        Assert.All(basket.ReceiveEffects.Take(3), fx => Assert.True(fx.SceneObject.ActiveSelf && fx.IsPlaying));
        Assert.All(basket.UnderLights, light => Assert.False(light.ActiveSelf));
        Assert.True(basket.FullEffect!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The expected values are 0.8 times the factor with a floor of one: 1.4316 gives 1.14528,
    /// while 1.1624 would give 0.92992 and is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(1.1624f, 1f)]
    [InlineData(1.4316f, 1.14528f)]
    [InlineData(1.5533f, 1.24264f)]
    public void BounceStretch_IsNeverBelowOne(float factor, float expected)
    {
        using var game = PlaySession.Start();
        Assert.Equal(expected, game.Baskets.AtLeastOne(factor), 5);
    }
}
