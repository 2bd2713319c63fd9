namespace BasketTrio.Core;

/// <summary>One won level as the results store recorded it.</summary>
/// <param name="Level">The level won (1-based).</param>
/// <param name="Milliseconds">The time played.</param>
/// <param name="Stars">The stars this win earned (1 to 3).</param>
/// <param name="NewStars">How many more stars than the level's best before (0 when it did no better).</param>
/// <param name="IsBestTime">Whether the time is the level's best so far (the first win always is).</param>
public readonly record struct LevelOutcome(int Level, long Milliseconds, int Stars, int NewStars, bool IsBestTime);
