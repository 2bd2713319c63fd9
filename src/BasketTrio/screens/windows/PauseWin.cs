using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Core;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Screens.Windows;

/// <summary>The pause window: continue, restart the level, back to the main menu, or the settings.</summary>
public sealed class PauseWin : BaseWinScript
{
    /// <summary>The window's content.</summary>
    public UI_PauseWinFrame? win;

    /// <summary>Starts the level afresh once the window has taken the play field down (set by the page that opens it).</summary>
    public Action? restartLevel;

    /// <summary>A pause window of <paramref name="session"/>.</summary>
    public PauseWin(GameSession session) : base(session) { }

    readonly ButtonFocus _focus = new();
    readonly List<UiButton> _buttons = new();
    UiButton? _restart;

    /// <inheritdoc />
    protected override void Init()
    {
        base.Init();
        win = view as UI_PauseWinFrame;
        _restart = win?.GetChild("btn_restart") as UiButton;
        if (win is not null) _buttons.AddRange([win.m_btn_next, win.m_btn_home]);
        if (_restart is not null) _buttons.Add(_restart);
        if (win is not null) _buttons.Add(win.m_btn_settings);
        AddListener();
        Session.Sound.Instance?.duckMusic(true);
    }

    /// <inheritdoc />
    protected override void Release()
    {
        Session.Sound.Instance?.duckMusic(false);
        base.Release();
    }

    /// <inheritdoc />
    protected override void AddListener()
    {
        base.AddListener();
        win!.m_btn_home.Clicked.Add(onClickBackMain);
        win.m_btn_next.Clicked.Add(onClickContinue);
        _restart?.Clicked.Add(onClickRestart);
        win.m_btn_settings.Clicked.Add(onClickSettings);
    }

    /// <inheritdoc />
    protected override void RemoveListener()
    {
        if (win is null) return; // disposed before it was set up
        base.RemoveListener();
        win.m_btn_home.Clicked.Remove(onClickBackMain);
        win.m_btn_next.Clicked.Remove(onClickContinue);
        _restart?.Clicked.Remove(onClickRestart);
        win.m_btn_settings.Clicked.Remove(onClickSettings);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (isDisposed || win is null || !ButtonFocus.IsTopWindow(viewWin)) return;
        _focus.Update(World.Pointer.KeysPressed, _buttons, win.m_btn_next);
    }

    void onClickContinue() => Dispose();

    void onClickSettings() => SettingsWin.Open(Session);

    /// <summary>Takes the level down as home does, then starts it again as the start button does.</summary>
    void onClickRestart()
    {
        var restart = restartLevel;
        onClickBackMain();
        restart?.Invoke();
    }

    void onClickBackMain()
    {
        Session.Events.DispatchEvent(GameEvent.RECYCLEALLITEM);
        Session.Events.DispatchEvent(GameEvent.REFRESHBASKET);
        Session.Views.returnMain();
        Dispose();
    }
}
