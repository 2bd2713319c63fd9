using System.Text.Json.Serialization;

namespace BasketTrio.Core;

/// <summary>The root of the configuration resource.</summary>
public sealed class MyConfig
{
    /// <summary>Every item kind.</summary>
    [JsonRequired] public List<CSItemTran> ItemTranConfig { get; set; } = new();
    /// <summary>Every level in play order: element 0 is level 1.</summary>
    [JsonRequired] public List<CSLevel> LevelConfig { get; set; } = new();
}
