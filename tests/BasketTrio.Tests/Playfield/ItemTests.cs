/*
 * Checks how single items behave in the play box: the caps on speed and spin, the return of items
 * that fell too low, the switch between held and loose, and what recycling does to a running
 * tween. Most tests take an item from a session's asset manager, put it into a known state, step
 * the host and read its transform and body. Two helpers, the direction function and the holder
 * reset, are called directly.
 */
using System.Numerics;
using BasketTrio.App;
using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Tweens;
using BasketTrio.Playfield;
using BasketTrio.Tests.Fixtures;
using BasketTrio.Core;

namespace BasketTrio.Tests.Playfield;

public sealed class ItemTests
{
    [Theory]
    [InlineData(10f, 0f, 10f, 10f)]   // exactly at the cap: rescaled (at least, not greater than)
    [InlineData(0f, -4f, 0.5f, 0.5f)]
    [InlineData(0f, 3f, 4f, 3f)]      // below the cap: untouched
    [InlineData(0f, 0f, 0f, 0f)]      // zero vector at a zero cap
    [InlineData(0f, 0.000005f, 0f, 0f)] // at most 1e-5 long: no direction
    public void Caps_LimitTheSpeedKeepingItsDirection(float x, float y, float cap, float expectedLength)
    {
        using var game = PlaySession.Start();
        var item = game.Assets.TakeItem("Apple", 1, true)!;
        var body = item.GetComponent<RigidBody>()!;
        // High up and without gravity, the item touches nothing and does not accelerate, so the
        // cap and the damping are what can change its speed.
        item.Transform.LocalPosition = new Vector3(0, 50, 0);
        body.UseGravity = false;
        body.Velocity = new Vector3(x, y, 0);
        // The spin has the same length as the velocity, so one expected value serves both.
        body.AngularVelocity = new Vector3(0, y, x);
        game.Session.Row.SpeedLimit = cap;
        game.Session.Row.SpinLimit = cap;

        // A host step need not contain a fixed step, so the test waits until the counter has moved
        // and the cap has had a chance to run.
        long step = game.World.Time.FixedStepCount;
        game.Host.StepUntil(() => game.World.Time.FixedStepCount > step, 5);

        // The simulation's damping runs after the cap, so allow one per cent.
        Assert.Equal(expectedLength, body.Velocity.Length(), expectedLength * 0.01f + 1e-4f);
        Assert.Equal(expectedLength, body.AngularVelocity.Length(), expectedLength * 0.01f + 1e-4f);
        // Length alone would also accept a reversed velocity: (0, -4) capped at 0.5 must become
        // about (0, -0.5), not (0, 0.5). A zero result has no direction to compare.
        if (expectedLength > 0) Assert.True(Vector3.Dot(body.Velocity, new Vector3(x, y, 0)) > 0);
    }

    [Fact]
    public void Direction_IsExactlyTheUnitVector_AndNoneForTinyVectors()
    {
        // Compared without tolerance: scaling the direction by the length must give back exactly
        // 10.
        Assert.Equal(new Vector3(10, 0, 0), ItemMoveSlow.Direction(new Vector3(10, 0, 0)) * 10f);
        // A length of 1e-5 still counts as none; 1.1e-5 already gives a full unit vector.
        Assert.Equal(Vector3.Zero, ItemMoveSlow.Direction(new Vector3(1e-5f, 0, 0)));
        Assert.Equal(1f, ItemMoveSlow.Direction(new Vector3(1.1e-5f, 0, 0)).Length(), 5);
    }

    [Theory]
    [InlineData(-10f, false)]
    [InlineData(-10.01f, true)]
    public void ItemBelowTheFloorLimit_ReappearsAboveTheBox(float y, bool moved)
    {
        using var game = PlaySession.Start();
        game.StartGame();
        var item = game.Loose("Apple");
        // Switching gravity off also makes the body kinematic, so the item stays at the tested
        // height instead of falling past the limit by itself.
        game.Assets.RecordOf(item).SetUseGravity(false);
        item.Transform.LocalPosition = new Vector3(1, y, 1);
        game.Host.Step();
        // The limit itself is still allowed: -10 stays, -10.01 is moved. X and Z go back to 0 as
        // well, so the item drops in at the middle.
        Assert.Equal(moved ? new Vector3(0, 3, 0) : new Vector3(1, y, 1), item.Transform.LocalPosition);
    }

    [Fact]
    public void HeldItem_IsKinematicOnTheDefaultLayer_AndResetMakesItLooseAgain()
    {
        using var game = PlaySession.Start();
        var item = game.Assets.TakeItem("Apple", 1, true)!;
        var vo = game.Assets.RecordOf(item);
        // This one call changes three things together, the layer, the kinematic flag and gravity,
        // and Reset has to undo all of them.
        vo.SetUseGravity(false);
        Assert.Equal((LayerName.Default, true, false), (item.Layer, vo.Body.IsKinematic, vo.Body.UseGravity));

        item.Transform.LocalScale = new Vector3(3);
        vo.Reset();
        Assert.Equal((LayerName.SortItem, false, true), (item.Layer, vo.Body.IsKinematic, vo.Body.UseGravity));
        Assert.Equal(Vector3.One, item.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, vo.Body.Velocity);
        Assert.False(vo.Outline.Enabled);
    }

    [Fact]
    public void RecyclingAMovingItem_StopsItsTweenWhereItIs_WithoutCompletion()
    {
        using var game = PlaySession.Start();
        var item = game.Assets.TakeItem("Apple", 1, false)!;
        bool completed = false;
        item.Transform.TweenLocalPosition(new Vector3(0, 10, 0), 1f).OnComplete(() => completed = true);
        game.Advance(0.5);
        game.Assets.ReturnItem(item);
        // The position is read after the return, halfway through the tween. The further second
        // runs past the tween's planned end, so a tween still alive would move the item or call
        // the completion.
        var at = item.Transform.Position;
        game.Advance(1);
        Assert.False(completed);
        Assert.Equal(at, item.Transform.Position);
    }

    [Fact]
    public void ResetSceneObject_SeatsTheObjectInItsHolder()
    {
        using var game = PlaySession.Start();
        var obj = new BasketTrio.Engine.Scenes.SceneObject(game.World);
        obj.Transform.LocalPosition = new Vector3(1, 2, 3);
        obj.Transform.LocalEulerAngles = new Vector3(10, 20, 30);
        obj.Transform.LocalScale = new Vector3(4);
        HoopUnit.ResetSceneObject(obj);
        Assert.Equal((Vector3.Zero, Vector3.One), (obj.Transform.LocalPosition, obj.Transform.LocalScale));
        // Angles get a small tolerance, while position and scale must match exactly.
        Assert.True(obj.Transform.LocalEulerAngles.Length() < 1e-4f);
    }
}
