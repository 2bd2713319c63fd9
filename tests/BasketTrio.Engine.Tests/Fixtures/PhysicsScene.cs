/*
 * Builds the objects that physics tests share, on top of TestWorld's temporary world. PlayBox
 * assembles its six sides from StaticBox, and tests drop bodies made by Item into it. Both
 * builders parent an object before placing it, so their positions are local to the parent when one
 * is given. Simulation advances through OneStep here or through the frame stepping inherited from
 * TestWorld.
 */
using System.Numerics;
using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Rendering.Meshes;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Tests.Fixtures;

/// <summary>Small scenes for physics tests: a world, static boxes, convex items and stepping.</summary>
internal sealed class PhysicsScene(int seed = 1) : TestWorld("physics", seed)
{
    public PhysicsWorld Physics => World.Physics;

    public SceneObject StaticBox(Vector3 position, Vector3 size, int layer = 0, SceneObject? parent = null, string name = "Box")
    {
        var obj = new SceneObject(World, name) { Layer = layer };
        if (parent is not null) obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = position;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>A dynamic convex item built from a mesh (a ball of diameter 1 by default).</summary>
    public SceneObject Item(Vector3 position, float scale = 1f, Mesh? mesh = null, SceneObject? parent = null, int layer = 8)
    {
        var obj = new SceneObject(World, "Item") { Layer = layer };
        if (parent is not null) obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = position;
        // The default ball has diameter 1, so the scale is also its diameter when no parent scales
        // it.
        obj.Transform.LocalScale = new Vector3(scale);
        obj.AddComponent<MeshRenderer>().Mesh = mesh ?? TestMeshes.Ball;
        obj.AddComponent<MeshCollider>();
        obj.AddComponent<RigidBody>();
        return obj;
    }

    /// <summary>A floor, four walls and a lid around the origin (inner size 4.8 × 5, walls 3 high).</summary>
    public SceneObject PlayBox()
    {
        var box = new SceneObject(World, "GameControl");
        const float T = 1f, W = 4.8f, D = 5f, H = 3f;
        // T is the thickness of the sides, so a centre half of T outside puts the inner face on
        // the boundary: the floor's top lies at y = 0. The inside spans x from -2.4 to 2.4 and z
        // from -3.4 to 1.6, as the box is centred on z = -0.9.
        StaticBox(new Vector3(0, -T / 2, -0.9f), new Vector3(W + 2 * T, T, D + 2 * T), parent: box, name: "Floor");
        StaticBox(new Vector3(-(W + T) / 2, H / 2, -0.9f), new Vector3(T, H, D + 2 * T), parent: box, name: "WallLeft");
        StaticBox(new Vector3((W + T) / 2, H / 2, -0.9f), new Vector3(T, H, D + 2 * T), parent: box, name: "WallRight");
        StaticBox(new Vector3(0, H / 2, -0.9f - (D + T) / 2), new Vector3(W, H, T), parent: box, name: "WallBack");
        StaticBox(new Vector3(0, H / 2, -0.9f + (D + T) / 2), new Vector3(W, H, T), parent: box, name: "WallFront");
        StaticBox(new Vector3(0, H + T / 2, -0.9f), new Vector3(W + 2 * T, T, D + 2 * T), parent: box, name: "Lid");
        return box;
    }

    /// <summary>Runs one frame that holds exactly one fixed step.</summary>
    public void OneStep()
    {
        // Counting the steps makes a frame that ran none or two fail here, not later in a
        // confusing assertion.
        long before = World.Time.FixedStepCount;
        World.RunFrame(0.02);
        Assert.Equal(before + 1, World.Time.FixedStepCount);
    }
}
