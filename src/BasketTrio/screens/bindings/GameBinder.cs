using BasketTrio.Ui.Packages;

namespace BasketTrio.Screens.Bindings;

/// <summary>Registers the binding classes of package "Game" with the UI toolkit.</summary>
public static class GameBinder
{
    /// <summary>Registers each binding class for its item URL.</summary>
    public static void BindAll()
    {
        UiFactory.Register(UI_MainPage.URL, static () => new UI_MainPage());
        UiFactory.Register(UI_ResultPage.URL, static () => new UI_ResultPage());
        UiFactory.Register(UI_getNewWin.URL, static () => new UI_getNewWin());
        UiFactory.Register(UI_PauseWinFrame.URL, static () => new UI_PauseWinFrame());
        UiFactory.Register(UI_InGamePage.URL, static () => new UI_InGamePage());
        UiFactory.Register(UI_SettingsWin.URL, static () => new UI_SettingsWin());
    }
}
