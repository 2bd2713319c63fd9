using System.Numerics;
using BasketTrio.Core;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.ContactSheet;

/// <summary>
/// Every item kind as it lies in the play box, seen from the play camera's angle, in a labelled grid;
/// below, baskets holding three of a kind. A second picture shows a basket for every kind.
/// </summary>
internal static class KindsSheet
{
    // The sheet's camera looks down at the play camera's angle over the box; baskets lean towards it by the
    // difference to the (steeper) angle at which the play camera sees the basket row.
    static PlayView _view = new(52f, 64f);
    public static float Pitch => _view.BoxPitch;
    static float BasketLean => _view.BasketPitch - _view.BoxPitch;
    const int Columns = 5;
    const float CellX = 1.25f;
    const float CellZ = 1.5f;        // on the table; about 1.2 units on screen, room for a caption
    const float BasketX = 1.58f;
    const float BasketZ = 1.5f;
    const int BasketColumns = 4;

    static readonly string[] BasketKinds =
        ["Pineapple", "Carrot", "Cucumber", "Banana", "Eggplant", "Corn", "Apple", "Pomegranate"];

    /// <summary>Takes the camera angles from the game's play scene.</summary>
    public static void UsePlayView(GameWorld world) => _view = PlayView.Load(world.Resources);

    public static void Build(GameWorld world)
    {
        UsePlayView(world);
        var poses = ItemKinds.Load(world.Resources);
        int rows = (poses.Count + Columns - 1) / Columns;
        const float GridTop = 0f;
        float basketTop = GridTop + rows * CellZ + 0.2f;
        float bottom = basketTop + (BasketKinds.Length + BasketColumns - 1) / BasketColumns * BasketZ;
        var labels = Frame(world, GridTop - 0.5f, bottom - 0.7f, 6.6f, $"The kinds at the play camera's {Pitch:0}°");

        for (int k = 0; k < poses.Count; k++)
        {
            int row = k / Columns, column = k % Columns;
            var spot = new Vector3((Columns - 1) / 2f * CellX - column * CellX, 0f, GridTop + row * CellZ);
            Resting(world, poses[k], spot);
            labels.Caption(spot + new Vector3(0f, 0f, 0.5f), $"{poses[k].Id} {poses[k].Name}", 14f);
        }
        for (int b = 0; b < BasketKinds.Length; b++)
        {
            var pose = poses.Find(p => p.Name == BasketKinds[b]) ?? poses[b];
            var at = BasketSpot(b, BasketColumns, basketTop);
            Basket(world, pose, at);
            labels.Caption(at + new Vector3(0f, 0f, 0.55f), pose.Name, 14f);
        }
    }

    /// <summary>A basket set up for each kind, three of the kind in it, under the same camera.</summary>
    public static void BuildBaskets(GameWorld world)
    {
        UsePlayView(world);
        var poses = ItemKinds.Load(world.Resources);
        const int Columns = 4;
        const float RowZ = 1.38f;
        float bottom = (poses.Count + Columns - 1) / Columns * RowZ;
        var labels = Frame(world, -0.5f, bottom - 0.5f, 6.6f, "Three of a kind in a basket");
        for (int k = 0; k < poses.Count; k++)
        {
            var at = BasketSpot(k, Columns, 0f) with { Z = k / Columns * RowZ };
            Basket(world, poses[k], at);
            labels.Caption(at + new Vector3(0f, 0f, 0.5f), $"{poses[k].Id} {poses[k].Name}", 13f);
        }
    }

    // A distant, narrow camera at the play camera's angle, framing the strip of table from top to bottom (z) and
    // width wide below a title band: nearly even sizes throughout.
    internal static Labels Frame(GameWorld world, float top, float bottom, float width, string title)
    {
        const float Distance = 60f;
        float pitch = Pitch * MathF.PI / 180f;
        float tall = (bottom - top) * MathF.Sin(pitch) + 0.8f * MathF.Cos(pitch) + 0.4f;
        float view = MathF.Max(tall / 0.94f, width * 1136f / 640f);
        float fov = 2f * MathF.Atan(view / 2f / Distance) * 180f / MathF.PI;
        // Centre the strip in the part of the screen below the title band.
        float shift = -view * 0.02f / MathF.Sin(pitch);
        var target = new Vector3(0f, 0.3f, (top + bottom) / 2f - shift);
        var camera = Stage.AddCamera(world, target + Distance * new Vector3(0f, MathF.Sin(pitch), MathF.Cos(pitch)),
            new Vector3(Pitch, 180f, 0f), fov, new Vector4(0.96f, 0.92f, 0.84f, 1f));
        var labels = new Labels(camera);
        world.AddSystem(labels);
        labels.Band(0f, 48f, title);
        return labels;
    }

    static Vector3 BasketSpot(int index, int columns, float top) =>
        new((columns - 1) / 2f * BasketX - index % columns * BasketX, 0f, top + index / columns * BasketZ);

    // A loose item at its play-box scale (enlarged alike so sizes compare), lying as it comes to rest.
    internal static void Resting(GameWorld world, ItemRecord pose, Vector3 spot)
    {
        var item = Stage.StillItem(world, pose.Name, null);
        float scale = pose.ReScale * 1.3f;
        var mesh = item.GetComponent<Engine.Rendering.MeshRenderer>()?.Mesh;
        var rotation = mesh is null ? Quaternion.Identity : RestPose.For(mesh, -20f);
        item.Transform.LocalRotation = rotation;
        item.Transform.LocalScale = new Vector3(scale);
        // Sit the lowest point on the table.
        float lowest = 0f;
        if (mesh is not null)
        {
            lowest = float.MaxValue;
            foreach (var p in mesh.Positions) lowest = MathF.Min(lowest, Vector3.Transform(p, rotation).Y);
        }
        item.Transform.LocalPosition = spot - new Vector3(0f, lowest * scale, 0f);
    }

    // A basket set up for a kind: its pockets take the kind's pose, the items sit at the pockets' origin.
    internal static void Basket(GameWorld world, ItemRecord pose, Vector3 at)
    {
        var basket = Stage.Instantiate(world, "Prefabs/Props/Basket");
        basket.Transform.LocalPosition = at;
        basket.Transform.LocalEulerAngles = new Vector3(BasketLean, 0f, 0f);
        for (int i = 0; i < 3; i++)
        {
            var pocket = basket.Transform.Find($"Pocket{i + 1}")!;
            pose.PosePocket(pocket, i);
            Stage.StillItem(world, pose.Name, pocket);
        }
    }
}
