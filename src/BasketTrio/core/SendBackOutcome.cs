namespace BasketTrio.Core;

/// <summary>What came of asking a basket of the row to give an item back.</summary>
public enum SendBackOutcome
{
    /// <summary>The item of its highest landed pocket goes back into the box.</summary>
    Sent,

    /// <summary>The row has no basket of that number.</summary>
    NoSuchBasket,

    /// <summary>The basket collects nothing.</summary>
    FreeBasket,

    /// <summary>Every item sent to the basket is still on its way.</summary>
    NothingLanded,

    /// <summary>Three are reserved: the basket is about to clear.</summary>
    Full,
}
