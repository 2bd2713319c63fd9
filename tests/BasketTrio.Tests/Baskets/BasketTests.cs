/*
 * Exercises a single basket inside a running game: pocket layout for an item kind, reset,
 * recycling, destruction with its scene, and the bounce. Each test starts its own session, takes a
 * basket from the row and acts on it directly or through an event. Flights and tweens move only
 * when the test calls Advance, so the seconds passed there decide which state the assertions see.
 */
using System.Numerics;
using BasketTrio.App;
using BasketTrio.Baskets;
using BasketTrio.Engine.Scenes;
using BasketTrio.Tests.Fixtures;
using BasketTrio.Core;

namespace BasketTrio.Tests.Baskets;

public sealed class BasketTests
{
    [Fact]
    public void ChangeItemTran_SetsThePocketsSpacingApartAlongX()
    {
        using var game = PlaySession.Start();
        var basket = game.Baskets.BasketAt(0);
        var lemon = game.Session.Config.ItemRecordsByName["Lemon"];
        basket.ChangeItemTran(lemon.Id);
        // The comparison is ordered: pocket 0 sits at plus the spacing, pocket 1 at the centre,
        // pocket 2 at minus the spacing.
        Assert.Equal(new[] { lemon.Spacing, 0f, -lemon.Spacing }, basket.Pockets.Select(p => p.Transform.LocalPosition.X));
        Assert.All(basket.Pockets, p =>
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
        // Half a second lets the apple land and become a child of pocket 0; without it the parent
        // check below would look at an item still in flight.
        game.Advance(0.5);
        var basket = game.Baskets.BasketAt(0);
        basket.ResetForReuse();
        Assert.Equal((false, Vector3.Zero), (basket.SceneObject.ActiveSelf, basket.SceneObject.Transform.LocalScale));
        Assert.Same(basket.Pockets[0].Transform, item.Transform.Parent);
        Assert.All(basket.UnderLights, l => Assert.True(l.ActiveSelf));
        Assert.All(basket.ReceiveEffects, fx => Assert.False(fx.SceneObject.ActiveSelf));
    }

    [Fact]
    public void RecycleAllWithEveryBasketInTheRowOrPool_ChangesNoBasket_AndADetachedOneHandsBackOnlyFirstChildren()
    {
        using var game = PlaySession.Start();
        game.Raise(GameEvent.RecycleAllItems);
        Assert.All(game.Baskets.BasketRecords(), b => Assert.True(b.SceneObject.ActiveSelf));
        Assert.All(game.Baskets.Row.Kinds(), kind => Assert.Equal("", kind));
        // The pool component may be absent at this point, and that counts as no idle baskets.
        Assert.Empty(game.Assets.SceneObject.GetComponent<BasketPool>()?.IdleBaskets ?? []);

        var basket = game.Baskets.BasketAt(2);
        var first = game.Assets.TakeItem("Apple", 1, false)!;
        var second = game.Assets.TakeItem("Apple", 1, false)!;
        first.Transform.SetParent(basket.Pockets[0].Transform);
        second.Transform.SetParent(basket.Pockets[0].Transform);
        // Recycling acts on a basket outside the row, so it is detached first, after both apples
        // are in pocket 0.
        basket.SceneObject.Transform.SetParent(null);
        basket.Recycle();

        Assert.Contains(basket, game.Assets.SceneObject.GetComponent<BasketPool>()!.IdleBaskets);
        Assert.Contains(first, game.Assets.ItemPools["Apple"]);
        Assert.DoesNotContain(second, game.Assets.ItemPools["Apple"]);
    }

    [Fact]
    public void RecordOfADestroyedBasket_IgnoresLaterRecycleAll()
    {
        using var game = PlaySession.Start();
        var old = game.Baskets.BasketAt(0);
        // The scene load destroys the basket's scene object, while the test still holds the
        // record.
        game.World.Scenes.LoadImmediate("Fruit");
        Assert.True(old.SceneObject.IsDestroyed);
        game.Raise(GameEvent.RecycleAllItems);
        old.ResetForReuse();
        Assert.Empty(game.Assets.SceneObject.GetComponent<BasketPool>()?.IdleBaskets ?? []);
    }

    [Fact]
    public void SecondLandingDuringTheBounce_RestartsItFromUnitScale()
    {
        using var game = PlaySession.Start();
        var basket = game.Baskets.BasketAt(0);
        basket.PlayBounce();
        game.Advance(0.1);
        Assert.NotEqual(Vector3.One, basket.SceneObject.Transform.LocalScale);
        // The second landing must snap the scale back to one at once, or the new bounce would
        // start from a stretched size.
        basket.PlayReceive(1);
        Assert.Equal(Vector3.One, basket.SceneObject.Transform.LocalScale);
        game.Advance(0.45);
        Assert.Equal(Vector3.One, basket.SceneObject.Transform.LocalScale);
        // No tween may remain, which also shows that the interrupted bounce was not left running
        // beside the new one.
        Assert.Equal(0, game.World.Tweens.ActiveCount);
    }
}
