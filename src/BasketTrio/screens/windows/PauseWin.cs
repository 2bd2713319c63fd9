using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Core;

namespace BasketTrio.Screens.Windows;

/// <summary>The pause window: continue, back to the main menu, or the settings.</summary>
public sealed class PauseWin : BaseWinScript
{
    /// <summary>The window's content.</summary>
    public UI_PauseWinFrame? win;

    /// <inheritdoc />
    protected override void Init()
    {
        base.Init();
        win = view as UI_PauseWinFrame;
        AddListener();
    }

    /// <inheritdoc />
    protected override void AddListener()
    {
        base.AddListener();
        win!.m_btn_home.Clicked.Add(onClickBackMain);
        win.m_btn_next.Clicked.Add(onClickContinue);
        win.m_btn_settings.Clicked.Add(onClickSettings);
    }

    /// <inheritdoc />
    protected override void RemoveListener()
    {
        if (win is null) return; // disposed before it was set up
        base.RemoveListener();
        win.m_btn_home.Clicked.Remove(onClickBackMain);
        win.m_btn_next.Clicked.Remove(onClickContinue);
        win.m_btn_settings.Clicked.Remove(onClickSettings);
    }

    void onClickContinue() => Dispose();

    void onClickSettings() => SettingsWin.Open();

    void onClickBackMain()
    {
        EventManager.Instance.DispatchEvent(GameEvent.RECYCLEALLITEM);
        EventManager.Instance.DispatchEvent(GameEvent.REFRESHBASKET);
        ViewManager.Instance.returnMain();
        Dispose();
    }
}
