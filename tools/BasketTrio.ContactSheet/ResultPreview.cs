/*
 * Lays out one display group, picked by name, beneath a camera looking straight down, with two
 * bands marking where the title and buttons cover the screen.
 */
using System.Numerics;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.ContactSheet;

/// <summary>A result display group filled with the first kinds, three of each, under the result camera.</summary>
internal static class ResultPreview
{
    public static void Build(GameWorld world, string groupName)
    {
        var camera = Stage.AddCamera(world, new Vector3(0f, 10f, 0f), new Vector3(90f, 180f, 0f), 40f, new Vector4(0.99f, 0.86f, 0.62f, 1f));
        var labels = new Labels(camera);
        world.AddSystem(labels);
        labels.Band(0f, 227f, "title");
        // 909 + 227 = 1136, so this band ends at the bottom edge of the design area.
        labels.Band(909f, 227f, "buttons");

        var groups = Stage.Instantiate(world, "Prefabs/Props/ResultGroups");
        var group = groups.Transform.Find(groupName)?.SceneObject
            ?? throw new ArgumentException($"no display group '{groupName}' in Prefabs/Props/ResultGroups");
        var poses = ItemKinds.Load(world.Resources);
        // Kinds repeat from the first when the group has more children than there are kinds.
        for (int k = 0; k < group.Transform.ChildCount; k++)
            Stage.PlaceThree(world, poses[k % poses.Count], group.Transform.GetChild(k).GetChild(1).GetChild(0));
        // Activated last, when its items are already in place.
        group.SetActive(true);
    }
}
