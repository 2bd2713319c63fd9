using System.Numerics;
using System.Text.Json;
using BasketTrio.Engine.Content;

namespace BasketTrio.ContactSheet;

/// <summary>How one item kind is posed in a basket pocket and scaled in the play box.</summary>
internal sealed record ItemPose(int Id, string Name, Vector3 Position, Vector3 Rotation, float Scale, float Spacing, float ReScale)
{
    /// <summary>Every kind, by id, from the item records of the game's content.</summary>
    public static List<ItemPose> Load(ResourceStore resources)
    {
        var text = resources.ReadText("Config/config") ?? resources.ReadText("Config/item-poses")
            ?? throw new ContentException("Config/config: missing (no item records found)");
        using var doc = JsonDocument.Parse(text);
        var records = doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("ItemTranConfig", out var list)
            ? list
            : doc.RootElement;
        var poses = new List<ItemPose>();
        foreach (var r in records.EnumerateArray())
        {
            float F(string key) => r.GetProperty(key).GetSingle();
            poses.Add(new ItemPose(
                r.GetProperty("Id").GetInt32(),
                r.GetProperty("Name").GetString()!,
                new Vector3(F("PositionX"), F("PositionY"), F("PositionZ")),
                new Vector3(F("RotationX"), F("RotationY"), F("RotationZ")),
                F("Scale"), F("Spacing"), F("ReScale")));
        }
        poses.Sort((a, b) => a.Id.CompareTo(b.Id));
        return poses;
    }
}
