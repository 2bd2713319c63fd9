using System.Globalization;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Settings;
using BasketTrio.Engine.Storage;

namespace BasketTrio.Core;

/// <summary>The daily puzzle's record in the game's records: the latest day's result and the streak of days in a row.</summary>
/// <remarks>
/// A day counts once: its first result is kept (<see cref="DayKey"/> as yyyymmdd, <see cref="StarsKey"/>,
/// <see cref="MillisecondsKey"/>, <see cref="SendBacksKey"/>) and moves the streak on (<see cref="StreakKey"/>, one more
/// when the day before counted too, else 1; the longest in <see cref="BestStreakKey"/>); later plays that day change nothing.
/// Only the latest day is kept, so the file does not grow with the days. A day before the latest counted (the clock was
/// turned back) counts nothing. A stored value that is out of range or not a whole number costs that value alone: it reads
/// as absent, with one warning line, and the next counted day writes it afresh.
/// </remarks>
public sealed class DailyResults
{
    /// <summary>The keys of the daily puzzle's record.</summary>
    public const string DayKey = "daily_day", StarsKey = "daily_stars", MillisecondsKey = "daily_ms", SendBacksKey = "daily_send_backs",
        StreakKey = "daily_streak", BestStreakKey = "daily_best_streak";

    /// <summary>The prefix every key of the daily puzzle's record starts with.</summary>
    public const string KeyPrefix = "daily_";

    /// <summary>The longest streak a calendar allows.</summary>
    static readonly int MaxStreak = DateOnly.MaxValue.DayNumber + 1;

    readonly StoredSettings _stored;
    readonly DebugLog _log;
    readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    /// <summary>The daily record kept in <paramref name="stored"/> (the records file); damaged values are reported to <paramref name="log"/>.</summary>
    public DailyResults(StoredSettings stored, DebugLog log)
    {
        _stored = stored ?? throw new ArgumentNullException(nameof(stored));
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>How many results have counted through this record so far: a view of it looks again when this moves on.</summary>
    public int Revision { get; private set; }

    /// <summary>The latest day that counted, or null when none has (or its value is damaged).</summary>
    public DateOnly? LastDay
    {
        get
        {
            if (Read(DayKey, 10000101, 99991231, "no daily counts as played") is not { } number) return null;
            if (DateOnly.TryParseExact(number.ToString(CultureInfo.InvariantCulture), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)) return day;
            Report(DayKey, $"{number}, not a date as yyyymmdd", "no daily counts as played");
            return null;
        }
    }

    /// <summary>Whether <paramref name="day"/> has its result already (a play that day is only for fun).</summary>
    public bool HasCounted(DateOnly day) => LastDay == day;

    /// <summary>The streak as it stands on <paramref name="today"/>: the days in a row up to today or yesterday, 0 once a day was missed.</summary>
    public int Streak(DateOnly today) =>
        LastDay is { } last && (last == today || last.AddDays(1) == today) ? StoredStreak : 0;

    /// <summary>The longest streak so far (0 before the first daily).</summary>
    public int BestStreak => Read(BestStreakKey, 1, MaxStreak, "the best streak counts from now") ?? 0;

    int StoredStreak => Read(StreakKey, 1, MaxStreak, "the streak starts again") ?? 0;

    /// <summary>The result kept for <paramref name="day"/>, or null when the day has none (or a value of it is damaged).</summary>
    public DailyResult? ResultOf(DateOnly day)
    {
        if (LastDay != day) return null;
        const string Lost = "that day's result is lost";
        if (Read(StarsKey, 1, StarRule.MaxStars, Lost) is not { } stars || Read(MillisecondsKey, 1, int.MaxValue, Lost) is not { } ms) return null;
        return new DailyResult(day, stars, ms, Read(SendBacksKey, 0, int.MaxValue, "its send-backs read as 0") ?? 0);
    }

    /// <summary>Records finishing <paramref name="day"/>'s puzzle in <paramref name="milliseconds"/> against its time of
    /// <paramref name="limitSeconds"/> with <paramref name="sendBacks"/> items sent back: the day's first result is kept and moves
    /// the streak on; any later one is told against the first.</summary>
    public DailyOutcome Record(DateOnly day, long milliseconds, int limitSeconds, int sendBacks)
    {
        milliseconds = Math.Clamp(milliseconds, 1, int.MaxValue);
        var played = new DailyResult(day, StarRule.StarsFor(milliseconds, limitSeconds), milliseconds, Math.Max(0, sendBacks));
        var last = LastDay;
        if (last is { } before && before >= day)
        {
            if (before > day) _log.Log($"daily: {Text(day)} is before the latest daily counted ({Text(before)}); its result is not kept");
            return new DailyOutcome(ResultOf(day) ?? played, false, Streak(day), BestStreak);
        }
        int streak = last is { } yesterday && yesterday.AddDays(1) == day ? Math.Min(MaxStreak, StoredStreak + 1) : 1;
        int best = Math.Max(BestStreak, streak);
        _stored.SetInt(DayKey, int.Parse(day.ToString("yyyyMMdd", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));
        _stored.SetInt(StarsKey, played.Stars);
        _stored.SetInt(MillisecondsKey, (int)played.Milliseconds);
        _stored.SetInt(SendBacksKey, played.SendBacks);
        _stored.SetInt(StreakKey, streak);
        _stored.SetInt(BestStreakKey, best);
        _reported.Clear();
        Revision++;
        return new DailyOutcome(played, true, streak, best);
    }

    static string Text(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    int? Read(string key, int min, int max, string consequence)
    {
        if (!_stored.HasKey(key)) return null;
        if (_stored.TryGetInt(key, out int value) && value >= min && value <= max) return value;
        var shown = _stored.TryGetInt(key, out value) ? value.ToString(CultureInfo.InvariantCulture) : $"\"{ErrorLine.Escape(_stored.GetString(key))}\"";
        Report(key, $"{shown}, not a whole number from {min} to {max}", consequence);
        return null;
    }

    void Report(string key, string what, string consequence)
    {
        if (_reported.Add(key)) _log.Warning($"{_stored.Name}: \"{key}\" is {what}; {consequence}");
    }
}
