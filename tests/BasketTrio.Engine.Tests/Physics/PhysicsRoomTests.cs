using System.Numerics;
using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Tests.Physics;

public sealed class PhysicsRoomTests
{
    [Fact]
    public void PlayAfterThePileFormed_AllocatesNothingInTheSimulation()
    {
        Play(out _);   // the same play once before, so that no code is compiled during the measured one
        Play(out long bytes);
        Assert.Equal(0, bytes);

        // A 108-item pile settles; then items leave it one by one, a shelf leaves play and comes back, and
        // the pile is kicked awake, so that islands split and merge and contacts come and go.
        static void Play(out long bytes)
        {
            using var scene = new PhysicsScene(seed: 5);
            var items = PileTests.FillBox(scene);
            var shelf = scene.StaticBox(new Vector3(0, 5, 0), new Vector3(2, 0.2f, 2));
            scene.Run(4);
            bytes = 0;
            for (int round = 0; round < 12; round++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                items[round * 7].SetActive(false);
                shelf.SetActive(round % 2 == 1);
                items[round * 7 + 3].GetComponent<RigidBody>()!.Velocity = new Vector3(0, 4, 1);
                for (int step = 0; step < 25; step++) scene.Physics.FixedStep(0.02f);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Assert.Null(scene.Physics.RoomProblem);   // Jitter's insides are where the sizing expects them
        }
    }

    [Fact]
    public void AStaticColliderOutOfPlay_IsNeitherTouchedNorHit_AndComesBackAsItWas()
    {
        using var scene = new PhysicsScene();
        scene.StaticBox(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var shelf = scene.StaticBox(new Vector3(0, 2, 0), new Vector3(2, 0.2f, 2), layer: 3);
        var ball = scene.Item(new Vector3(0, 3, 0));
        scene.Run(2);
        float onShelf = ball.Transform.Position.Y;
        Assert.InRange(onShelf, 2.55f, 2.65f);

        shelf.SetActive(false);
        Assert.Equal(2, scene.Physics.BodyCount);
        Assert.False(scene.Physics.Raycast(new Ray(new Vector3(0.5f, 4, 0.5f), -Vector3.UnitY), 10, 1 << 3, out _));
        scene.Run(2);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);   // fell through to the floor

        ball.Transform.Position = new Vector3(0, 3, 0);
        shelf.SetActive(true);
        Assert.Equal(3, scene.Physics.BodyCount);
        Assert.True(scene.Physics.Raycast(new Ray(new Vector3(0.5f, 4, 0.5f), -Vector3.UnitY), 10, 1 << 3, out var hit));
        Assert.Equal(2.1f, hit.Point.Y, 3);
        scene.Run(2);
        Assert.Equal(onShelf, ball.Transform.Position.Y, 2);

        // Coming back makes no new simulation body.
        shelf.SetActive(false);
        long before = GC.GetAllocatedBytesForCurrentThread();
        shelf.SetActive(true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AColliderDestroyedOutOfPlay_LeavesNoBodyBehind()
    {
        using var scene = new PhysicsScene();
        var shelf = scene.StaticBox(new Vector3(0, 2, 0), new Vector3(2, 0.2f, 2));
        int bodies = scene.Physics.SimulatedBodyCount;
        shelf.SetActive(false);
        Assert.Equal(bodies, scene.Physics.SimulatedBodyCount);   // parked, still there
        scene.World.Destroy(shelf);
        scene.Run(0.05);
        Assert.Equal(bodies - 1, scene.Physics.SimulatedBodyCount);
    }
}
