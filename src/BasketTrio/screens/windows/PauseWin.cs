using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Core;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Screens.Windows;

/// <summary>The pause window: continue, restart the level, back to the main menu, or the settings.</summary>
public sealed class PauseWin : BaseWinScript
{
    /// <summary>The window's content.</summary>
    public PauseWindowLayout? Window { get; set; }

    /// <summary>Starts the level afresh once the window has taken the play field down (set by the page that opens it).</summary>
    public Action? RestartLevel { get; set; }

    /// <summary>A pause window of <paramref name="session"/>.</summary>
    public PauseWin(GameSession session) : base(session) { }

    readonly ButtonFocus _focus = new();
    readonly List<UiButton> _buttons = new();
    UiButton? _restart;

    /// <inheritdoc />
    protected override void Init()
    {
        base.Init();
        Window = View as PauseWindowLayout;
        _restart = Window?.GetChild("btn_restart") as UiButton;
        if (Window is not null) _buttons.AddRange([Window.NextButton, Window.HomeButton]);
        if (_restart is not null) _buttons.Add(_restart);
        if (Window is not null) _buttons.Add(Window.SettingsButton);
        AddListener();
        Session.Sound.Instance?.DuckMusic(true);
    }

    /// <inheritdoc />
    protected override void Release()
    {
        Session.Sound.Instance?.DuckMusic(false);
        base.Release();
    }

    /// <inheritdoc />
    protected override void AddListener()
    {
        base.AddListener();
        Window!.HomeButton.Clicked.Add(OnClickBackMain);
        Window.NextButton.Clicked.Add(OnClickContinue);
        _restart?.Clicked.Add(OnClickRestart);
        Window.SettingsButton.Clicked.Add(OnClickSettings);
    }

    /// <inheritdoc />
    protected override void RemoveListener()
    {
        if (Window is null) return; // disposed before it was set up
        base.RemoveListener();
        Window.HomeButton.Clicked.Remove(OnClickBackMain);
        Window.NextButton.Clicked.Remove(OnClickContinue);
        _restart?.Clicked.Remove(OnClickRestart);
        Window.SettingsButton.Clicked.Remove(OnClickSettings);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (IsDisposed || Window is null || !ButtonFocus.IsTopWindow(ViewWin)) return;
        _focus.Update(World.Pointer.KeysPressed, _buttons, Window.NextButton);
    }

    void OnClickContinue() => Dispose();

    void OnClickSettings() => SettingsWin.Open(Session);

    /// <summary>Takes the level down as home does, then starts the same level again (a level played again from the map stays that level).</summary>
    void OnClickRestart()
    {
        var restart = RestartLevel;
        OnClickBackMain();
        restart?.Invoke();
    }

    void OnClickBackMain()
    {
        Session.KeepStatistics();
        Session.Events.DispatchEvent(GameEvent.RecycleAllItems);
        Session.Events.DispatchEvent(GameEvent.RefreshBasket);
        Session.Views.ReturnToMenu();
        Dispose();
    }
}
