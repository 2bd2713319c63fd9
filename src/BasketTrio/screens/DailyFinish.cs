using BasketTrio.Core;

namespace BasketTrio.Screens;

/// <summary>The end of a daily puzzle won: the day's first result kept with the streak, its reward paid once a day.</summary>
public static class DailyFinish
{
    /// <summary>Stops the clock and records the <paramref name="daily"/> puzzle that <paramref name="row"/> has won; the day's first
    /// result pays the puzzle's reward and 5 coins a star, a later play that day pays nothing. What it came to goes to the result page.</summary>
    public static void Record(GameSession session, LevelRecord daily, BasketRow row)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(daily);
        ArgumentNullException.ThrowIfNull(row);
        var clock = session.Clock;
        long milliseconds = Math.Clamp(clock.Stop(), 1, int.MaxValue);
        var outcome = session.Daily.Record(session.Today, milliseconds, clock.LimitSeconds, row.SendBacks);
        session.LastDaily = outcome;
        session.LastOutcome = new LevelOutcome(0, milliseconds, StarRule.StarsFor(milliseconds, clock.LimitSeconds), 0, false);
        int coins = outcome.Counted ? Payout.For(daily.Reward, true, outcome.Kept.Stars) : 0;
        session.Purse.Earn(coins);
        session.LastPayout = coins;
        session.World.Log.Log(outcome.Counted
            ? $"daily: {DailyLine.Of(outcome.Kept)}, {outcome.Kept.SendBacks} sent back, streak {outcome.Streak} (best {outcome.BestStreak}), paid {coins}"
            : $"daily: played again; the day's result stays {DailyLine.Of(outcome.Kept)}");
    }
}
