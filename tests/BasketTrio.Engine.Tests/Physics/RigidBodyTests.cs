/*
 * Checks how RigidBody and its colliders behave in the simulation: falling, resting and sleeping,
 * velocities and forces, kinematic motion, scaling, and leaving or rejoining play. The tests build
 * a small PhysicsScene, usually with a floor whose top is at y = 0, change a body or its
 * Transform, run some simulated time and read the pose back. Control goes both ways through the
 * Transform: the simulation writes the poses of dynamic bodies to it, and a change made by game
 * code moves the body. Resting heights follow from the pebble mesh, whose centre lies 0.25 above
 * the floor at scale 1.
 */
using System.Numerics;
using BasketTrio.Engine.Physics;

namespace BasketTrio.Engine.Tests.Physics;

public sealed class RigidBodyTests
{
    [Fact]
    public void AFallingBody_ComesToRestOnAStaticBox_AndSleeps()
    {
        using var scene = new PhysicsScene();
        // A box of height 1 centred at -0.5 has its top at y = 0, so resting heights can be read
        // directly.
        scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var item = scene.Item(new Vector3(0.3f, 3, -0.2f), mesh: TestMeshes.Pebble);
        var body = item.GetComponent<RigidBody>()!;

        scene.Run(0.5);
        Assert.True(item.Transform.Position.Y < 2.5f, "the body falls under gravity");
        scene.Run(3);

        Assert.InRange(item.Transform.Position.Y, 0.23f, 0.26f);
        Assert.InRange(item.Transform.Position.X, 0.2f, 0.4f);
        Assert.True(body.Velocity.Length() < 0.05f);
        // Sleep is checked as well as low speed, since a body can be slow and still be simulated.
        Assert.True(body.IsSleeping);
    }

    /// <summary>
    /// Only the row that is dynamic and uses gravity falls. A kinematic body stays put whatever its
    /// gravity flag says.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    public void Gravity_MovesOnlyDynamicBodies_ThatUseIt(bool kinematic, bool gravity, bool falls)
    {
        using var scene = new PhysicsScene();
        var item = scene.Item(new Vector3(0, 5, 0));
        var body = item.GetComponent<RigidBody>()!;
        body.IsKinematic = kinematic;
        body.UseGravity = gravity;

        scene.Run(1);

        // The bodies that must not fall are compared exactly, so even a slight drift fails.
        if (falls) Assert.True(item.Transform.Position.Y < 1f);
        else Assert.Equal(new Vector3(0, 5, 0), item.Transform.Position);
    }

    [Fact]
    public void Velocity_WritesThrough_AndReadsTheSimulatedValue()
    {
        using var scene = new PhysicsScene();
        var item = scene.Item(new Vector3(0, 5, 0));
        var body = item.GetComponent<RigidBody>()!;
        body.UseGravity = false;

        body.Velocity = new Vector3(2, 0, 0);
        body.AngularVelocity = new Vector3(0, 3, 0);
        // The values read back at once, before a step has run.
        Assert.Equal(new Vector3(2, 0, 0), body.Velocity);
        Assert.Equal(new Vector3(0, 3, 0), body.AngularVelocity);

        scene.Run(1);
        // The lower bounds leave room for a small loss of speed during the second: at a steady 2
        // per second the body would reach x = 2.
        Assert.InRange(item.Transform.Position.X, 1.8f, 2.01f);
        Assert.InRange(body.Velocity.X, 1.8f, 2.0f);
        Assert.InRange(body.AngularVelocity.Y, 2.5f, 3.0f);
        Assert.NotEqual(Quaternion.Identity, item.Transform.Rotation);

        // Gravity is off, so with both velocities at zero nothing is left to move the body, and
        // the position must stay exactly the same.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        var at = item.Transform.Position;
        scene.Run(0.5);
        Assert.Equal(at, item.Transform.Position);
    }

