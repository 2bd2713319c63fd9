using System.Numerics;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.ContactSheet;

/// <summary>Every item kind on a table in a labelled grid, seen as the play camera sees the box; below, baskets holding three of a kind.</summary>
internal static class KindsSheet
{
    const int Columns = 5;
    const float Pitch = 55f;          // the play camera's downward angle
    const float CellX = 1.25f;
    const float CellZ = 1.55f;        // on the table; about 1.3 units on screen, room for a caption
    const float BasketX = 1.6f;
    const float BasketZ = 1.5f;
    const float BasketLean = -15f;

    static readonly string[] BasketKinds = ["Banana", "Carrot", "PeaPod", "Lemon", "Pineapple", "Grape"];

    public static void Build(GameWorld world)
    {
        var poses = ItemPose.Load(world.Resources);
        int rows = (poses.Count + Columns - 1) / Columns;
        float gridTop = -rows * CellZ / 2f - 1.2f;
        float basketTop = gridTop + rows * CellZ + 0.35f;
        float bottom = basketTop + 2 * BasketZ;

        // A distant, narrow camera: nearly even sizes from the first row to the last.
        var target = new Vector3(0f, 0.3f, (gridTop - 0.8f + bottom) / 2f);
        float pitch = Pitch * MathF.PI / 180f;
        const float Distance = 60f;
        var camera = Stage.AddCamera(world, target + Distance * new Vector3(0f, MathF.Sin(pitch), MathF.Cos(pitch)),
            new Vector3(Pitch, 180f, 0f), 13f, new Vector4(0.96f, 0.92f, 0.84f, 1f));
        var labels = new Labels(camera);
        world.AddSystem(labels);
        labels.Band(0f, 52f, "BasketTrio - the forty item kinds");

        for (int k = 0; k < poses.Count; k++)
        {
            var pose = poses[k];
            int row = k / Columns, column = k % Columns;
            var spot = new Vector3((Columns - 1) / 2f * CellX - column * CellX, 0f, gridTop + row * CellZ);
            var item = Stage.StillItem(world, pose.Name, null);
            // Loose items in the box are drawn at their play-box scale; enlarged here alike so sizes compare.
            float scale = pose.ReScale * 1.3f;
            item.Transform.LocalScale = new Vector3(scale);
            item.Transform.LocalEulerAngles = new Vector3(0f, -25f, 0f);
            item.Transform.LocalPosition = spot + new Vector3(0f, 0.5f * scale, 0f);
            labels.Caption(spot + new Vector3(0f, 0f, 0.45f), $"{pose.Id} {pose.Name}", 14f);
        }

        for (int b = 0; b < BasketKinds.Length; b++)
        {
            var pose = poses.Find(p => p.Name == BasketKinds[b]) ?? poses[b];
            int row = b / 3, column = b % 3;
            var basket = Stage.Instantiate(world, "Prefabs/Props/Basket");
            basket.Transform.LocalPosition = new Vector3(BasketX - column * BasketX, 0f, basketTop + row * BasketZ);
            // The basket row sits low on the play screen, where the camera looks down on it more steeply.
            basket.Transform.LocalEulerAngles = new Vector3(BasketLean, 0f, 0f);
            var pockets = new Transform[3];
            for (int i = 0; i < 3; i++) pockets[i] = basket.Transform.Find($"Pocket{i + 1}")!;
            // A basket set up for a kind: its pockets take the kind's pose, the items sit at the pockets' origin.
            for (int i = 0; i < 3; i++)
            {
                pockets[i].LocalPosition = pose.Position + new Vector3(pose.Spacing * (1 - i), 0f, 0f);
                pockets[i].LocalEulerAngles = pose.Rotation;
                pockets[i].LocalScale = new Vector3(pose.Scale);
                Stage.StillItem(world, pose.Name, pockets[i]);
            }
            labels.Caption(basket.Transform.LocalPosition + new Vector3(0f, 0f, 0.5f), pose.Name, 15f);
        }
    }
}
