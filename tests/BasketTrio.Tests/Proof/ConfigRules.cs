/*
 * Checks a parsed configuration against rules written separately from the loader, so that
 * ConfigOracle can detect content the loader should not have accepted. FirstViolation goes through
 * the items first, collecting their ids, and then checks the levels against them. It returns at
 * the first broken rule.
 */
using BasketTrio.App;
using BasketTrio.Core;

namespace BasketTrio.Tests.Proof;

/// <summary>An independent statement of what a loadable configuration must satisfy, to judge what the loader accepted.</summary>
internal static class ConfigRules
{
    static readonly int[] AllowedCounts = [3, 6, 12, 18, 24, 30, 36];
    static readonly string[] Reserved = ["Good", "FX_ConfettiBlastRainbow", "FX_ItemSparkle", "Basket"];

    /// <summary>The first rule the configuration breaks, or null when the game can rely on it.</summary>
    public static string? FirstViolation(GameConfig c)
    {
        if (c.ItemTranConfig is null || c.LevelConfig is null) return "a root list is null";
        // An empty item list needs no rule of its own: at least one level must exist, it needs at
        // least 3 ids, and each of them would be unknown.
        if (c.LevelConfig.Count == 0) return "no levels";
        var ids = new HashSet<int>();
        // Ordinal comparison makes Apple and apple two different names.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in c.ItemTranConfig)
        {
            if (item is null) return "a null item";
            if (item.Name is null) return "a null name";
            if (!ids.Add(item.Id)) return $"repeated id {item.Id}";
            if (!names.Add(item.Name)) return $"repeated name {item.Name}";
            if (Array.IndexOf(Reserved, item.Name) >= 0) return $"reserved name {item.Name}";
            // The name is serialized so that control characters appear escaped in the message.
            if (!IsPlainSegment(item.Name)) return $"name {System.Text.Json.JsonSerializer.Serialize(item.Name)} is not one plain path segment";
            // A JSON number such as 1e39 exceeds the float range and can become infinity when
            // read.
            float[] numbers = [item.PositionX, item.PositionY, item.PositionZ, item.RotationX, item.RotationY, item.RotationZ, item.Scale, item.Spacing, item.ReScale];
            if (!numbers.All(float.IsFinite)) return $"non-finite number in {item.Name}";
        }
        foreach (var level in c.LevelConfig)
        {
            if (level is null) return "a null level";
            if (level.ItemId is null || level.Unlock is null) return "a null list in a level";
            if (Array.IndexOf(AllowedCounts, level.ItemId.Count) < 0) return $"ItemId has {level.ItemId.Count} entries";
            // Zero unlocks are allowed, and so are repeated ids in either list.
            if (level.Unlock.Count > 6) return $"Unlock has {level.Unlock.Count} entries";
            // All items have been read by now, so the order of the items does not matter here.
            foreach (var id in level.ItemId.Concat(level.Unlock))
                if (!ids.Contains(id)) return $"unknown id {id}";
        }
        return null;
    }

    /// <summary>Whether a name can only ever address one file directly under its template folder.</summary>
    public static bool IsPlainSegment(string name) =>
        name.Length > 0 && name is not ("." or "..") &&
        !name.Any(ch => ch is '/' or '\\' or ':' || char.IsControl(ch));
}