    [Fact]
    public void SettingAVelocity_OnASleepingBody_WakesIt()
    {
        using var scene = new PhysicsScene();
        scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        // Placed at its resting height, the pebble has hardly anything to settle and is asleep
        // within two seconds.
        var item = scene.Item(new Vector3(0, 0.25f, 0), mesh: TestMeshes.Pebble);
        var body = item.GetComponent<RigidBody>()!;
        scene.Run(2);
        Assert.True(body.IsSleeping);

        // At 4 upwards, 0.1 s lifts the body by a little under 0.4, from 0.25 to above 0.5. A body
        // left asleep would not move.
        body.Velocity = new Vector3(0, 4, 0);
        scene.Run(0.1);
        Assert.False(body.IsSleeping);
        Assert.True(item.Transform.Position.Y > 0.5f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f, 0.1f)]    // 10 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Impulse, 5f, 5f)]      // 10 N·s on 2 kg at once
    public void AForce_ActsForOneStep_AndAnImpulseAtOnce(ForceMode mode, float afterOneStep, float afterTwoSteps)
    {
        using var scene = new PhysicsScene();
        var item = scene.Item(new Vector3(0, 5, 0));
        var body = item.GetComponent<RigidBody>()!;
        body.UseGravity = false;
        body.Mass = 2f;
        scene.OneStep();

        body.AddForce(new Vector3(10, 0, 0), mode);
        // An impulse shows in the velocity before any step; a force has to wait for the next one.
        if (mode == ForceMode.Impulse) Assert.Equal(5f, body.Velocity.X, 3);
        scene.OneStep();
        Assert.Equal(afterOneStep, body.Velocity.X, 2);
        // The force is not applied again: a second push would take the speed from 0.1 to 0.2.
        scene.OneStep();
        Assert.Equal(afterTwoSteps, body.Velocity.X, 2);
    }

    [Fact]
    public void AForce_WakesASleepingBody_AndKinematicBodiesIgnoreIt()
    {
        using var scene = new PhysicsScene();
        scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var sleeper = scene.Item(new Vector3(-2, 0.25f, 0), mesh: TestMeshes.Pebble);
        var held = scene.Item(new Vector3(2, 2, 0));
        held.GetComponent<RigidBody>()!.IsKinematic = true;
        scene.Run(2);
        Assert.True(sleeper.GetComponent<RigidBody>()!.IsSleeping);

        var force = new Vector3(0, 0.3f, -1) * 1200;
        // No mode is given, so this acts as a force over one step: -1200 along z for 0.02 s gives
        // a 1 kg body a speed of -24, past the -20 asked for below.
        sleeper.GetComponent<RigidBody>()!.AddForce(force);
        held.GetComponent<RigidBody>()!.AddForce(force);
        scene.OneStep();

        Assert.True(sleeper.GetComponent<RigidBody>()!.Velocity.Z < -20f);
        // The held body got the same force and must not have moved at all.
        Assert.Equal(new Vector3(2, 2, 0), held.Transform.Position);
    }

    [Fact]
    public void AKinematicBody_FollowsItsTransform_AndPushesDynamicOnes()
    {
        using var scene = new PhysicsScene();
        scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ball = scene.Item(new Vector3(0, 0.5f, 0));
        var pusher = scene.Item(new Vector3(-2, 0.5f, 0));
        pusher.GetComponent<RigidBody>()!.IsKinematic = true;

        for (int i = 0; i < 60; i++)
        {
            // The pusher is moved through its Transform, as game code would do it, and not by
            // setting a velocity.
            pusher.Transform.Position += new Vector3(0.04f, 0, 0);
            scene.World.RunFrame(1 / 60.0);
        }

        // 60 moves of 0.04 take it from -2 to 0.4; contact with the ball must not hold it back.
        // The ball can only have left x = 0 by being pushed.
        Assert.Equal(0.4f, pusher.Transform.Position.X, 3);
        Assert.True(ball.Transform.Position.X > 0.8f, $"pushed ball at {ball.Transform.Position}");
    }

    [Fact]
    public void ABodyMovedByGameCode_ContinuesFromTheNewPlace_UnderItsParent()
    {
        using var scene = new PhysicsScene();
        var box = scene.PlayBox();
        box.Transform.LocalPosition = new Vector3(1, 0, 0);
        // At scale 0.5 the pebble rests at 0.125, so it starts almost settled and soon sleeps.
        var item = scene.Item(new Vector3(0, 0.13f, 0), scale: 0.5f, mesh: TestMeshes.Pebble, parent: box);
        scene.Run(2);
        Assert.True(item.GetComponent<RigidBody>()!.IsSleeping);

        item.Transform.LocalPosition = new Vector3(0, 2.8f, 0);   // just under the lid
        // One step may lower the item only slightly. This shows that the simulation took over the
        // new place instead of writing the old resting pose back.
        scene.OneStep();
        Assert.InRange(item.Transform.LocalPosition.Y, 2.7f, 2.8f);
        scene.Run(2);

        Assert.InRange(item.Transform.LocalPosition.Y, 0.11f, 0.14f);
        // The box stands at x = 1, so an item at local x = 0 must end near world x = 1.
        Assert.InRange(item.Transform.Position.X, 0.95f, 1.05f);
    }

