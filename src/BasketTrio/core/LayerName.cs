namespace BasketTrio.Core;

/// <summary>The numbered layers the game uses, and the ray-cast masks made of them.</summary>
public static class LayerName
{
    /// <summary>3D objects shown inside the UI (the unlock window).</summary>
    public const int UI = 5;

    /// <summary>Loose items: the only layer that item picking hits.</summary>
    public const int SortItem = 8;

    /// <summary>Basket colliders.</summary>
    public const int Basket = 9;

    /// <summary>The engine's default layer, where held items go.</summary>
    public const int Default = 0;

    /// <summary>Ray-cast mask of layer 8 only.</summary>
    public const int SortItemMask = 1 << SortItem;

    /// <summary>Ray-cast mask of layer 9 only.</summary>
    public const int BasketMask = 1 << Basket;
}
