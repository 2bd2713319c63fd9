using BasketTrio.Baskets;
using BasketTrio.Core;
using BasketTrio.Playfield;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Screens.Windows;
using BasketTrio.Ui.Events;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Screens;

/// <summary>The way out of a won level: progress stored (not for a level played again from the map), the result scene prepared, then the unlock window or the switch.</summary>
public sealed class LevelFlow
{
    readonly GameSession _session;

    LevelFlow(GameSession session) => _session = session;

    /// <summary>Listens for the won levels of <paramref name="session"/> for the rest of the run (once per session: a second listener would complete the level twice).</summary>
    public static void Install(GameSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        session.PendingUnlocks = null;
        session.Events.AddListener(EventManager.NameOf(FlowEvent.LevelWon), new LevelFlow(session).OnLevelWon);
    }

    // The row that won is the session's: a listener without a context, so that the win makes no event object.
    void OnLevelWon() => Complete(_session.Row);

    /// <summary>Completes the level the <paramref name="row"/> has won: its cleared kinds stay with it for the result page,
    /// its unlock list goes to the unlock window.</summary>
    public void Complete(BasketRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        _session.Scenes.LoadSceneAsync(SceneName.Result, false);
        _session.Sound.Instance?.Play(nameof(SoundName.Victory), false);
        _session.Items.Instance?.PlayConfetti();
        var player = _session.Progress;
        if (player.DailyLevel is { } daily) DailyFinish.Record(_session, daily, row);
        else PayForWin(RecordResult(player.PlayedLevel));
        _session.Statistics.CountWin();
        _session.KeepStatistics();
        // A level played again from the map is only for stars, the daily puzzle for its day: the current level stays and nothing new unlocks.
        if (player.WinMovesOn) player.Level = player.Level + 1;
        if (player.WinMovesOn && row.Unlocks.Count > 0)
        {
            OpenUnlockWindow(row.Unlocks);
            return;
        }
        _session.Events.DispatchEvent(GameEvent.RecycleAllItems);
        _session.Views.DisposeAllViews();
        _session.Scenes.ChangeScene();
    }

    /// <summary>Stops the clock and keeps the level's best; the outcome goes to the result page. Returns the outcome and
    /// whether the level had never been won before.</summary>
    (LevelOutcome Outcome, bool FirstWin) RecordResult(int playedLevel)
    {
        var clock = _session.Clock;
        long milliseconds = clock.Stop();
        int level = clock.Level > 0 ? clock.Level : playedLevel;
        bool firstWin = _session.Results.Stars(level) == 0;
        var outcome = _session.Results.Record(level, milliseconds, clock.LimitSeconds);
        _session.LastOutcome = outcome;
        return (outcome, firstWin);
    }

    /// <summary>Pays the won level's coins into the purse (its reward on a first win, 5 a star the first time each star is
    /// earned) and keeps the payout for the result page to count up.</summary>
    void PayForWin((LevelOutcome Outcome, bool FirstWin) result)
    {
        if (_session.Config.Config is null) return;
        int coins = Payout.For(_session.Config.LevelRecordOf(result.Outcome.Level).Reward, result.FirstWin, result.Outcome.NewStars);
        _session.Purse.Earn(coins);
        _session.LastPayout = coins;
    }

    void OpenUnlockWindow(IReadOnlyList<int> unlocks)
    {
        var frame = UnlockWindowLayout.CreateInstance() ?? throw new InvalidOperationException("the UI package has no getNewWin");
        _session.PendingUnlocks = new List<int>(unlocks);
        frame.Display.AddComponent(new UnlockWin(_session));
        _session.Ui.Root.AddChild(frame);
    }
}
