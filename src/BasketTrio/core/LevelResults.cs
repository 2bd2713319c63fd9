using System.Globalization;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Settings;
using BasketTrio.Engine.Storage;

namespace BasketTrio.Core;

/// <summary>The best result of every level won: its stars and its best time, kept in the game's records.</summary>
/// <remarks>
/// Each level has two keys, <c>stars_N</c> (1 to 3) and <c>best_ms_N</c> (milliseconds, at least 1). A stored value that is
/// out of range or not a whole number costs that value alone: it reads as never won, with one warning line, and the next
/// win of that level writes it afresh. A level never won has 0 stars and no best time.
/// </remarks>
public sealed class LevelResults
{
    /// <summary>The key prefix of a level's best stars.</summary>
    public const string StarsKeyPrefix = "stars_";

    /// <summary>The key prefix of a level's best time in milliseconds.</summary>
    public const string BestTimeKeyPrefix = "best_ms_";

    readonly StoredSettings _stored;
    readonly DebugLog _log;
    readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    // Each level's two keys, made once (Prepare), so that recording a win makes no text.
    readonly Dictionary<int, (string Stars, string Best)> _keys = new();

    /// <summary>The results kept in <paramref name="stored"/> (the records file); damaged values are reported to <paramref name="log"/>.</summary>
    public LevelResults(StoredSettings stored, DebugLog log)
    {
        _stored = stored ?? throw new ArgumentNullException(nameof(stored));
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>The most stars <paramref name="level"/> has earned (0: never won).</summary>
    public int Stars(int level) => Read(KeysOf(level).Stars, 1, StarRule.MaxStars) ?? 0;

    /// <summary>The best time of <paramref name="level"/> in milliseconds, or null when it was never won.</summary>
    public long? BestMilliseconds(int level) => Read(KeysOf(level).Best, 1, int.MaxValue);

    /// <summary>The best time of <paramref name="level"/> in seconds, or null when it was never won.</summary>
    public double? BestTime(int level) => BestMilliseconds(level) / 1000.0;

    /// <summary>Records a win of <paramref name="level"/> in <paramref name="milliseconds"/> against its time of
    /// <paramref name="limitSeconds"/>: keeps the better stars and the better time, and says what this win earned.</summary>
    public LevelOutcome Record(int level, long milliseconds, int limitSeconds)
    {
        milliseconds = Math.Clamp(milliseconds, 1, int.MaxValue);
        int stars = StarRule.StarsFor(milliseconds, limitSeconds);
        int before = Stars(level);
        if (stars > before) _stored.SetInt(KeysOf(level).Stars, stars);
        bool best = BestMilliseconds(level) is not { } old || milliseconds < old;
        if (best) _stored.SetInt(KeysOf(level).Best, (int)milliseconds);
        return new LevelOutcome(level, milliseconds, stars, Math.Max(0, stars - before), best);
    }

    /// <summary>The best stars of every level won, summed (a damaged value counts 0, as in <see cref="Stars"/>).</summary>
    public int TotalStars()
    {
        int total = 0;
        foreach (var key in _stored.Keys)
            if (key.StartsWith(StarsKeyPrefix, StringComparison.Ordinal)
                && int.TryParse(key.AsSpan(StarsKeyPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int level)
                && key == StarsKeyPrefix + Number(level))
                total += Stars(level);
        return total;
    }

    static string Number(int level) => level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Makes what recording a win of <paramref name="level"/> needs (its keys, room for its two values and the purse's), so that the
    /// frame that wins it makes nothing.</summary>
    public void Prepare(int level)
    {
        KeysOf(level);
        _stored.Reserve(3);
    }

    (string Stars, string Best) KeysOf(int level)
    {
        if (_keys.TryGetValue(level, out var keys)) return keys;
        var number = level.ToString(CultureInfo.InvariantCulture);
        return _keys[level] = (StarsKeyPrefix + number, BestTimeKeyPrefix + number);
    }

    int? Read(string key, int min, int max)
    {
        if (!_stored.HasKey(key)) return null;
        if (_stored.TryGetInt(key, out int value) && value >= min && value <= max) return value;
        if (_reported.Add(key))
        {
            var shown = _stored.TryGetInt(key, out value) ? value.ToString(CultureInfo.InvariantCulture) : $"\"{ErrorLine.Escape(_stored.GetString(key))}\"";
            _log.Warning($"{_stored.Name}: \"{key}\" is {shown}, not a whole number from {min} to {max}; the level counts as not won yet");
        }
        return null;
    }
}
