using System.Text.Json.Serialization;

namespace BasketTrio.Core;

/// <summary>The root of the configuration resource.</summary>
public sealed class GameConfig
{
    /// <summary>Every item kind.</summary>
    [JsonRequired] public IReadOnlyList<ItemRecord> ItemTranConfig { get; set; } = [];
    /// <summary>Every level in play order: element 0 is level 1.</summary>
    [JsonRequired] public IReadOnlyList<LevelRecord> LevelConfig { get; set; } = [];
    /// <summary>What the boosters cost (absent: the default prices).</summary>
    public BoosterPrices Boosters { get; set; } = new();
}
