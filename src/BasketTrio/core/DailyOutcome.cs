namespace BasketTrio.Core;

/// <summary>What finishing a daily puzzle came to.</summary>
/// <param name="Kept">The day's result that counts: this play's when it was the day's first, else the first one's.</param>
/// <param name="Counted">Whether this play was the day's first result (kept, the streak moved on, the reward paid).</param>
/// <param name="Streak">The days in a row with a result, this one included.</param>
/// <param name="BestStreak">The longest streak so far.</param>
public readonly record struct DailyOutcome(DailyResult Kept, bool Counted, int Streak, int BestStreak);
