using System.Globalization;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Settings;

namespace BasketTrio.Core;

/// <summary>The player's statistics as kept in the game's records, one whole number per key, and the best daily streak
/// kept there by the daily puzzle.</summary>
/// <remarks>A stored value that is not a whole number from 0 to <see cref="int.MaxValue"/> reads as 0, with one warning
/// line, and costs nothing else; the next store writes that count afresh. A store writes only the counts that changed,
/// so the records file is written only when there is something new in it.</remarks>
public sealed class StoredStatistics(StoredSettings records, DebugLog log)
{
    /// <summary>The keys of the counts, in the order of <see cref="PlayStatistics.Load"/>.</summary>
    public const string LevelsWonKey = "levels_won", ItemsSortedKey = "items_sorted", TriplesClearedKey = "triples_cleared",
        SendBacksKey = "send_backs", BoostersUsedKey = "boosters_used", PlaySecondsKey = "play_seconds";

    /// <summary>The key of the best daily streak (days in a row), which the daily puzzle keeps.</summary>
    public const string BestDailyStreakKey = "daily_best_streak";

    /// <summary>Every key of the counts.</summary>
    public static readonly IReadOnlyList<string> Keys = [LevelsWonKey, ItemsSortedKey, TriplesClearedKey, SendBacksKey, BoostersUsedKey, PlaySecondsKey];

    readonly StoredSettings _records = records ?? throw new ArgumentNullException(nameof(records));
    readonly DebugLog _log = log ?? throw new ArgumentNullException(nameof(log));
    bool _streakReported;

    /// <summary>Reads the stored counts into <paramref name="statistics"/>; a damaged one reads as 0 (one warning each).</summary>
    public void Read(PlayStatistics statistics)
    {
        ArgumentNullException.ThrowIfNull(statistics);
        statistics.Load(Count(LevelsWonKey), Count(ItemsSortedKey), Count(TriplesClearedKey), Count(SendBacksKey),
            Count(BoostersUsedKey), Count(PlaySecondsKey));
    }

    /// <summary>Writes the counts of <paramref name="statistics"/> that differ from the stored ones.</summary>
    public void Store(PlayStatistics statistics)
    {
        ArgumentNullException.ThrowIfNull(statistics);
        Write(LevelsWonKey, statistics.LevelsWon);
        Write(ItemsSortedKey, statistics.ItemsSorted);
        Write(TriplesClearedKey, statistics.TriplesCleared);
        Write(SendBacksKey, statistics.SendBacks);
        Write(BoostersUsedKey, statistics.BoostersUsed);
        Write(PlaySecondsKey, statistics.PlaySeconds);
    }

    /// <summary>The best daily streak in days (0 when none is kept, or when it is damaged: one warning per run).</summary>
    public int BestDailyStreak()
    {
        if (!_records.HasKey(BestDailyStreakKey)) return 0;
        if (_records.TryGetInt(BestDailyStreakKey, out int days) && days >= 0) return days;
        if (!_streakReported) Warn(BestDailyStreakKey);
        _streakReported = true;
        return 0;
    }

    int Count(string key)
    {
        if (!_records.HasKey(key)) return 0;
        if (_records.TryGetInt(key, out int count) && count >= 0) return count;
        Warn(key);
        return 0;
    }

    void Warn(string key)
    {
        var shown = _records.TryGetInt(key, out int value) ? value.ToString(CultureInfo.InvariantCulture) : $"\"{ErrorLine.Escape(_records.GetString(key))}\"";
        _log.Warning($"{_records.Name}: \"{key}\" is {shown}, not a whole number from 0 to {int.MaxValue}; counting it from 0");
    }

    void Write(string key, int count)
    {
        if (_records.TryGetInt(key, out int stored) && stored == count) return;
        if (count == 0 && !_records.HasKey(key)) return;
        _records.SetInt(key, count);
    }
}
