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
public sealed class LevelFlow
{
    readonly GameSession _session;

    LevelFlow(GameSession session) => _session = session;

    /// <summary>Listens for the won levels of <paramref name="session"/> for the rest of the run (once per session: a second listener would complete the level twice).</summary>
    public static void Install(GameSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        session.PendingUnlocks = null;
        session.Events.AddListener(nameof(FlowEvent.LEVEL_WON), new LevelFlow(session).OnLevelWon);
    }

    // The row's own list of cleared kinds goes on to the result page; a listener without a context makes nothing as the level ends.
    void OnLevelWon() =>
        Complete(_session.Baskets.Instance?.hasGetItemList ?? throw new InvalidOperationException("a level was won without a basket row"));

    /// <summary>Completes the level whose kinds are <paramref name="cleared"/> (the basket row's own list, handed on to the result page).</summary>
    public void Complete(List<string> cleared)
    {
        var config = _session.Config;
        config.velNum = 10f;
        config.velAngleNum = 10f;
        _session.Scenes.LoadSceneAsync(nameof(SceneName.Fruit), false);
        _session.Sound.Instance?.Play(nameof(SoundName.Victory), false);
        _session.ClearedKinds = cleared;
        _session.Items.Instance?.playFireWorks();
        var player = _session.Progress;
        // The list of the level just won, read before the level advances.
        var unlocks = config.getNowUnlockList(player.Level);
        player.Level = player.Level + 1;
        if (unlocks.Count > 0)
        {
            OpenUnlockWindow(unlocks);
            return;
        }
        _session.Events.DispatchEvent(GameEvent.RECYCLEALLITEM);
        _session.Views.disposeAllView();
        _session.Scenes.ChangeScene();
    }

    void OpenUnlockWindow(List<int> unlocks)
    {
        var frame = UI_getNewWin.CreateInstance() ?? throw new InvalidOperationException("the UI package has no getNewWin");
        _session.PendingUnlocks = unlocks;
        frame.Display.AddComponent(new UnlockWin(_session));
        _session.Ui.Root.AddChild(frame);
    }
}
