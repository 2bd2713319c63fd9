/*
 * Plays levels through PlaySession with a purse set beforehand, buys boosters by button or key,
 * and steps frames to see what they do. AtLevel writes the level and coins to a new folder before
 * the session opens on it, and StartLevel must run before a booster is used. Items fly and fall
 * over many frames, so the tests step on before they judge baskets or positions. The last two
 * tests are about the purse itself: what a first win pays in, and what a damaged coin count costs.
 */
using System.Numerics;
using BasketTrio.Core;
using BasketTrio.Engine.Scenes;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Pages;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Tests.Screens;

/// <summary>The boosters on the shipped game, bought with the purse and used through their buttons and keys.</summary>
public sealed class BoosterTests
{
    /// <summary>
    /// Looks on the page now showing, so a level must be started first. A name that is not there
    /// gives null, which fails at the first use.
    /// </summary>
    static UiButton Button(PlaySession s, string name) => (UiButton)s.Page!.Ui!.GetChild(name)!;

    static int Price(PlaySession s, Booster b) => s.Session.Config.Config!.Boosters.Of(b);

    static PlaySession AtLevel(int level, int coins)
    {
        var dir = TempDir.Create();
        // Coins given in settings.json still reach the purse, though a session saves them to
        // records.json.
        File.WriteAllText(Path.Combine(dir, "settings.json"), $"{{\"level\": {level}, \"coins\": {coins}}}");
        return PlaySession.InFolder(dir);
    }

    // Inside the walls of the shipped play box (their inner faces), and not under the floor.
    static bool InBox(Vector3 p) => p.X > -2.5f && p.X < 2.5f && p.Z > -3.5f && p.Z < 1.7f && p.Y > -0.5f && p.Y < 6f;

    [Fact]
    public void Shuffle_MovesEveryLooseItem_AndKeepsEveryItemInTheBoxEveryFrame()
    {
        using var s = AtLevel(6, 1000);
        s.StartLevel();
        var items = s.LooseItems();
        // Keyed by the item and not by its name, since items of one kind share a name.
        var before = items.ToDictionary(i => i, i => i.Transform.Position);
        Assert.True(Button(s, "btn_shuffle").Enabled);
        s.Tap(Button(s, "btn_shuffle"));
        Assert.Equal(1000 - Price(s, Booster.Shuffle), s.Session.Purse.Coins);
        var highest = new Dictionary<SceneObject, float>();
        // Checked in each frame, as an item could leave the box and be back inside by the end.
        for (int frame = 0; frame < 240; frame++)
        {
            s.Step();
            foreach (var item in items)
            {
                var p = item.Transform.Position;
                Assert.True(InBox(p), $"{item.Name} left the box at {p} in frame {frame}");
                // Keeps the highest rise above the starting height: from 0.2 to a peak of 1.0 it
                // is 0.8, more than the 0.5 asked for below. float.MinValue lets the first frame
                // count even if the item sank.
                highest[item] = MathF.Max(highest.GetValueOrDefault(item, float.MinValue), p.Y - before[item].Y);
            }
        }
        foreach (var item in items)
        {
            Assert.True(highest[item] > 0.5f, $"{item.Name} was not lifted (rose {highest[item]:0.00})");
            Assert.True(Vector3.Distance(before[item], item.Transform.Position) > 0.05f, $"{item.Name} came down where it lay");
        }
    }

    [Fact]
    public void Magnet_ClearsOneTriple_ThroughTheRow_AndTheLevelStaysWinnable()
    {
        using var s = AtLevel(2, 1000);
        s.StartLevel();
        // One apple in a basket first: the magnet completes that kind, the two it lacks.
        var apple = s.Release(s.LooseItems()[0].Name);
        string kind = apple.Name;
        s.StepSeconds(1);
        // Counted after the release, so the item already in a basket is not in it and only the
        // magnet's two are missing later.
        int loose = s.LooseItems().Count;
        // The key is found by the enum's number, so BoosterKeys must keep the order of Booster.
        s.PressKeys(GamePage.BoosterKeys[(int)Booster.Magnet]);
        Assert.Equal(1000 - Price(s, Booster.Magnet), s.Session.Purse.Coins);
        Assert.Equal(loose - 2, s.LooseItems().Count);
        Assert.True(s.StepUntil(() => s.Baskets.Row.ClearedKinds.Count == 1, 120), "the magnet's items did not clear");
        Assert.Equal(kind, s.Baskets.Row.ClearedKinds[0]);
        s.StepSeconds(1);
        Assert.True(s.Page!.BoosterCanAct(Booster.Magnet), "the magnet cannot act on the next kind");
        // A win needs the remaining items to clear, so it shows that the magnet left no kind
        // short.
        s.WinLevel();
    }

