using BasketTrio.Core;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Settings;

namespace BasketTrio.Tests.Daily;

/// <summary>The daily record in the records file: the first result of a day, the streak of days in a row, and damage.</summary>
public sealed class DailyResultsTests : IDisposable
{
    readonly string _dir = TempDir.Create();
    readonly List<string> _log = new();

    public void Dispose() => TempDir.Delete(_dir);

    static readonly DateOnly Day = new(2027, 1, 2);

    string RecordsFile => Path.Combine(_dir, StoredSettings.RecordsFileName);

    (StoredSettings Stored, DailyResults Daily) Open()
    {
        var log = new DebugLog { EchoToConsole = false };
        log.AddSink(_log.Add);
        var stored = StoredSettings.OpenRecords(_dir, log);
        return (stored, new DailyResults(stored, log));
    }

    [Fact]
    public void ADay_CountsOnce_ItsFirstResultStands_AndItSurvivesARestart()
    {
        var (stored, daily) = Open();
        Assert.False(daily.HasCounted(Day));
        var first = daily.Record(Day, 150_000, 120, 2);
        Assert.Equal(new DailyOutcome(new DailyResult(Day, 2, 150_000, 2), true, 1, 1), first);
        // A faster play the same day is for fun: the first result, the streak and the best stay.
        var again = daily.Record(Day, 30_000, 120, 0);
        Assert.Equal(first with { Counted = false }, again);
        Assert.True(stored.Save());

        var (_, back) = Open();
        Assert.True(back.HasCounted(Day));
        Assert.Equal(new DailyResult(Day, 2, 150_000, 2), back.ResultOf(Day));
        Assert.Equal((1, 1), (back.Streak(Day), back.BestStreak));
        Assert.False(back.Record(Day, 10_000, 120, 0).Counted);
        Assert.Equal(20270102, stored.GetInt(DailyResults.DayKey));
    }

    [Theory]
    // days played, as offsets from 2027-01-02       streak after each             best
    [InlineData(new[] { 0, 1, 2 }, new[] { 1, 2, 3 }, 3)]
    [InlineData(new[] { 0, 1, 3, 4 }, new[] { 1, 2, 1, 2 }, 2)]          // a missed day breaks it
    [InlineData(new[] { 0, 1, 2, 5 }, new[] { 1, 2, 3, 1 }, 3)]          // the best is kept
    [InlineData(new[] { 30, 31, 32, 33 }, new[] { 1, 2, 3, 4 }, 4)]      // across a month's end (2027-02-01)
    [InlineData(new[] { 363, 364 }, new[] { 1, 2 }, 2)]                  // across a year's end (2027-12-31 to 2028-01-01)
    public void TheStreak_CountsDaysInARow_AndBreaksOnAMissedDay(int[] days, int[] streaks, int best)
    {
        var (_, daily) = Open();
        for (int i = 0; i < days.Length; i++)
            Assert.Equal(streaks[i], daily.Record(Day.AddDays(days[i]), 60_000, 120, 0).Streak);
        var last = Day.AddDays(days[^1]);
        // It stands on its day and the next (still to play); a day later it is broken, until a play starts it again.
        Assert.Equal((streaks[^1], streaks[^1], 0), (daily.Streak(last), daily.Streak(last.AddDays(1)), daily.Streak(last.AddDays(2))));
        Assert.Equal(best, daily.BestStreak);
    }

