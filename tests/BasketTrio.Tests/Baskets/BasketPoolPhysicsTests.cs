/*
 * Takes a basket from the pool, returns it and takes it again, comparing how a ray and a dropped
 * apple meet it each time. Use places the basket at an empty spot and yields the ray's hit and the
 * apple's resting place; RayDown is also used alone while the basket is pooled. One apple serves
 * all three drops.
 */
using System.Numerics;
using BasketTrio.Baskets;
using BasketTrio.Core;
using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Scenes;
using BasketTrio.Tests.Fixtures;

namespace BasketTrio.Tests.Baskets;

public sealed class BasketPoolPhysicsTests
{
    // Well above the play scene, where nothing else is.
    static readonly Vector3 Spot = new(0f, 40f, 0f);

    [Fact]
    public void ABasketBackFromThePool_IsHitAndCarriesAnItemAsOnItsFirstUse_AndWhilePooledTakesNoPart()
    {
        using var game = PlaySession.Start();
        game.StartGame();
        game.Advance(0.5);
        var pool = game.Assets.SceneObject.GetComponent<BasketPool>()!;
        var basket = pool.Take()!;
        var apple = game.Assets.TakeItem("Apple", game.Session.Config.ItemRecordsByName["Apple"].Id, true)!;

        var first = Use(basket);
        Assert.NotNull(first.Hit);
        Assert.InRange(first.Resting.Y, Spot.Y + 0.5f, Spot.Y + 1.5f);   // on the basket's box

        pool.Return(basket);
        // Counted while the basket is pooled: the number must hold during the apple's fall and be
        // one higher once the basket is out again.
        int bodies = game.World.Physics.BodyCount;
        Assert.False(RayDown(out _), "a pooled basket is hit by rays");
        apple.Transform.Position = Spot + new Vector3(0, 2, 0);
        game.Advance(1.5);
        // The apple starts 2 above the spot and must end more than 2 below it, so it has passed
        // through where the basket stood.
        Assert.True(apple.Transform.Position.Y < Spot.Y - 2f, "an item rests on a pooled basket");
        Assert.Equal(bodies, game.World.Physics.BodyCount);

        Assert.Same(basket, pool.Take());
        var again = Use(basket);
        Assert.Equal(bodies + 1, game.World.Physics.BodyCount);
        // The ray must hit the very same point, while the resting place, which comes out of a
        // simulated fall, may be off by 0.01.
        Assert.Equal(first.Hit, again.Hit);
        Assert.Equal(first.Resting, again.Resting, new Vector3Tolerance(0.01f));

        // The basket at the spot at full size, then the apple dropped onto it and left to settle.
        (Vector3? Hit, Vector3 Resting) Use(Basket b)
        {
            var t = b.SceneObject.Transform;
            t.SetParent(null, false);
            t.Position = Spot;
            t.Rotation = Quaternion.Identity;
            t.LocalScale = Vector3.One;
            game.Advance(0.1);
            Vector3? hit = RayDown(out var at) ? at.Point : null;
            apple.Transform.Position = Spot + new Vector3(0, 2, 0);
            apple.Transform.Rotation = Quaternion.Identity;
            // The apple may still carry speed from an earlier drop, which would change where it
            // settles.
            var rigid = apple.GetComponent<RigidBody>()!;
            rigid.Velocity = Vector3.Zero;
            rigid.AngularVelocity = Vector3.Zero;
            game.Advance(3);
            Assert.True(rigid.IsSleeping, "the apple did not come to rest");
            return (hit, apple.Transform.Position);
        }

        // From 5 above the spot with a reach of 10, the ray covers heights 45 down to 35; the mask
        // limits it to the basket layer.
        bool RayDown(out RaycastHit hit) =>
            game.World.Physics.Raycast(new Ray(Spot + new Vector3(0, 5, 0), -Vector3.UnitY), 10f, LayerName.BasketMask, out hit);
    }

    sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
