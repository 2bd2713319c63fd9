namespace BasketTrio.Core;

/// <summary>What winning a level pays into the purse.</summary>
public static class Payout
{
    /// <summary>Coins for each star the first time it is earned on a level.</summary>
    public const int CoinsPerNewStar = 5;

    /// <summary>The coins a win pays: the level's <paramref name="reward"/> the first time it is won (a replay pays it no
    /// more), plus <see cref="CoinsPerNewStar"/> for each star earned on it for the first time.</summary>
    public static int For(int reward, bool firstWin, int newStars)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(reward);
        ArgumentOutOfRangeException.ThrowIfNegative(newStars);
        return (firstWin ? reward : 0) + CoinsPerNewStar * newStars;
    }
}
