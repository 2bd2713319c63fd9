using BasketTrio.App;
using BasketTrio.Engine.Scenes;
using BasketTrio.Tests.Fixtures;
using CsCheck;
using BasketTrio.Core;
using BasketTrio.Screens.Framework;
using BasketTrio.Screens.Pages;

namespace BasketTrio.Tests.Baskets;

public sealed class BasketInvariantProperties
{
    // Release: A = which loose item; Tap: A = basket 0..3; Wait: A = frames; Restart: abandon to the menu and start again.
    public enum Kind { Release, Tap, Wait, Restart }

    public readonly record struct Action(Kind Kind, int A)
    {
        public override string ToString() => $"{Kind}({A})";
    }

    /// <summary>
    /// The weights add up to 11, so about five actions in eleven are releases. The range for a
    /// release is only a rough one, as the number of loose items isn't known here; Apply wraps it.
    /// </summary>
    static readonly Gen<Action> GenAction = Gen.Frequency(
        (5, Gen.Int[0, 30].Select(a => new Action(Kind.Release, a))),
        (2, Gen.Int[0, 3].Select(a => new Action(Kind.Tap, a))),
        (3, Gen.Int[1, 40].Select(a => new Action(Kind.Wait, a))),
        (1, Gen.Const(new Action(Kind.Restart, 0))));

    [Fact]
    public void EveryStep_KeepsTheBookkeeping_AndEveryItemInExactlyOnePlace() =>
        GenAction.Array[1, 60].Sample(actions =>
        {
            using var game = PlaySession.Start(c =>
            {
                c.SetLevel(0, new[] { 1, 2, 3, 4, 5, 1 });
                c.SetSetting("GameControl", "fakeLevel", 1);
            });
            game.StartGame();
            Check(game);
            foreach (var action in actions)
            {
                if (!Apply(game, action)) break;
                Check(game);
            }
        }, iter: 60, threads: 1);

    /// <summary>Applies one action; false when the sequence cannot go on (see the end).</summary>
    static bool Apply(PlaySession game, Action action)
    {
        switch (action.Kind)
        {
            case Kind.Release:
                var loose = game.LooseItems();
                if (loose.Count > 0) game.Baskets.SendToBasket(loose[action.A % loose.Count]);
                break;
            case Kind.Tap:
                game.Baskets.SendBackFrom(action.A);
                break;
            case Kind.Wait:
                game.Host.Step(action.A);
                break;
            case Kind.Restart:
                game.Raise(GameEvent.RecycleAllItems);
                game.Raise(GameEvent.RefreshBasket);
                game.StartGame();
                break;
        }
        if (game.Session.Scenes.PendingLoad is null && game.World.Scenes.ActiveScene == SceneName.Play
            && game.Baskets.Row.ClearedKinds.Count < game.Session.Config.LevelRecordOf(1).ItemId.Count) return true;
        // The level was won: the result scene takes over at the next frame; come back and play again.
        game.Host.Step();
        Assert.Equal(SceneName.Result, game.World.Scenes.ActiveScene);
        game.World.Scenes.LoadImmediate(SceneName.Play);
        // This shortcut back to play needs the start menu in view; where the result page opened within the frame of its
        // scene (the load's timing decides) it is still there, and the sequence ends at the won level.
        if (game.Session.Views.PanelScript is not StartMenuPage) return false;
        game.StartGame();
        return true;
    }

    static void Check(PlaySession game)
    {
        var m = game.Baskets;
        int baskets = m.Transform.ChildCount;
        Assert.Equal(baskets, m.RowLength);
        Assert.Equal(baskets, m.Row.BasketCount);

        int inFlight = 0;
        var slotted = new HashSet<SceneObject>();
        for (int b = 0; b < baskets; b++)
        {
            var (_, reserved) = m.BasketState(b);
            Assert.True(m.Row.KindOf(b).Length == 0 == (reserved == 0), $"basket {b}: name '{m.Row.KindOf(b)}' with {reserved} reserved");
            if (b >= m.BasketsInPlay) Assert.Equal(0, reserved);
            for (int p = 0; p < 3; p++)
            {
                var item = m.ItemIn(b, p);
                Assert.True(m.Row.HasLanded(b, p) == item is not null, $"basket {b} pocket {p}: the rules and the scene disagree on a landed item");
                if (item is null) { if (m.IsReserved(b, p)) inFlight++; continue; }
                Assert.True(m.IsReserved(b, p), $"basket {b} pocket {p} holds an item without a reservation");
                Assert.Same(m.BasketAt(b).Pockets[p].Transform, item.Transform.Parent);
                Assert.Equal(m.Row.KindOf(b), item.Name);
                Assert.True(slotted.Add(item));
            }
        }

        var assets = game.Assets;
        var pooled = assets.ItemPools.Values.SelectMany(s => s).ToList();
        Assert.Equal(pooled.Count, pooled.Distinct().Count());
        var box = game.Box.Transform;
        int held = 0;
        foreach (var item in assets.LooseItems.Keys)
        {
            var parent = item.Transform.Parent;
            bool inPool = pooled.Contains(item);
            string place =
                inPool ? "pool" :
                parent == box ? (item.Layer == LayerName.SortItem ? "loose" : "held") :
                slotted.Contains(item) ? "pocket" :
                parent?.Parent?.Parent is null && parent?.Parent?.SceneObject.Name == "Basket" ? "leaving" :
                "lost";
            Assert.NotEqual("lost", place);
            if (inPool) Assert.True(parent == assets.Transform && !item.ActiveSelf, $"pooled {item} is not parked");
            if (place == "held") held++;
        }
        // Held items in the box are flights to reserved pockets or items on their way back.
        Assert.True(inFlight <= held, $"{inFlight} reserved empty pockets but {held} held items in the box");
    }
}