    [Fact]
    public void ExtraBasket_TakesAKindNoOtherCould_AndLeavesWithTheLevel()
    {
        using var s = AtLevel(4, 1000);
        s.StartLevel();
        var kinds = s.LooseItems().Select(i => i.Name).Distinct().ToList();
        // Three different kinds take the three baskets, which leaves a fourth no route: RouteOf
        // gives -1.
        for (int k = 0; k < 3; k++) s.Release(kinds[k]);
        s.StepSeconds(1);
        Assert.Equal(-1, s.Baskets.Row.RouteOf(kinds[3]));
        s.Tap(Button(s, "btn_extra"));
        Assert.Equal(4, s.Baskets.Row.BasketsInPlay);
        Assert.False(Button(s, "btn_extra").Enabled);          // one per level
        s.StepSeconds(1);
        Assert.True(s.Session.World.Find("MainCamera")!.GetComponent<BasketTrio.Display.CameraAdjust>()!.Room > 1f);
        s.Release(kinds[3]);
        s.StepSeconds(1);
        // Baskets count from 0, so index 3 is the extra one.
        Assert.Equal(kinds[3], s.Baskets.Row.KindOf(3));
        Assert.NotNull(s.Baskets.ItemIn(3, 0));

        s.WinLevel();
        if (s.Top<UnlockWindowLayout>() is not null) s.PressEscape();   // the unlock window goes on as its button does
        Assert.True(s.StepUntil(() => s.Scene == SceneName.Result && s.World.ComponentsOf<ResultPage>().Any(), 1800));
        s.Step(30);
        Assert.Equal(1f, s.World.Find("MainCamera")!.GetComponent<BasketTrio.Display.CameraAdjust>()!.Room);   // the result scene's view stays
        var result = s.World.ComponentsOf<ResultPage>().First().Ui!;
        // The button must be visible and the opening transition over before the tap.
        Assert.True(s.StepUntil(() => result.NextButton.Alpha > 0f && !result.ShowTransition.IsPlaying, 1800));
        s.Tap(result.NextButton);
        // The next level starts with the three baskets of the scene.
        Assert.True(s.StepUntil(() => s.Scene == SceneName.Play && s.Page is not null, 1800));
        s.StepSeconds(1);
        Assert.Equal(3, s.Baskets.Row.BasketsInPlay);
        Assert.Equal(3, s.Baskets.RowLength);
    }

    [Fact]
    public void ExtraBasket_LeavesWhenTheLevelIsLeft_ForTheMenu()
    {
        using var s = AtLevel(2, 1000);
        s.StartLevel();
        s.PressKeys(GamePage.BoosterKeys[(int)Booster.ExtraBasket]);
        Assert.True(s.Baskets.BasketAt(3).SceneObject.ActiveSelf);
        // The two events are raised directly, so the clean-up is tested without going through the
        // menu.
        s.Raise(GameEvent.RecycleAllItems);
        s.Raise(GameEvent.RefreshBasket);
        s.Step();
        Assert.Equal(3, s.Baskets.Row.BasketsInPlay);
        Assert.False(s.Baskets.BasketAt(3).SceneObject.ActiveSelf);
    }

    [Fact]
    public void APriceThePurseCannotPay_GreysTheButton_AndItsKeyDoesNothing()
    {
        using var s = AtLevel(2, 10);
        s.StartLevel();
        s.Step();
        foreach (var name in new[] { "btn_shuffle", "btn_magnet", "btn_extra" }) Assert.False(Button(s, name).Enabled, name);
        var before = s.LooseItems().ToDictionary(i => i, i => i.Transform.Position);
        s.PressKeys(GamePage.BoosterKeys[(int)Booster.Shuffle], GamePage.BoosterKeys[(int)Booster.Magnet], GamePage.BoosterKeys[(int)Booster.ExtraBasket]);
        s.Tap(Button(s, "btn_magnet"));
        // Sixty frames give a shuffle time to show: it would throw items well above the 0.3
        // allowed for settling.
        for (int frame = 0; frame < 60; frame++)
        {
            s.Step();
            foreach (var (item, at) in before) Assert.True(item.Transform.Position.Y < at.Y + 0.3f, $"{item.Name} was thrown up");
        }
        // An unchanged purse would not reveal a booster that acted for free, so the baskets are
        // checked too.
        Assert.Equal(10, s.Session.Purse.Coins);
        Assert.Equal(3, s.Baskets.Row.BasketsInPlay);
        for (int b = 0; b < 3; b++) Assert.True(s.Baskets.Row.IsFree(b), "the magnet sent items");
        Assert.Contains(s.Log, l => l.Contains("booster Shuffle: costs", StringComparison.Ordinal));
    }

    [Fact]
    public void AFirstWin_PaysTheLevelsReward_AndFiveCoinsAStar_IntoThePurseKeptInTheRecords()
    {
        var dir = TempDir.Create();
        using (var s = PlaySession.InFolder(dir))
        {
            int start = s.Session.Config.Config!.Boosters.StartingPurse;
            Assert.Equal(start, s.Session.Purse.Coins);
            s.StartLevel();
            s.WinLevel();
            int reward = s.Session.Config.LevelRecordOf(1).Reward;
            int stars = s.Session.LastOutcome!.Value.NewStars;
            Assert.InRange(stars, 1, 3);
            // With two new stars, for example, the purse gains the reward plus 10.
            Assert.Equal(start + reward + 5 * stars, s.Session.Purse.Coins);
            Assert.Equal(reward + 5 * stars, s.Session.LastPayout);
            s.Step();
        }
        // Read only after the using block has closed the session.
        var saved = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "records.json")))!;
        Assert.True((int)saved[StoredCoins.Key]! > 0);
    }

    [Fact]
    public void ADamagedCoinCount_CostsOnlyItself()
    {
        var dir = TempDir.Create();
        File.WriteAllText(Path.Combine(dir, "settings.json"), """{"level": 4, "coins": "lots", "hint": 0}""");
        using var s = PlaySession.InFolder(dir);
        // Text in place of a number gives the starting purse, the same as a new folder gets, and
        // not zero.
        Assert.Equal(s.Session.Config.Config!.Boosters.StartingPurse, s.Session.Purse.Coins);
        // The level and the hint are read from the same file, so one bad value does not set the
        // whole file aside as a repeated key does.
        Assert.Equal(4, s.Session.Progress.Level);
        Assert.False(s.Session.Preferences.Hint);
        Assert.Single(s.Log, l => l.Contains("\"coins\"", StringComparison.Ordinal) && l.Contains("warning", StringComparison.Ordinal));
    }
}
