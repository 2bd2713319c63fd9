/*
 * Checks that a game's state belongs to its session and its thread, not to the process. One test
 * changes a session, disposes it and compares its objects with those of a fresh one; the other
 * runs two sessions on separate tasks and asks each what it sees. Look takes the snapshot that
 * makes the comparison possible after the first session is gone.
 */
using BasketTrio.Baskets;
using BasketTrio.Core;
using BasketTrio.Playfield;
using BasketTrio.Screens.Framework;
using BasketTrio.Screens.Windows;
using BasketTrio.Ui;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Tests.Core;

public sealed class SessionTests
{
    /// <summary>
    /// Holds references, so the objects of a disposed session can still be compared by identity;
    /// UiChildren is a plain count taken at the moment of the look.
    /// </summary>
    sealed record Seen(
        object Config, object ItemsById, object ItemsByName, object Events, object Progress, object Views,
        object? Main, object? Sdk, object? Sound, object? Assets, object? Baskets, object UiRoot, int UiChildren);

    /// <summary>
    /// SingleOrDefault throws if a world holds two of a component and gives null for none, so a
    /// doubled Main or SocialSdk fails here already.
    /// </summary>
    static Seen Look(PlaySession game) => new(
        game.Session.Config.Config!, game.Session.Config.ItemRecords, game.Session.Config.ItemRecordsByName, game.Session.Events,
        game.Session.Progress, game.Session.Views, game.World.ComponentsOf<BasketTrio.App.Main>().SingleOrDefault(),
        game.World.ComponentsOf<BasketTrio.App.SocialSdk>().SingleOrDefault(), game.Session.Sound.Instance,
        game.Session.Items.Instance, game.Session.Baskets.Instance, UiRoot.Instance, UiRoot.Instance.ChildCount);

    [Fact]
    public void ASecondSessionInTheSameProcess_SeesNothingOfTheFirst()
    {
        Seen first;
        int menuListeners;
        using (var game = PlaySession.Start(c => c.KeepLevels(2)))
        {
            // Counted before the game starts, because the second session is also looked at before
            // its start and the two numbers must be comparable.
            menuListeners = game.Session.Events.ListenerCount(EventManager.NameOf(GameEvent.StartGame));
            game.StartGame();
            game.Advance(0.5);
            // From here to the stray listener, state is moved away from what a fresh session
            // shows, so that anything left behind is visible in the checks below.
            game.Session.Row.Won("Apple");
            game.Session.Row.SpeedLimit = 3f;
            game.Session.StartGameWhenOpen = true;
            game.Session.PendingUnlocks = [4];
            UiSystem.Current.Defaults.ModalColour = new(1f, 0f, 0f, 1f);
            game.Session.Events.AddListener("stray", () => { });
            first = Look(game);
            Assert.Equal(2, game.Session.Config.LevelCount);
        }
        Assert.False(UiSystem.IsInstalled);

        using var second = PlaySession.Start();
        var now = Look(second);
        foreach (var (name, a, b) in new[]
                 {
                     ("config", first.Config, now.Config), ("items by id", first.ItemsById, now.ItemsById),
                     ("items by name", first.ItemsByName, now.ItemsByName), ("event bus", first.Events, now.Events),
                     ("progress", first.Progress, now.Progress), ("views", first.Views, now.Views), ("main", first.Main, now.Main),
                     ("sdk", first.Sdk, now.Sdk), ("sound", first.Sound, now.Sound), ("assets", first.Assets, now.Assets),
                     ("baskets", first.Baskets, now.Baskets), ("ui root", first.UiRoot, now.UiRoot),
                 })
        {
            // Without this check a missing object in the second session would pass, since null is
            // not the same reference as the first session's object.
            Assert.NotNull(b);
            Assert.False(ReferenceEquals(a, b), name + " is carried over");
        }
        Assert.Equal(40, second.Session.Config.ItemRecords.Count);
        // 2 is the level count KeepLevels left in the first session, so seeing it here would mean
        // the trimmed config had survived.
        Assert.NotEqual(2, second.Session.Config.LevelCount);
        Assert.Equal(10f, second.Session.Row.SpeedLimit);
        Assert.Empty(second.Session.Row.ClearedKinds);
        Assert.False(second.Session.StartGameWhenOpen);
        Assert.Null(second.Session.PendingUnlocks);
        Assert.Empty(second.Session.Items.Instance!.Confetti);
        Assert.Equal(new UiDefaults().ModalColour, UiSystem.Current.Defaults.ModalColour);
        Assert.Equal(0, second.Session.Events.ListenerCount("stray"));
        Assert.Equal(menuListeners, second.Session.Events.ListenerCount(EventManager.NameOf(GameEvent.StartGame)));
        Assert.Same(second.World, UiSystem.Current.World);
        // The first look came after StartGame and half a second of play, the second at a fresh
        // start, so the root has to hold fewer children now.
        Assert.True(now.UiChildren < first.UiChildren, "the first game's pages are still on the root");
    }

    [Fact]
    public async Task SessionsOnTwoThreadsAtOnce_EachSeeTheirOwnGame()
    {
        // Start, play and disposal all happen inside one call, and so on one thread. Being static,
        // the function captures nothing the two tasks could share; the different keep values, 2
        // and 3, show up as level counts if the configs get mixed.
        static (bool Own, int Levels) Play(int keep)
        {
            using var game = PlaySession.Start(c => c.KeepLevels(keep));
            game.StartGame();
            game.Advance(0.5);
            // UiSystem.Current is reached statically, so it is the likeliest to give the other
            // thread's world; the managers are checked against the same world.
            bool own = game.Session.Items.Instance!.World == game.World && game.Session.Baskets.Instance!.World == game.World
                       && UiSystem.Current.World == game.World;
            return (own, game.Session.Config.LevelCount);
        }
        var two = Task.Run(() => Play(2));
        var three = Task.Run(() => Play(3));
        Assert.Equal((true, 2), await two);
        Assert.Equal((true, 3), await three);
    }
}
