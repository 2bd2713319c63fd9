namespace BasketTrio.Core;

/// <summary>The effects that play until they are handed back, by their content names (Prefabs/Effects/&lt;name&gt;).</summary>
public static class ContinuousEffectName
{
    /// <summary>The sparkle behind a newly unlocked kind.</summary>
    public const string ItemSparkle = "FX_ItemSparkle";

    /// <summary>Every continuous effect, for the start-up check.</summary>
    public static readonly IReadOnlyList<string> All = [ItemSparkle];
}
