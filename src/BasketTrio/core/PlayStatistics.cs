namespace BasketTrio.Core;

/// <summary>What the player has done over every run: levels won, items sorted, triples cleared, send-backs, boosters used,
/// and the time played.</summary>
/// <remarks>Plain state, counted once per event by whoever sees it happen (the basket row, the level's end, the boosters);
/// <see cref="StoredStatistics"/> keeps it. Every count stops at <see cref="int.MaxValue"/>.</remarks>
public sealed class PlayStatistics
{
    /// <summary>Levels won, a level played again from the map included: each win counts.</summary>
    public int LevelsWon { get; private set; }

    /// <summary>Items that landed in a basket (an item sent back and sorted again counts again).</summary>
    public int ItemsSorted { get; private set; }

    /// <summary>Three of a kind cleared.</summary>
    public int TriplesCleared { get; private set; }

    /// <summary>Items sent back out of a basket.</summary>
    public int SendBacks { get; private set; }

    /// <summary>Boosters bought and used.</summary>
    public int BoostersUsed { get; private set; }

    /// <summary>Whole seconds played on the levels' clocks.</summary>
    public int PlaySeconds { get; private set; }

    // The part of a second played that is not in PlaySeconds yet.
    double _playFraction;

    /// <summary>Counts a won level.</summary>
    public void CountWin() => LevelsWon = Add(LevelsWon, 1);

    /// <summary>Counts an item landed in a basket.</summary>
    public void CountSorted() => ItemsSorted = Add(ItemsSorted, 1);

    /// <summary>Counts a cleared triple.</summary>
    public void CountTriple() => TriplesCleared = Add(TriplesCleared, 1);

    /// <summary>Counts an item sent back.</summary>
    public void CountSendBack() => SendBacks = Add(SendBacks, 1);

    /// <summary>Counts a booster used.</summary>
    public void CountBooster() => BoostersUsed = Add(BoostersUsed, 1);

    /// <summary>Adds <paramref name="seconds"/> of play (the part of a second left over waits for the next).</summary>
    public void AddPlayTime(double seconds)
    {
        if (!(seconds > 0)) return;
        _playFraction += seconds;
        double whole = Math.Floor(_playFraction);
        _playFraction -= whole;
        PlaySeconds = (int)Math.Min((long)PlaySeconds + (long)Math.Min(whole, int.MaxValue), int.MaxValue);
    }

    /// <summary>Replaces the counts as stored ones are read back (negative ones read as 0).</summary>
    public void Load(int levelsWon, int itemsSorted, int triplesCleared, int sendBacks, int boostersUsed, int playSeconds)
    {
        LevelsWon = Math.Max(0, levelsWon);
        ItemsSorted = Math.Max(0, itemsSorted);
        TriplesCleared = Math.Max(0, triplesCleared);
        SendBacks = Math.Max(0, sendBacks);
        BoostersUsed = Math.Max(0, boostersUsed);
        PlaySeconds = Math.Max(0, playSeconds);
    }

    static int Add(int count, int more) => (int)Math.Min((long)count + more, int.MaxValue);
}
