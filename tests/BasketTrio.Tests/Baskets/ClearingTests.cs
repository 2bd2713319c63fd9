/*
 * Follows a basket from its third landing to its return to the pool, and the level from its last
 * clear to the result scene. Releasing an item reserves a pocket at once, but the clear waits for
 * the third landing; the full basket then leaves with its items while a replacement stands in the
 * row. The tests step the session's clock between these moments and inspect the row, pools,
 * effects, sounds and events. ClearKinds drives whole clears, and UnlockShown reads what the
 * unlock window displays.
 */
using BasketTrio.App;
using BasketTrio.Baskets;
using BasketTrio.Engine.Audio;
using BasketTrio.Playfield;
using BasketTrio.Screens.Framework;
using BasketTrio.Screens.Windows;
using BasketTrio.Tests.Fixtures;
using BasketTrio.Core;

namespace BasketTrio.Tests.Baskets;

public sealed class ClearingTests
{
    [Fact]
    public void OnlyTheLandingOfTheThirdReservation_ClearsTheBasket()
    {
        using var game = PlaySession.Start();
        game.StartGame();
        game.Release("Apple");
        game.Release("Apple");
        game.Advance(0.2);
        game.Release("Apple");
        // All three pockets are reserved although the third apple has only just been released.
        Assert.Equal((-1, 3), game.Baskets.BasketState(0));

        // At 0.55 s the first two apples have landed, but the third has flown for only 0.35 s, so
        // the kind must still be uncleared.
        game.Advance(0.35);
        Assert.Empty(game.Baskets.Row.ClearedKinds);
        Assert.Equal("Apple", game.Baskets.Row.KindOf(0));

        game.Advance(0.2);
        Assert.Equal(new[] { "Apple" }, game.Baskets.Row.ClearedKinds);
        Assert.Equal("", game.Baskets.Row.KindOf(0));
        Assert.Equal((0, 0), game.Baskets.BasketState(0));
    }

    [Fact]
    public void ClearedBasket_LeavesWithItsItems_WhileAReplacementTakesItsPlace_ThenGoesToThePool()
    {
        using var game = PlaySession.Start();
        game.StartGame();
        var old = game.Baskets.BasketAt(1);
        var oldPlace = old.SceneObject.Transform.Position;
        // The banana occupies basket 0, which sends the three apples to basket 1, the one watched
        // here.
        game.Release("Banana");
        game.Release("Apple");
        game.Release("Apple");
        game.Release("Apple");
        game.Advance(0.5);

        var replacement = game.Baskets.BasketAt(1);
        Assert.NotSame(old, replacement);
        // The leaving basket is detached from the row, so its replacement can take sibling index
        // 1.
        Assert.Null(old.SceneObject.Transform.Parent);
        Assert.Equal(1, replacement.SceneObject.Transform.SiblingIndex);
        // The fresh basket is free: the next new kind goes to it.
        Assert.Equal(1, game.Baskets.Row.RouteOf("Orange"));
        Assert.True((replacement.SceneObject.Transform.Position - oldPlace).Length() < 1e-4f);
        Assert.All(old.Pockets, p => Assert.Equal(1, p.Transform.ChildCount));

        game.Advance(0.7);
        Assert.Contains("Voice/BoxGo", game.LoadedClips);
        // Brings the time since the check at 0.5 s to 2.0 s, when the leave is still running; the
        // next 0.2 s must complete it.
        game.Advance(1.3);
        Assert.DoesNotContain(old, game.Assets.SceneObject.GetComponent<BasketPool>()!.IdleBaskets);
        game.Advance(0.2);
        Assert.Contains(old, game.Assets.SceneObject.GetComponent<BasketPool>()!.IdleBaskets);
        // The items return to their pool together with the basket, not at the moment of the clear.
        Assert.Equal(3, game.Assets.ItemPools["Apple"].Count);
        Assert.False(old.SceneObject.ActiveSelf);
    }

