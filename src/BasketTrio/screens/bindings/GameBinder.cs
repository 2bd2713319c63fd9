using BasketTrio.Ui.Packages;

namespace BasketTrio.Screens.Bindings;

/// <summary>Registers the binding classes of package "Game" with the UI toolkit.</summary>
public static class GameBinder
{
    /// <summary>Registers each binding class for its item URL.</summary>
    public static void BindAll()
    {
        UiFactory.Register(MenuPageLayout.URL, static () => new MenuPageLayout());
        UiFactory.Register(ResultPageLayout.URL, static () => new ResultPageLayout());
        UiFactory.Register(UnlockWindowLayout.URL, static () => new UnlockWindowLayout());
        UiFactory.Register(PauseWindowLayout.URL, static () => new PauseWindowLayout());
        UiFactory.Register(GamePageLayout.URL, static () => new GamePageLayout());
        UiFactory.Register(SettingsWindowLayout.URL, static () => new SettingsWindowLayout());
    }
}
