namespace BasketTrio.Playfield;

/// <summary>Draws from the world's seeded random source.</summary>
internal static class RandomRange
{
    /// <summary>A float between <paramref name="min"/> and <paramref name="max"/>, both ends included.</summary>
    public static float Inclusive(Random random, float min, float max)
    {
        double t = random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        return min + (float)t * (max - min);
    }
}