    [Fact]
    public void LastKindCleared_PlaysVictoryBeforeThreeRemove_AdvancesTheLevel_AndSwitchesToTheResultScene()
    {
        using var game = PlaySession.Start(c => c.SetLevel(0, new[] { 2, 3, 1 }));
        var raised = new List<string>();
        // Lists the clips playing at the moment of the call, sorted, so a listener can record
        // which sounds had started when its event arrived.
        string Playing() => string.Join(",", game.World.ComponentsOf<AudioPlayer>().Where(p => p.IsPlaying).Select(p => p.Clip!.Path).Order());
        // Completion raises the recycle event after "Victory" has started and before "ThreeRemove" does.
        game.Session.Events.AddListener(EventManager.NameOf(GameEvent.RecycleAllItems), () => raised.Add("recycle while " + Playing()));
        game.StartGame();
        Assert.NotEmpty(game.Session.Views.Pages);
        object? won = null;
        game.Session.Events.AddListener(EventManager.NameOf(FlowEvent.LevelWon), (BasketTrio.Ui.Events.NamedEventArgs e) => won = e.Data);
        ClearKinds(game, "Banana", "Orange");
        Assert.Empty(raised);
        game.Advance(3); // the sounds of the first two clears and their baskets' leaves have ended
        ClearKinds(game, "Apple");

        // Victory may still be playing too, so this looks for one clip instead of comparing the
        // whole list.
        Assert.Contains("Voice/ThreeRemove", Playing());
        Assert.Equal(2, game.Session.Progress.Level);
        Assert.Equal(2, game.Host.Settings.GetInt(PlayerDataManager.LevelKey));
        Assert.Equal(new[] { "recycle while Voice/Victory" }, raised);
        Assert.Empty(game.Session.Views.Pages);
        // The win event carries the row that decided it.
        Assert.Same(game.Session.Row, won);
        Assert.True(game.Session.Row.IsWon);
        // Releases lower these caps to 0.5 and 5, so values of 10 show that winning restored them.
        Assert.Equal((10f, 10f), (game.Session.Row.SpeedLimit, game.Session.Row.SpinLimit));

        // Progress is saved and the pages are closed before the scene changes; this short step
        // lets the pending switch happen.
        game.Advance(0.05);
        Assert.Equal(SceneName.Result, game.World.Scenes.ActiveScene);
        // The cleared kinds must outlive the switch, in the order they were cleared.
        Assert.Equal(new[] { "Banana", "Orange", "Apple" }, game.Session.Row.ClearedKinds);
        // The nine played items went back to the pools at the switch, and the result page shows them from there.
        var items = game.Assets.LooseItems.Keys.ToList();
        Assert.Equal(9, items.Count);
        Assert.All(items, item => Assert.True(item.ActiveInHierarchy && item.Transform.Parent != game.Assets.Transform, item + " is not on display"));
    }

    [Fact]
    public void CompletionThatUnlocks_OpensTheWindowWithTheWonLevelsList_AndRecyclesNothing()
    {
        // The numbers after the level's kinds are the record ids it unlocks.
        using var game = PlaySession.Start(c => c.SetLevel(0, new[] { 1, 2, 3 }, 4, 5));
        int recycles = 0;
        game.Session.Events.AddListener(EventManager.NameOf(GameEvent.RecycleAllItems), () => recycles++);
        game.StartGame();
        ClearKinds(game, "Apple", "Banana", "Orange");

        // Level 2 is already current here, so the list shown must come from the level just won.
        Assert.Equal(new[] { 4, 5 }, UnlockShown(game));
        Assert.Equal(0, recycles);
        Assert.Equal(2, game.Session.Progress.Level);
        // The scene load is requested but still pending while the unlock window is open.
        Assert.NotNull(game.Session.Scenes.PendingLoad);
    }

    [Fact]
    public void WinningTheLastConfiguredLevel_GoesOnToTheFirstGeneratedOne_AndShowsItsOwnUnlocks()
    {
        using var game = PlaySession.Start(c =>
        {
            // With one configured level left, winning it moves progress to a level that has no
            // configuration.
            c.KeepLevels(1);
            c.SetLevel(0, new[] { 1, 2, 3 }, 3);
        });
        game.StartGame();
        ClearKinds(game, "Apple", "Banana", "Orange");

        Assert.Equal(2, game.Session.Progress.Level);
        Assert.Equal(new[] { 3 }, UnlockShown(game));
    }