    [Fact]
    public void ADayBeforeTheLatestCounted_CountsNothing()
    {
        var (stored, daily) = Open();
        daily.Record(Day, 60_000, 120, 0);
        daily.Record(Day.AddDays(1), 60_000, 120, 0);
        var back = daily.Record(Day, 20_000, 120, 0);
        Assert.False(back.Counted);
        Assert.Equal(Day.AddDays(1), daily.LastDay);
        Assert.Equal((2, 2), (daily.Streak(Day.AddDays(1)), daily.BestStreak));
        Assert.Equal(60_000, stored.GetInt(DailyResults.MillisecondsKey));
        Assert.Contains(_log, l => l.Contains("is before the latest daily counted", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(DailyResults.DayKey, "20271302")]       // no 13th month
    [InlineData(DailyResults.DayKey, "\"2027-01-01\"")]
    [InlineData(DailyResults.StreakKey, "-4")]
    [InlineData(DailyResults.BestStreakKey, "\"many\"")]
    [InlineData(DailyResults.StarsKey, "4")]
    [InlineData(DailyResults.MillisecondsKey, "0")]
    [InlineData(DailyResults.SendBacksKey, "-1")]
    public void ADamagedValue_CostsOnlyItself_WithOneWarning(string key, string value)
    {
        // Yesterday counted with a streak of 4 (best 6), and some stars elsewhere in the file.
        var good = new Dictionary<string, string>
        {
            [DailyResults.DayKey] = "20270101", [DailyResults.StarsKey] = "3", [DailyResults.MillisecondsKey] = "70000",
            [DailyResults.SendBacksKey] = "1", [DailyResults.StreakKey] = "4", [DailyResults.BestStreakKey] = "6", ["stars_1"] = "2", ["coins"] = "77",
        };
        good[key] = value;
        File.WriteAllText(RecordsFile, "{" + string.Join(", ", good.Select(p => $"\"{p.Key}\": {p.Value}")) + "}");
        var (stored, daily) = Open();
        var yesterday = Day.AddDays(-1);
        var kept = daily.ResultOf(yesterday);
        int streak = daily.Streak(Day), best = daily.BestStreak;
        daily.ResultOf(yesterday);
        _ = daily.Streak(Day) + daily.BestStreak;

        Assert.Single(_log, l => l.StartsWith("warning", StringComparison.Ordinal) && l.Contains($"\"{key}\"", StringComparison.Ordinal));
        Assert.Single(_log, l => l.StartsWith("warning", StringComparison.Ordinal));
        bool dayLost = key == DailyResults.DayKey;
        Assert.Equal(dayLost || key == DailyResults.StreakKey ? 0 : 4, streak);
        Assert.Equal(key == DailyResults.BestStreakKey ? 0 : 6, best);
        if (dayLost || key is DailyResults.StarsKey or DailyResults.MillisecondsKey) Assert.Null(kept);
        else Assert.Equal(new DailyResult(yesterday, 3, 70_000, key == DailyResults.SendBacksKey ? 0 : 1), kept);
        Assert.Equal((2, 77), (stored.GetInt("stars_1"), stored.GetInt("coins")));

        // Today's play writes the damaged value afresh: the streak goes on from yesterday unless the day or the streak was lost.
        var today = daily.Record(Day, 50_000, 120, 0);
        Assert.Equal(dayLost || key == DailyResults.StreakKey ? 1 : 5, today.Streak);
        Assert.Equal(key == DailyResults.BestStreakKey ? today.Streak : 6, today.BestStreak);
        Assert.True(stored.TryGetInt(key, out _));
    }

    [Theory]
    [InlineData(102_000, 3, "BasketTrio daily 2027-01-02 ★★★ 1:42")]
    [InlineData(101_001, 2, "BasketTrio daily 2027-01-02 ★★☆ 1:42")]   // the time rounds up to the whole second, as the result page shows it
    [InlineData(5_000, 1, "BasketTrio daily 2027-01-02 ★☆☆ 0:05")]
    [InlineData(3_725_000, 1, "BasketTrio daily 2027-01-02 ★☆☆ 62:05")]
    public void TheLineToCopy_HasTheDate_ThreeStarsEarnedOrNot_AndTheTime(long milliseconds, int stars, string line) =>
        Assert.Equal(line, DailyLine.Of(new DailyResult(Day, stars, milliseconds, 4)));
}
