/*
 * Drops many convex items into the play box and checks that the pile settles inside it and that
 * equal set-ups give equal poses. FillBox creates the box and the items, drawing sizes and places
 * from the world's simulation random, so the scene's seed fixes the whole starting layout. Other
 * physics tests use it as well to get a realistic pile.
 */
using System.Numerics;
using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Rendering.Meshes;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Tests.Physics;

public sealed class PileTests
{
    static readonly Mesh[] Shapes =
    [
        TestMeshes.Ball,
        TestMeshes.Pebble,
        TestMeshes.Ellipsoid(new Vector3(0.5f, 0.2f, 0.2f), 16, 10),   // long and thin
        TestMeshes.Ellipsoid(new Vector3(0.35f, 0.5f, 0.35f), 12, 8),  // tall
    ];

    /// <summary>108 items of random shape and scale dropped at random places in the play box.</summary>
    internal static List<SceneObject> FillBox(PhysicsScene scene, int count = 108)
    {
        var box = scene.PlayBox();
        var random = scene.World.SimulationRandom;
        var items = new List<SceneObject>(count);
        for (int i = 0; i < count; i++)
        {
            var mesh = Shapes[i % Shapes.Length];
            // Scales run from 0.4 up to 0.8. This draw comes before the two for the position, and
            // changing the number or order of draws changes the layout for a given seed.
            float scale = 0.4f + 0.4f * (float)random.NextDouble();
            var item = scene.Item(Vector3.Zero, scale, mesh, parent: box);
            // All items start at the same height with no spacing check, so they can overlap and
            // the solver has to push them apart.
            item.Transform.LocalPosition = new Vector3(
                -2.2f + 4.4f * (float)random.NextDouble(), 2f, -3.2f + 4.6f * (float)random.NextDouble());
            items.Add(item);
        }
        return items;
    }

    [Fact]
    public void HundredAndEightItems_DroppedIntoTheBox_SettleIntoAPileInsideIt()
    {
        using var scene = new PhysicsScene(seed: 7);
        var items = FillBox(scene);

        scene.Run(5);

        foreach (var item in items)
        {
            var p = item.Transform.LocalPosition;
            // The limits are the inner faces of PlayBox, applied to item centres: 2.4 is half of
            // its width, and z is -0.9 plus or minus 2.5.
            Assert.True(p.X is > -2.4f and < 2.4f && p.Z is > -3.4f and < 1.6f && p.Y is > 0f and < 3f, $"item left the box: {p}");
        }
        float fastest = items.Max(i => i.GetComponent<RigidBody>()!.Velocity.Length());
        Assert.True(fastest < 0.5f, $"the pile is still moving at {fastest}");
    }

    [Fact]
    public void TheSameSetUp_SteppedTwice_GivesTheSamePoses()
    {
        // HashCode is seeded per process, so the two hashes can be compared with each other but
        // not with a stored number.
        Assert.Equal(PoseHash(), PoseHash());

        static long PoseHash()
        {
            using var scene = new PhysicsScene(seed: 3);
            var items = FillBox(scene, 40);
            scene.Run(2);
            var hash = new HashCode();
            foreach (var item in items)
            {
                hash.Add(item.Transform.Position);
                hash.Add(item.Transform.Rotation);
            }
            return hash.ToHashCode();
        }
    }
}
