using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Settings;

namespace BasketTrio.Core;

/// <summary>Moves the stars, best times and coins that an earlier build kept in the settings (and the statistics a replay restores there) into the records file.</summary>
/// <remarks>
/// Each such key leaves the settings; the records keep their own value where they already have one. The values move as they are, so a damaged one is reported
/// where it is read, like any other. The level and the choices stay in the settings, which an earlier build still reads.
/// </remarks>
public static class OldRecords
{
    /// <summary>Whether <paramref name="key"/> is one of the records' keys.</summary>
    public static bool IsRecordKey(string key) =>
        key == StoredCoins.Key
        || StoredStatistics.Keys.Contains(key)
        || key.StartsWith(LevelResults.StarsKeyPrefix, StringComparison.Ordinal)
        || key.StartsWith(LevelResults.BestTimeKeyPrefix, StringComparison.Ordinal)
        || key.StartsWith(DailyResults.KeyPrefix, StringComparison.Ordinal);

    /// <summary>Moves every record key of <paramref name="settings"/> into <paramref name="records"/>; returns how many moved
    /// (logged once when any did).</summary>
    public static int MoveInto(StoredSettings settings, StoredSettings records, DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(records);
        ArgumentNullException.ThrowIfNull(log);
        var keys = settings.Keys.Where(IsRecordKey).Order(StringComparer.Ordinal).ToList();
        if (keys.Count == 0) return 0;
        int moved = 0;
        foreach (var key in keys)
        {
            if (!records.HasKey(key))
            {
                if (settings.TryGetInt(key, out int number)) records.SetInt(key, number);
                else records.SetString(key, settings.GetString(key)!);
                moved++;
            }
            settings.DeleteKey(key);
        }
        log.Log($"moved {moved} of {keys.Count} stored results and coins from {settings.Name} to {records.Name}");
        return moved;
    }
}
