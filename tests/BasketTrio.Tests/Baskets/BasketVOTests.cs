/*
 * Covers what a basket record does to its scene object and pockets: applying an item kind's
 * transform, refreshing, recycling, outliving its scene and restarting its bounce. The tests call
 * the record's methods directly or raise the recycle event, then read the scene objects and the
 * asset pools. Each has a session of its own, whose clock is moved by Advance, so timed effects
 * must be given their seconds before they are checked.
 */
using System.Numerics;
using BasketTrio.App;
using BasketTrio.Baskets;
using BasketTrio.Engine.Scenes;
using BasketTrio.Tests.Fixtures;
using BasketTrio.Core;

namespace BasketTrio.Tests.Baskets;

public sealed class BasketVOTests
{
    [Fact]
    public void ChangeItemTran_SetsThePocketsSpacingApartAlongX()
    {
        using var game = PlaySession.Start();
        var basket = game.Baskets.BasketAt(0);
        var lemon = game.Session.Config.stringToitemTranCfg["Lemon"];
        basket.ChangeItemTran(lemon.Id);
        Assert.Equal(new[] { lemon.Spacing, 0f, -lemon.Spacing }, basket.pocketList.Select(p => p.Transform.LocalPosition.X));
        Assert.All(basket.pocketList, p =>
        {
            Assert.Equal(new Vector3(lemon.Scale), p.Transform.LocalScale);
            Assert.Equal(lemon.PositionY, p.Transform.LocalPosition.Y);
            Assert.Equal(lemon.RotationX, p.Transform.LocalEulerAngles.X, 3);
            Assert.Equal(lemon.RotationY, p.Transform.LocalEulerAngles.Y, 3);
        });
    }

    [Fact]
    public void Refresh_HidesTheBasketAtScaleZero_KeepsItsItems_AndShowsEveryUnderLight()
    {
        using var game = PlaySession.Start();
        game.StartGame();
        var item = game.Release("Apple");
        game.Advance(0.5);
        var basket = game.Baskets.BasketAt(0);
        // The apple has landed by now, so this shows that a refresh hides the basket but leaves
        // the item parented to its pocket.
        basket.RefreshBacket();
        Assert.Equal((false, Vector3.Zero), (basket.basketObj.ActiveSelf, basket.basketObj.Transform.LocalScale));
        Assert.Same(basket.pocketList[0].Transform, item.Transform.Parent);
        Assert.All(basket.itemUnderList, l => Assert.True(l.ActiveSelf));
        Assert.All(basket.getAniList, fx => Assert.False(fx.SceneObject.ActiveSelf));
    }

    [Fact]
    public void RecycleAllWithEveryBasketInTheRowOrPool_ChangesNoBasket_AndADetachedOneHandsBackOnlyFirstChildren()
    {
        using var game = PlaySession.Start();
        game.Raise(GameEvent.RECYCLEALLITEM);
        Assert.All(game.Baskets.BasketRecords(), b => Assert.True(b.basketObj.ActiveSelf));
        // An empty string is the kind of a basket that collects nothing yet.
        Assert.All(game.Baskets.Row.Kinds(), kind => Assert.Equal("", kind));
        Assert.Empty(game.Assets.SceneObject.GetComponent<BasketPool>()?.IdleBaskets ?? []);

        var basket = game.Baskets.BasketAt(2);
        var first = game.Assets.getItemByName("Apple", 1, false)!;
        var second = game.Assets.getItemByName("Apple", 1, false)!;
        first.Transform.SetParent(basket.pocketList[0].Transform);
        second.Transform.SetParent(basket.pocketList[0].Transform);
        // With no parent the basket is outside the row, the case in which recycling sends it to
        // the pool.
        basket.basketObj.Transform.SetParent(null);
        basket.recycleThis();

        Assert.Contains(basket, game.Assets.SceneObject.GetComponent<BasketPool>()!.IdleBaskets);
        Assert.Contains(first, game.Assets.itemPool["Apple"]);
        // Only the first child of a pocket is handed back, so the second apple in the same pocket
        // stays out of the item pool.
        Assert.DoesNotContain(second, game.Assets.itemPool["Apple"]);
    }

    [Fact]
    public void RecordOfADestroyedBasket_IgnoresLaterRecycleAll()
    {
        using var game = PlaySession.Start();
        var old = game.Baskets.BasketAt(0);
        game.World.Scenes.LoadImmediate("Fruit");
        Assert.True(old.basketObj.IsDestroyed);
        game.Raise(GameEvent.RECYCLEALLITEM);
        // Called on a record whose object is destroyed: it must not throw, and the pool must stay
        // empty.
        old.RefreshBacket();
        Assert.Empty(game.Assets.SceneObject.GetComponent<BasketPool>()?.IdleBaskets ?? []);
    }

    [Fact]
    public void SecondLandingDuringTheBounce_RestartsItFromUnitScale()
    {
        using var game = PlaySession.Start();
        var basket = game.Baskets.BasketAt(0);
        basket.basketAni();
        game.Advance(0.1);
        // Proves the bounce is under way; otherwise the unit scale after the next call would show
        // nothing.
        Assert.NotEqual(Vector3.One, basket.basketObj.Transform.LocalScale);
        basket.getItemAni(1);
        Assert.Equal(Vector3.One, basket.basketObj.Transform.LocalScale);
        // Enough time for the restarted bounce to end, leaving unit scale and no active tween.
        game.Advance(0.45);
        Assert.Equal(Vector3.One, basket.basketObj.Transform.LocalScale);
        Assert.Equal(0, game.World.Tweens.ActiveCount);
    }
}
