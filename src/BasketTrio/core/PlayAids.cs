namespace BasketTrio.Core;

/// <summary>The player's helps, on or off and kept with the progress: the hint button and the item names.</summary>
public static class PlayAids
{
    /// <summary>Stored-settings key of the hint switch (1 on, 0 off; absent: on).</summary>
    public const string HintKey = "hint";

    /// <summary>Stored-settings key of the item-names switch (1 on, 0 off; absent: on).</summary>
    public const string ItemNamesKey = "item_names";

    /// <summary>Whether the in-game page offers the hint (its button and the H key).</summary>
    public static bool Hint
    {
        get => Read(HintKey);
        set => GameContext.Settings.SetInt(HintKey, value ? 1 : 0);
    }

    /// <summary>Whether an item's kind is named beside it when it is pointed at or selected, and under its picture when unlocked.</summary>
    public static bool ItemNames
    {
        get => Read(ItemNamesKey);
        set => GameContext.Settings.SetInt(ItemNamesKey, value ? 1 : 0);
    }

    static bool Read(string key) => !GameContext.IsBound || GameContext.Settings.GetInt(key, 1) != 0;
}
