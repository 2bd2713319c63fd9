using BasketTrio.Baskets;
using BasketTrio.Core;
using BasketTrio.Playfield;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Screens.Windows;
using BasketTrio.Ui.Events;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Screens;

/// <summary>The way out of a won level: progress stored, the result scene prepared, then the unlock window or the switch.</summary>
public static class LevelFlow
{
    /// <summary>Listens for won levels for the rest of the run.</summary>
    public static void Install()
    {
        UnlockWin.pendingUnlocks = null;
        // Once per bus, however often a run starts in this process: a second listener would complete the level twice.
        EventManager.Instance.RemoveListener(nameof(FlowEvent.LEVEL_WON), OnLevelWon);
        EventManager.Instance.AddListener(nameof(FlowEvent.LEVEL_WON), OnLevelWon);
    }

    // The row's own list of cleared kinds goes on to the result page; a listener without a context makes nothing as the level ends.
    static void OnLevelWon() =>
        Complete(BasketManager.instance?.hasGetItemList ?? throw new InvalidOperationException("a level was won without a basket row"));

    /// <summary>Completes the level whose kinds are <paramref name="cleared"/> (the basket row's own list, handed on to the result page).</summary>
    public static void Complete(List<string> cleared)
    {
        ConfigManager.velNum = 10f;
        ConfigManager.velAngleNum = 10f;
        SceneLoadManager.LoadSceneAsync(nameof(SceneName.Fruit), false);
        SoundManager.playSound(nameof(SoundName.Victory), false);
        ItemAssetManager.hasGetItemList = cleared;
        ItemAssetManager.playFireWorks();
        var player = PlayerDataManager.Instance;
        // The list of the level just won, read before the level advances.
        var unlocks = ConfigManager.getNowUnlockList(player.Level);
        player.Level = player.Level + 1;
        if (unlocks.Count > 0)
        {
            OpenUnlockWindow(unlocks);
            return;
        }
        EventManager.Instance.DispatchEvent(GameEvent.RECYCLEALLITEM);
        ViewManager.Instance.disposeAllView();
        SceneLoadManager.ChangeScene();
    }

    static void OpenUnlockWindow(List<int> unlocks)
    {
        var frame = UI_getNewWin.CreateInstance() ?? throw new InvalidOperationException("the UI package has no getNewWin");
        UnlockWin.pendingUnlocks = unlocks;
        frame.Display.AddComponent<UnlockWin>();
        UiRoot.Instance.AddChild(frame);
    }
}
