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
    sealed record Seen(
        object Config, object ItemsById, object ItemsByName, object Events, object Progress, object Views,
        object? Main, object? Sdk, object? Sound, object? Assets, object? Baskets, object UiRoot, int UiChildren);

    static Seen Look() => new(
        ConfigManager.myConfig!, ConfigManager.itemTranCfg, ConfigManager.stringToitemTranCfg, EventManager.Instance,
        PlayerDataManager.Instance, ViewManager.Instance, BasketTrio.App.Main.Main_instance, BasketTrio.App.SocialSdk.SDK_instance, SoundManager.instance,
        ItemAssetManager.instance, BasketManager.instance, UiRoot.Instance, UiRoot.Instance.ChildCount);

    [Fact]
    public void ASecondSessionInTheSameProcess_SeesNothingOfTheFirst()
    {
        Seen first;
        int menuListeners;
        using (var game = PlaySession.Start(c => c.KeepLevels(2)))
        {
            menuListeners = EventManager.Instance.ListenerCount(nameof(GameEvent.START_GAME));
            game.StartGame();
            game.Advance(0.5);
            ConfigManager.velNum = 3f;
            ItemAssetManager.hasGetItemList.Add("Apple");
            ItemAssetManager.isStartGameWhenOpen = true;
            UnlockWin.pendingUnlocks = [4];
            UiSystem.Current.Defaults.ModalColour = new(1f, 0f, 0f, 1f);
            EventManager.Instance.AddListener("stray", () => { });
            first = Look();
            Assert.Equal(2, ConfigManager.LevelCount);
        }
        Assert.False(GameSession.IsRunning);
        Assert.False(UiSystem.IsInstalled);

        using var second = PlaySession.Start();
        var now = Look();
        foreach (var (name, a, b) in new[]
                 {
                     ("config", first.Config, now.Config), ("items by id", first.ItemsById, now.ItemsById),
                     ("items by name", first.ItemsByName, now.ItemsByName), ("event bus", first.Events, now.Events),
                     ("progress", first.Progress, now.Progress), ("views", first.Views, now.Views), ("main", first.Main, now.Main),
                     ("sdk", first.Sdk, now.Sdk), ("sound", first.Sound, now.Sound), ("assets", first.Assets, now.Assets),
                     ("baskets", first.Baskets, now.Baskets), ("ui root", first.UiRoot, now.UiRoot),
                 })
        {
            Assert.NotNull(b);
            Assert.False(ReferenceEquals(a, b), name + " is carried over");
        }
        Assert.Equal(40, ConfigManager.itemTranCfg.Count);
        Assert.NotEqual(2, ConfigManager.LevelCount);
        Assert.Equal(10f, ConfigManager.velNum);
        Assert.Empty(ItemAssetManager.hasGetItemList);
        Assert.False(ItemAssetManager.isStartGameWhenOpen);
        Assert.Null(UnlockWin.pendingUnlocks);
        Assert.Empty(ItemAssetManager.fireWorks);
        Assert.Equal(new UiDefaults().ModalColour, UiSystem.Current.Defaults.ModalColour);
        Assert.Equal(0, EventManager.Instance.ListenerCount("stray"));
        Assert.Equal(menuListeners, EventManager.Instance.ListenerCount(nameof(GameEvent.START_GAME)));
        Assert.Same(second.World, UiSystem.Current.World);
        Assert.True(now.UiChildren < first.UiChildren, "the first game's pages are still on the root");
    }

    [Fact]
    public async Task SessionsOnTwoThreadsAtOnce_EachSeeTheirOwnGame()
    {
        static (bool Own, int Levels) Play(int keep)
        {
            using var game = PlaySession.Start(c => c.KeepLevels(keep));
            game.StartGame();
            game.Advance(0.5);
            bool own = ItemAssetManager.instance!.World == game.World && BasketManager.instance!.World == game.World
                       && UiSystem.Current.World == game.World && GameSession.Current.World == game.World;
            return (own, ConfigManager.LevelCount);
        }
        var two = Task.Run(() => Play(2));
        var three = Task.Run(() => Play(3));
        Assert.Equal((true, 2), await two);
        Assert.Equal((true, 3), await three);
    }
}
