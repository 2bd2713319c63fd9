namespace BasketTrio.Core;

/// <summary>The player's helps as the play screens read them: the hint button and the item names, switched in the settings.</summary>
public static class PlayAids
{
    /// <summary>Stored-settings key of the hint switch (1 on, 0 off; absent: on).</summary>
    public const string HintKey = GameSettings.HintKey;

    /// <summary>Stored-settings key of the item-names switch (1 on, 0 off; absent: on).</summary>
    public const string ItemNamesKey = GameSettings.ItemNamesKey;

    /// <summary>Whether the in-game page offers the hint (its button and the H key).</summary>
    public static bool Hint
    {
        get => !GameContext.IsBound || GameSettings.Instance.Hint;
        set => GameSettings.Instance.Hint = value;
    }

    /// <summary>Whether an item's kind is named beside it when it is pointed at or selected, and under its picture when unlocked.</summary>
    public static bool ItemNames
    {
        get => !GameContext.IsBound || GameSettings.Instance.ItemNames;
        set => GameSettings.Instance.ItemNames = value;
    }
}