    [Fact]
    public void TwoClearsWithinTheEffectsLife_ShowTwoGoodEffects_EachEndingAfterItsOwnLife()
    {
        using var game = PlaySession.Start();
        game.StartGame();
        for (int n = 0; n < 3; n++) game.Release("Apple");
        game.Advance(0.5);
        var first = Assert.Single(game.Baskets.ClearEffects);
        Assert.Equal(1.366f, first.Transform.LocalPosition.X, 4);
        for (int n = 0; n < 3; n++) game.Release("Banana");
        // The first effect is at least half a second old when the second appears, so both are
        // alive together.
        game.Advance(0.5);
        Assert.Equal(2, game.Baskets.ClearEffects.Count);

        // Long enough to end the first effect but not the second, showing that a new clear neither
        // extends nor replaces the earlier one.
        game.Advance(0.75);
        var second = Assert.Single(game.Baskets.ClearEffects);
        Assert.NotSame(first, second);
        Assert.Contains(first, game.Assets.OneShotEffects["Good"]);
        game.Advance(0.5);
        Assert.Empty(game.Baskets.ClearEffects);
    }

    [Fact]
    public void RecycleAll_ReturnsARunningGoodEffect_AtOnce()
    {
        using var game = PlaySession.Start();
        game.StartGame();
        for (int n = 0; n < 3; n++) game.Release("Apple");
        game.Advance(0.5);
        var effect = Assert.Single(game.Baskets.ClearEffects);
        game.Raise(GameEvent.RecycleAllItems);

        Assert.Empty(game.Baskets.ClearEffects);
        Assert.False(effect.SceneObject.ActiveSelf);
        var pool = game.Assets.OneShotEffects["Good"];
        int pooled = pool.Count;
        // Runs past the effect's normal end: its own ending must not return it to the pool a
        // second time.
        game.Advance(1.5);
        Assert.Single(pool, effect);
        Assert.Equal(pooled, pool.Count);
    }

    [Fact]
    public void RecycleAllDuringALeave_PoolsTheBasketAndItsItemsOnce()
    {
        using var game = PlaySession.Start();
        game.StartGame();
        var old = game.Baskets.BasketAt(0);
        for (int n = 0; n < 3; n++) game.Release("Apple");
        // The basket has cleared and is partway through its leave, outside the row and not yet
        // pooled.
        game.Advance(0.9);
        game.Raise(GameEvent.RecycleAllItems);

        var pool = game.Assets.SceneObject.GetComponent<BasketPool>()!.IdleBaskets;
        Assert.Single(pool, old);
        int pooled = pool.Count;
        Assert.Equal(3, game.Assets.ItemPools["Apple"].Count);
        // Outlasts the interrupted leave, whose completion must add neither the basket nor its
        // apples again.
        game.Advance(3);
        Assert.Single(pool, old);
        Assert.Equal(pooled, pool.Count);
        Assert.Equal(3, game.Assets.ItemPools["Apple"].Count);
    }

    [Fact]
    public void RefreshAfterATwoBasketGame_ShowsAllThreeBasketsUntilTheNextStart()
    {
        using var game = PlaySession.Start(c => c.SetSetting("BasketManager", "basketNum", 2));
        game.StartGame();
        game.Release("Apple");
        // Recycling comes before the refresh, so the baskets shown below are what the refresh
        // leaves behind.
        game.Raise(GameEvent.RecycleAllItems);
        game.Raise(GameEvent.RefreshBasket);
        Assert.All(game.Baskets.BasketRecords(), b =>
        {
            Assert.True(b.SceneObject.ActiveSelf);
            Assert.Equal(System.Numerics.Vector3.One, b.SceneObject.Transform.LocalScale);
        });
        // A new start applies the two-basket setting again and hides the third basket.
        game.StartGame();
        Assert.False(game.Baskets.BasketAt(2).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Clears the kinds one after another. Three releases reserve a whole basket, and the half
    /// second lets the third item land, so the basket is replaced before the next kind begins.
    /// Three loose items of each kind are needed.
    /// </summary>
    static void ClearKinds(PlaySession game, params string[] kinds)
    {
        foreach (var kind in kinds)
        {
            for (int n = 0; n < 3; n++) game.Release(kind);
            game.Advance(0.5);
        }
    }

    /// <summary>
    /// Fails unless exactly one unlock window exists, then maps its items back to record ids in
    /// display order.
    /// </summary>
    static List<int> UnlockShown(PlaySession game) =>
        Assert.Single(game.World.ComponentsOf<UnlockWin>()).Items.Select(item => game.Assets.RecordOf(item).RecordId).ToList();
}
