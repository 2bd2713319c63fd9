/*
 * Checks how a level's items get into the play box when the game starts and leave it again through
 * recycling. Each test starts its own session, some with changed GameControl settings, calls
 * StartGame and then inspects the loose items, the stored level or the pools. The expected
 * positions are computed from a second random generator with the session's seed.
 */
using BasketTrio.App;
using BasketTrio.Tests.Fixtures;
using BasketTrio.Core;

namespace BasketTrio.Tests.Playfield;

public sealed class GameControlTests
{
    [Fact]
    public void Start_PutsThreeOfEachKindInListOrder_AtRandomPlacesDrawnXThenYThenZ()
    {
        using var game = PlaySession.Start(seed: 11);
        game.StartGame();
        var items = game.LooseItems();

        var kinds = game.Session.Config.LevelRecordOf(1).ItemId.Select(id => game.Session.Config.ItemRecords[id].Name);
        Assert.Equal(kinds.SelectMany(k => Enumerable.Repeat(k, 3)), items.Select(i => i.Name));
        // Works as long as item placement takes the first draws from the session's random
        // sequence; an earlier draw elsewhere would shift every expected position.
        var random = new Random(11);
        // Next yields 0 to int.MaxValue - 1, so dividing by int.MaxValue - 1 makes both min and
        // max reachable.
        float Draw(float min, float max) => min + (float)(random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1)) * (max - min);
        foreach (var item in items)
        {
            // Arguments are evaluated left to right, which gives the order x, y, z. The height
            // still uses up a draw although its limits are equal; skipping it would shift all
            // later values.
            var expected = new System.Numerics.Vector3(Draw(-2.2f, 2.2f), Draw(2f, 2f), Draw(-3.2f, 1.4f));
            Assert.Equal(expected, item.Transform.LocalPosition);
        }
        Assert.All(items, i => Assert.Equal(new System.Numerics.Vector3(game.ReScale(i.Name)), i.Transform.LocalScale));
        Assert.Contains("Voice/GameStart", game.LoadedClips);
    }

    [Fact]
    public void FakeLevel_IsStoredAndAnnounced_BeforeTheBasketsResetAndBeforeAnyItem()
    {
        using var game = PlaySession.Start(c => c.SetSetting("GameControl", "fakeLevel", 3));
        var order = new List<string>();
        var bus = game.Session.Events;
        bus.AddListener(EventManager.NameOf(GameEvent.ChangeLevel), () => order.Add("level"));
        // The child count is read while the event is being sent, which proves that the box is
        // still empty at that moment.
        bus.AddListener(EventManager.NameOf(GameEvent.InitBasketManager), () => order.Add($"init with {game.Box.Transform.ChildCount} items"));
        game.StartGame();

        Assert.Equal(new[] { "level", "init with 0 items" }, order);
        Assert.Equal(3, game.Host.Settings.GetInt(PlayerDataManager.LevelKey));
        // Level 3 has six kinds, three items of each.
        Assert.Equal(18, game.LooseItems().Count);
    }

    [Fact]
    public void FakeLevelAboveTheHighest_PlaysTheStoredLevel()
    {
        using var game = PlaySession.Start(c => c.SetSetting("GameControl", "fakeLevel", ConfigManager.MaxLevel + 1));
        game.StartGame();
        // The too high number is ignored, not clamped: the stored level 1 is played, with 3 kinds
        // and 9 items.
        Assert.Equal(1, game.Session.Progress.Level);
        Assert.Equal(9, game.LooseItems().Count);
    }

    [Fact]
    public void EqualTopAndDownLimits_StartEveryItemAtThatHeight()
    {
        using var game = PlaySession.Start(c =>
        {
            foreach (var (member, value) in new[] { ("topLimit", 1.5), ("downLimit", 1.5), ("leftLimit", 0), ("rightLimit", 1) })
                c.SetSetting("GameControl", member, value);
        });
        game.StartGame();
        Assert.All(game.LooseItems(), i => Assert.Equal(1.5f, i.Transform.LocalPosition.Y));
        Assert.All(game.LooseItems(), i => Assert.InRange(i.Transform.LocalPosition.X, 0f, 1f));
    }

    [Fact]
    public void RecycleAll_EmptiesTheBoxIntoThePools()
    {
        using var game = PlaySession.Start();
        // Recycling a box that holds nothing yet must do no harm.
        game.Box.RecycleAll();
        game.StartGame();
        game.Box.RecycleAll();
        Assert.Equal(0, game.Box.Transform.ChildCount);
        // The box being empty is not enough: all nine items must have arrived in the pools.
        Assert.Equal(9, game.Assets.ItemPools.Values.Sum(s => s.Count));
    }
}
