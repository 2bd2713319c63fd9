namespace BasketTrio.Playfield;

/// <summary>Looping effects under "Prefabs/Effects/"; only the member names are used.</summary>
public enum ContinuousEffects
{
    /// <summary>The sparkle behind each item in the unlock window.</summary>
    FX_ItemSparkle = 0,
}
