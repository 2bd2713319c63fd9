namespace BasketTrio.Core;

/// <summary>One day's daily puzzle as played: its stars, time and send-backs.</summary>
/// <param name="Day">The date whose puzzle it was.</param>
/// <param name="Stars">The stars earned (1 to 3).</param>
/// <param name="Milliseconds">The time played.</param>
/// <param name="SendBacks">How many items were sent back to the box.</param>
public readonly record struct DailyResult(DateOnly Day, int Stars, long Milliseconds, int SendBacks);
