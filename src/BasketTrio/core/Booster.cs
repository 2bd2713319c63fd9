namespace BasketTrio.Core;

/// <summary>The boosters a player can buy with coins during a level.</summary>
public enum Booster
{
    /// <summary>Every loose item is tossed up and falls back into the box.</summary>
    Shuffle,
    /// <summary>The items that complete one triple fly into a basket.</summary>
    Magnet,
    /// <summary>A fourth basket joins the row for the rest of the level.</summary>
    ExtraBasket,
}
