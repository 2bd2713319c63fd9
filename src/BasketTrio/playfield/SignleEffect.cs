namespace BasketTrio.Playfield;

/// <summary>One-shot effects under "Prefabs/Effects/"; only the member names are used.</summary>
public enum SignleEffect
{
    /// <summary>The level-finished confetti.</summary>
    FX_ConfettiBlastRainbow = 0,
    /// <summary>Shown when three of a kind clear.</summary>
    Good = 1,
}
