using System.Text.Json.Serialization;

namespace BasketTrio.Core;

/// <summary>One level: the kinds it uses and the kinds finishing it unlocks.</summary>
public sealed class LevelRecord
{
    /// <summary>The kinds of the level by id; each is spawned three times.</summary>
    [JsonRequired] public IReadOnlyList<int> ItemId { get; set; } = [];
    /// <summary>The level's number as authored (not read by the game).</summary>
    [JsonRequired] public int Level { get; set; }
    /// <summary>The coins the first win of the level pays.</summary>
    [JsonRequired] public int Reward { get; set; }
    /// <summary>Part of the record; not read by the game.</summary>
    [JsonRequired] public int Time { get; set; }
    /// <summary>The kinds that finishing this level presents in the unlock window.</summary>
    [JsonRequired] public IReadOnlyList<int> Unlock { get; set; } = [];
}
