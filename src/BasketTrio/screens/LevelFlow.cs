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

    static void OnLevelWon(NamedEventArgs context) =>
        Complete(context.Data as BasketRow ?? throw new InvalidOperationException("a level was won without its basket row"));

    /// <summary>Completes the level the <paramref name="row"/> has won: its cleared kinds stay with it for the result page,
    /// its unlock list goes to the unlock window.</summary>
    public static void Complete(BasketRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        SceneLoadManager.LoadSceneAsync(nameof(SceneName.Fruit), false);
        SoundManager.playSound(nameof(SoundName.Victory), false);
        ItemAssetManager.playFireWorks();
        var player = PlayerDataManager.Instance;
        player.Level = player.Level + 1;
        if (row.Unlocks.Count > 0)
        {
            OpenUnlockWindow(row.Unlocks);
            return;
        }
        EventManager.Instance.DispatchEvent(GameEvent.RECYCLEALLITEM);
        ViewManager.Instance.disposeAllView();
        SceneLoadManager.ChangeScene();
    }

    static void OpenUnlockWindow(IReadOnlyList<int> unlocks)
    {
        var frame = UI_getNewWin.CreateInstance() ?? throw new InvalidOperationException("the UI package has no getNewWin");
        UnlockWin.pendingUnlocks = new List<int>(unlocks);
        frame.Display.AddComponent<UnlockWin>();
        UiRoot.Instance.AddChild(frame);
    }
}
