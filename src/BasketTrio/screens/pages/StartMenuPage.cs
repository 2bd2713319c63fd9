using BasketTrio.Playfield;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Core;

namespace BasketTrio.Screens.Pages;

/// <summary>The main menu of the play scene: the level and the start button.</summary>
public sealed class StartMenuPage : BaseUIPanel
{
    /// <summary>The panel's component.</summary>
    public UI_MainPage? ui;

    /// <inheritdoc />
    protected override void Init()
    {
        ui = view as UI_MainPage;
        if (ItemAssetManager.isStartGameWhenOpen)
        {
            onClickStarGame();
            ItemAssetManager.isStartGameWhenOpen = false;
        }
        AddListener();
        base.Init();
        changeLevel();
    }

    /// <inheritdoc />
    protected override void AddListener()
    {
        ui!.m_btn_Start.Clicked.Add(onClickStarGame);
        ui.m_btn_settings.Clicked.Add(onClickSettings);
        EventManager.Instance.AddListener(nameof(GameEvent.CHANGE_LEVEL), changeLevel);
        base.AddListener();
    }

    /// <inheritdoc />
    protected override void RemoveListener()
    {
        if (ui is null) return; // disposed before it was set up
        ui.m_btn_Start.Clicked.Remove(onClickStarGame);
        ui.m_btn_settings.Clicked.Remove(onClickSettings);
        EventManager.Instance.RemoveListener(nameof(GameEvent.CHANGE_LEVEL), changeLevel);
        base.RemoveListener();
    }

    internal void onClickStarGame()
    {
        var page = UI_InGamePage.CreateInstance();
        if (page is null) { Log.Error("ui: the package has no InGamePage"); return; }
        var script = page.Display.AddComponent<GamePage>();
        ViewManager.Instance.openView(page, script, true);
        EventManager.Instance.DispatchEvent(GameEvent.START_GAME);
    }

    void onClickSettings() => Windows.SettingsWin.Open();

    void changeLevel() => ui!.m_text_Level.text = "Level   " + PlayerDataManager.Instance.Level;
}
