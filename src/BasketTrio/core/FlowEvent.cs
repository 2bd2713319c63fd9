namespace BasketTrio.Core;

/// <summary>Steps of the game's flow that a lower folder announces and a higher one carries out.</summary>
/// <remarks>Like <see cref="GameEvent"/>, only the member names travel on the bus.</remarks>
public enum FlowEvent
{
    /// <summary>The last kind of the level was collected (the basket row holds the list of the kinds cleared in it).</summary>
    LevelWon = 0,
}
