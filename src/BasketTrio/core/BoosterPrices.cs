namespace BasketTrio.Core;

/// <summary>The <c>Boosters</c> section of the configuration: what each booster costs, in coins.</summary>
public sealed class BoosterPrices
{
    /// <summary>The highest price a booster may have.</summary>
    public const int MaxPrice = 100_000;

    /// <summary>Tossing every loose item up and back into the box.</summary>
    public int Shuffle { get; set; } = 20;

    /// <summary>Flying the items that complete one triple into a basket.</summary>
    public int Magnet { get; set; } = 30;

    /// <summary>A fourth basket for the rest of the level.</summary>
    public int ExtraBasket { get; set; } = 50;

    /// <summary>The price of <paramref name="booster"/>.</summary>
    public int Of(Booster booster) => booster switch
    {
        Booster.Shuffle => Shuffle,
        Booster.Magnet => Magnet,
        Booster.ExtraBasket => ExtraBasket,
        _ => throw new ArgumentOutOfRangeException(nameof(booster)),
    };

    /// <summary>What a new player starts with: enough to try every booster once.</summary>
    public int StartingPurse => Shuffle + Magnet + ExtraBasket;
}
