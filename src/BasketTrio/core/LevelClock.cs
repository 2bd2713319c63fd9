namespace BasketTrio.Core;

/// <summary>The time the player has spent on the level in play, against the level's time.</summary>
/// <remarks>Plain state: the in-game page advances it by the frames in which the player can act (game time, so a hidden
/// window, whose game time is frozen, adds nothing), and the win stops it.</remarks>
public sealed class LevelClock
{
    /// <summary>The level being timed (1-based; 0 before the first start).</summary>
    public int Level { get; private set; }

    /// <summary>The level's time in seconds, the three-star mark.</summary>
    public int LimitSeconds { get; private set; }

    /// <summary>Seconds played so far.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Whether the clock counts.</summary>
    public bool IsRunning { get; private set; }

    // Seconds played that the statistics have not taken yet, whichever level they were played on.
    double _untaken;

    /// <summary>The seconds played, in whole milliseconds.</summary>
    public long ElapsedMilliseconds => (long)Math.Round(Elapsed * 1000);

    /// <summary>Whether the level's time has run out (the clock then counts up).</summary>
    public bool IsOverTime => ElapsedMilliseconds > 1000L * LimitSeconds;

    /// <summary>The whole seconds to show: left before the time runs out (rounded up), or past it (rounded down).</summary>
    public int ShownSeconds
    {
        get
        {
            long over = ElapsedMilliseconds - 1000L * LimitSeconds;
            return over > 0 ? (int)(over / 1000) : (int)((-over + 999) / 1000);
        }
    }

    /// <summary>Starts afresh for <paramref name="level"/>, whose time is <paramref name="limitSeconds"/>.</summary>
    public void Start(int level, int limitSeconds)
    {
        Level = level;
        LimitSeconds = Math.Max(0, limitSeconds);
        Elapsed = 0;
        IsRunning = true;
    }

    /// <summary>Adds <paramref name="seconds"/> of play while the clock runs.</summary>
    public void Advance(double seconds)
    {
        if (!IsRunning || !(seconds > 0)) return;
        Elapsed += seconds;
        _untaken += seconds;
    }

    /// <summary>The seconds played since the last take, on this level and any before it; the count starts again from 0.</summary>
    public double TakePlayedSeconds()
    {
        double seconds = _untaken;
        _untaken = 0;
        return seconds;
    }

    /// <summary>Stops the clock; returns the milliseconds played.</summary>
    public long Stop()
    {
        IsRunning = false;
        return ElapsedMilliseconds;
    }
}
