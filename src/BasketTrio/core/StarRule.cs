namespace BasketTrio.Core;

/// <summary>How many stars a win earns against its level's time.</summary>
public static class StarRule
{
    /// <summary>The most stars a level gives.</summary>
    public const int MaxStars = 3;

    /// <summary>Stars for a win in <paramref name="milliseconds"/> on a level of <paramref name="limitSeconds"/>: 3 within the time,
    /// 2 within one and a half times it, else 1 (a win always earns one). Both edges count for the better result.</summary>
    public static int StarsFor(long milliseconds, int limitSeconds)
    {
        long limit = 1000L * Math.Max(0, limitSeconds);
        if (milliseconds <= limit) return 3;
        // 1.5 × limit, in whole numbers so that the edge is exact.
        if (2 * milliseconds <= 3 * limit) return 2;
        return 1;
    }
}
