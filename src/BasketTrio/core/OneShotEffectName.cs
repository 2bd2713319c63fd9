namespace BasketTrio.Core;

/// <summary>The effects that play once and return to their pool, by their content names (Prefabs/Effects/&lt;name&gt;).</summary>
public static class OneShotEffectName
{
    /// <summary>The confetti of a won level.</summary>
    public const string ConfettiBlastRainbow = "FX_ConfettiBlastRainbow";

    /// <summary>The burst of a cleared basket.</summary>
    public const string Good = "Good";

    /// <summary>Every one-shot effect, for the start-up check.</summary>
    public static readonly IReadOnlyList<string> All = [ConfettiBlastRainbow, Good];
}
