namespace BasketTrio.Baskets;

/// <summary>The screens that level completion opens or tears down, wired by the screens at start-up.</summary>
public static class ScreensBridge
{
    /// <summary>Opens the unlock window for the kinds that the level just won unlocks (never called with an empty list).</summary>
    /// <remarks>While unset, completion goes straight to the result scene as if nothing were unlocked.</remarks>
    public static Action<List<int>>? OpenUnlockWindow { get; set; }

    /// <summary>Disposes every page and window before the scene switch.</summary>
    public static Action? DisposeAllViews { get; set; }

    internal static void ResetStatics()
    {
        OpenUnlockWindow = null;
        DisposeAllViews = null;
    }
}
