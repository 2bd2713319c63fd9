using System.Numerics;
using System.Text.Json;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.ContactSheet;

/// <summary>
/// The largest level's pile twice, at rest in two play boxes seen at the play camera's angle: far, the
/// hulls as the kinds ship them; near, every kind on a full 64-point hull. The same items fall from the
/// same places in both boxes, so the piles should look alike.
/// </summary>
internal static class PileSheet
{
    const float NearBox = 7.4f;     // the second box's offset towards the camera
    const int SettleSteps = 600;    // 12 s of physics

    public static void Build(GameWorld world)
    {
        KindsSheet.UsePlayView(world);
        var poses = ItemKinds.Load(world.Resources);
        var kinds = LargestLevel(world.Resources).Select(id => poses.Find(p => p.Id == id)!).ToList();
        var labels = KindsSheet.Frame(world, -4.3f, NearBox + 2.3f, 6.4f, $"{kinds.Count * 3} items at rest, two hull sizes");

        for (int box = 0; box < 2; box++)
        {
            var origin = new Vector3(0f, 0f, box * NearBox);
            Stage.Instantiate(world, "Prefabs/Props/PlayBox").Transform.Position = origin;
            var random = new Random(5);
            foreach (var pose in kinds)
                for (int n = 0; n < 3; n++)
                {
                    var item = Stage.Instantiate(world, "Prefabs/VegetableFruit/" + pose.Name);
                    if (item.GetComponent<Outline>() is { } outline) outline.Enabled = false;
                    if (box == 1 && item.GetComponent<MeshCollider>() is { } collider) collider.HullPoints = 64;
                    item.Transform.LocalScale = new Vector3(pose.ReScale);
                    item.Transform.Position = origin + new Vector3(Between(random, -2.2f, 2.2f), 2f, Between(random, -3.2f, 1.4f));
                }
            string caption = box == 0 ? "hulls as shipped" : "64-point hulls";
            labels.Caption(origin + new Vector3(0f, 0f, 2.2f), caption, 22f);
        }
        for (int i = 0; i < SettleSteps; i++) world.Physics.FixedStep(0.02f);
    }

    static float Between(Random random, float a, float b) => a + (float)random.NextDouble() * (b - a);

    static List<int> LargestLevel(ResourceStore resources)
    {
        using var doc = JsonDocument.Parse(resources.ReadText("Config/config") ?? throw new ContentException("Config/config: missing"));
        var levels = doc.RootElement.GetProperty("LevelConfig").EnumerateArray()
            .Select(l => l.GetProperty("ItemId").EnumerateArray().Select(i => i.GetInt32()).ToList());
        return levels.OrderByDescending(l => l.Count).First();
    }
}
