using System.Numerics;
using BasketTrio.Core;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Hosting;
using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.ContactSheet;

/// <summary>Builds the objects both pictures share: registered components, the camera, still items and posed holders.</summary>
internal static class Stage
{
    public static void RegisterComponents(GameWorld world) => EngineComponents.Register(world.ComponentTypes);

    public static Camera AddCamera(GameWorld world, Vector3 position, Vector3 rotation, float fov, Vector4 clear)
    {
        var obj = new SceneObject(world, "SheetCamera");
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = rotation;
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fov;
        camera.ClearColour = clear;
        return camera;
    }

    public static SceneObject Instantiate(GameWorld world, string path, Transform? parent = null) =>
        world.Templates.Instantiate(world.Templates.Load(path) ?? throw new ContentException($"{path}: missing template"), parent);

    /// <summary>An item of a kind that physics leaves where it is put, without its pick highlight.</summary>
    public static SceneObject StillItem(GameWorld world, string kind, Transform? parent)
    {
        var item = Instantiate(world, "Prefabs/VegetableFruit/" + kind, parent);
        if (item.GetComponent<RigidBody>() is { } body) { body.UseGravity = false; body.IsKinematic = true; }
        if (item.GetComponent<Outline>() is { } outline) outline.Enabled = false;
        return item;
    }

    /// <summary>Three items of a kind under an anchor, posed as a basket's three pockets pose them.</summary>
    public static void PlaceThree(GameWorld world, ItemRecord pose, Transform anchor)
    {
        for (int i = 0; i < 3; i++)
        {
            var holder = new SceneObject(world, $"item{i + 1}");
            holder.Transform.SetParent(anchor, false);
            pose.PosePocket(holder.Transform, i);
            StillItem(world, pose.Name, holder.Transform);
        }
    }
}
