using BasketTrio.Baskets;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Screens.Windows;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Screens;

/// <summary>Connects level completion to the screens it opens and closes.</summary>
public static class ScreenHooks
{
    /// <summary>Wires the unlock window and the page teardown into level completion.</summary>
    public static void Install()
    {
        UnlockWin.pendingUnlocks = null;
        ScreensBridge.OpenUnlockWindow = OpenUnlockWindow;
        ScreensBridge.DisposeAllViews = () => ViewManager.Instance.disposeAllView();
    }

    static void OpenUnlockWindow(List<int> unlocks)
    {
        var frame = UI_getNewWin.CreateInstance() ?? throw new InvalidOperationException("the UI package has no getNewWin");
        UnlockWin.pendingUnlocks = unlocks;
        frame.Display.AddComponent<UnlockWin>();
        UiRoot.Instance.AddChild(frame);
    }
}
