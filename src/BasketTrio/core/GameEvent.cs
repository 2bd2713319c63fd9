namespace BasketTrio.Core;

/// <summary>The names of the game's events; only the member names travel on the bus.</summary>
public enum GameEvent
{
    /// <summary>Every basket of the row is reset and shown.</summary>
    RefreshBasket = 0,
    /// <summary>Every item and basket in use goes back to its pool.</summary>
    RecycleAllItems = 1,
    /// <summary>A game starts: the level is set up.</summary>
    StartGame = 2,
    /// <summary>The stored level changed.</summary>
    ChangeLevel = 3,
    /// <summary>Item picking on or off (data: a boolean).</summary>
    ChangeCanRaycast = 4,
    /// <summary>The basket row resets its bookkeeping for a new level.</summary>
    InitBasketManager = 5,
}
