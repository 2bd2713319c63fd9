using BasketTrio.Core;

namespace BasketTrio.Baskets;

/// <summary>The screens that level completion opens or tears down, wired by the screens at start-up; one wiring per session.</summary>
public static class ScreensBridge
{
    /// <summary>Opens the unlock window for the kinds that the level just won unlocks (never called with an empty list).</summary>
    /// <remarks>While unset, completion goes straight to the result scene as if nothing were unlocked.</remarks>
    public static Action<List<int>>? OpenUnlockWindow { get => Wiring.OpenUnlockWindow; set => Wiring.OpenUnlockWindow = value; }

    /// <summary>Disposes every page and window before the scene switch.</summary>
    public static Action? DisposeAllViews { get => Wiring.DisposeAllViews; set => Wiring.DisposeAllViews = value; }

    static Hooks Wiring => GameSession.Current.Local<Hooks>();

    sealed class Hooks
    {
        public Action<List<int>>? OpenUnlockWindow;
        public Action? DisposeAllViews;
    }
}
