using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Core;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Screens.Pages;

/// <summary>The main menu of the play scene: the level, the start button and the quit button.</summary>
public sealed class StartMenuPage : BaseUIPanel
{
    /// <summary>The panel's component.</summary>
    public UI_MainPage? ui;

    readonly ButtonFocus _focus = new();
    readonly List<UiButton> _buttons = new();
    UiButton? _quit;

    /// <summary>The main menu of a session.</summary>
    public StartMenuPage(GameSession session) : base(session) { }

    /// <inheritdoc />
    protected override void Init()
    {
        ui = view as UI_MainPage;
        _quit = ui?.GetChild("btn_quit") as UiButton;
        if (ui is not null) _buttons.Add(ui.m_btn_Start);
        if (_quit is not null) _buttons.Add(_quit);
        if (ui is not null) _buttons.Add(ui.m_btn_settings);
        if (Session.StartGameWhenOpen)
        {
            onClickStarGame();
            Session.StartGameWhenOpen = false;
        }
        AddListener();
        base.Init();
        changeLevel();
    }

    /// <inheritdoc />
    protected override void AddListener()
    {
        ui!.m_btn_Start.Clicked.Add(onClickStarGame);
        _quit?.Clicked.Add(onClickQuit);
        ui.m_btn_settings.Clicked.Add(onClickSettings);
        Session.Events.AddListener(nameof(GameEvent.CHANGE_LEVEL), changeLevel);
        base.AddListener();
    }

    /// <inheritdoc />
    protected override void RemoveListener()
    {
        if (ui is null) return; // disposed before it was set up
        ui.m_btn_Start.Clicked.Remove(onClickStarGame);
        _quit?.Clicked.Remove(onClickQuit);
        ui.m_btn_settings.Clicked.Remove(onClickSettings);
        Session.Events.RemoveListener(nameof(GameEvent.CHANGE_LEVEL), changeLevel);
        base.RemoveListener();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        // The play scene shows this menu or, over it, the in-game page: each has its music.
        if (!isDisposed && ui is not null) Session.Sound.Instance?.playMusic(Session.Views.nowView == ui ? MusicName.Menu : MusicName.Play);
        // The menu takes keys only while it is the screen on top: not under the in-game page or a window.
        if (isDisposed || ui is not { visible: true } || Session.Views.nowView != ui || ButtonFocus.AnyWindow(Session.Ui.Root)) return;
        _focus.Update(World.Pointer.KeysPressed, _buttons, ui.m_btn_Start);
    }

    /// <summary>Ends the run the way closing the window does: the host stops, progress is saved and the end is recorded.</summary>
    void onClickQuit() => Session.Quit?.Invoke();

    void onClickStarGame() => PlayStart.Begin(Session);

    void onClickSettings() => Windows.SettingsWin.Open(Session);

    void changeLevel() => LevelCaption.Show(ui!.m_text_Level, Session.Progress.Level);
}
