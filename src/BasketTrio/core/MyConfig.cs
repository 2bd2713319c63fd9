using System.Text.Json.Serialization;

namespace BasketTrio.Core;

/// <summary>The root of the configuration resource.</summary>
public sealed class GameConfig
{
    /// <summary>Every item kind.</summary>
    [JsonRequired] public List<ItemRecord> ItemTranConfig { get; set; } = new();
    /// <summary>Every level in play order: element 0 is level 1.</summary>
    [JsonRequired] public List<LevelRecord> LevelConfig { get; set; } = new();
}