    [Theory]
    [InlineData(1f, 0.25f)]
    [InlineData(0.5f, 0.125f)]
    public void AConvexCollider_UnderAScaledParent_FollowsTheWorldScale(float scale, float restingHeight)
    {
        using var scene = new PhysicsScene();
        var floor = scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var parent = new Engine.Scenes.SceneObject(scene.World, "Parent");
        // The parent's scale times the item's 0.5 gives the world scale: for 0.5 that is 1 * 0.5 =
        // 0.5, and the pebble rests at 0.5 * 0.25 = 0.125.
        parent.Transform.LocalScale = new Vector3(scale * 2);
        var item = scene.Item(new Vector3(0, 0.5f, 0), scale: 0.5f, mesh: TestMeshes.Pebble, parent: parent);
        scene.Run(2);
        Assert.InRange(item.Transform.Position.Y, restingHeight - 0.02f, restingHeight + 0.02f);

        // Growing the item while it rests lifts it out of the floor.
        item.Transform.LocalScale = new Vector3(1f);
        // The item's own scale went from 0.5 to 1, which doubles the world scale and so the
        // resting height.
        scene.Run(2);
        Assert.InRange(item.Transform.Position.Y, 2 * restingHeight - 0.03f, 2 * restingHeight + 0.03f);
        Assert.NotNull(floor);
    }

    [Fact]
    public void ADeactivatedBody_LeavesTheSimulation_AndComesBack()
    {
        using var scene = new PhysicsScene();
        scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var lower = scene.Item(new Vector3(0, 0.25f, 0), mesh: TestMeshes.Pebble);
        var upper = scene.Item(new Vector3(0, 0.8f, 0), mesh: TestMeshes.Pebble);
        scene.Run(2);
        // Two stacked pebbles: the lower centre is at 0.25 and the upper at about 0.75.
        Assert.InRange(upper.Transform.Position.Y, 0.72f, 0.77f);

        lower.SetActive(false);
        Assert.Equal(2, scene.Physics.BodyCount);
        scene.Run(2);
        // The upper pebble drops to the floor through the place of the lower one, whose Transform
        // stays where it was.
        Assert.InRange(upper.Transform.Position.Y, 0.23f, 0.27f);
        Assert.Equal(new Vector3(0, 0.25f, 0), lower.Transform.Position, new Vector3Comparer(0.02f));

        // Moved while out of play; on its return the body must start from here, not from where it
        // left.
        lower.Transform.Position = new Vector3(0, 2, 0);
        lower.SetActive(true);
        Assert.Equal(3, scene.Physics.BodyCount);
        scene.Run(2);
        Assert.InRange(lower.Transform.Position.Y, 0.65f, 0.77f);   // resting on the upper one
    }

    [Fact]
    public void DestroyedComponents_LeaveTheSimulation()
    {
        using var scene = new PhysicsScene();
        var floor = scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var item = scene.Item(new Vector3(0, 2, 0));
        Assert.Equal(2, scene.Physics.BodyCount);

        scene.World.Destroy(floor);
        // A short run comes before the count so that the destruction has taken effect.
        scene.Run(0.05);
        Assert.Equal(1, scene.Physics.BodyCount);
        scene.Run(1);
        Assert.True(item.Transform.Position.Y < -1f);

        // Without its RigidBody the object still counts as one body, but it stops falling and
        // hangs where it is.
        scene.World.Destroy(item.GetComponent<RigidBody>()!);   // the collider alone is static
        scene.Run(0.05);
        var at = item.Transform.Position;
        scene.Run(0.5);
        Assert.Equal(at, item.Transform.Position);
        Assert.Equal(1, scene.Physics.BodyCount);
    }
}

/// <summary>
/// Lets xUnit compare vectors by distance, with the tolerance itself still counting as equal; other
/// physics tests use it too.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors within tolerance must share a hash code, and no hash of their components could
    /// ensure that, so a constant is returned.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
