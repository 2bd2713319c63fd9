/*
 * Wins a level that unlocks items and checks the window that comes up over the play scene: which
 * item stands in which holder, how it is posed and turned, and how leaving gives the objects back
 * and leads to the result scene. Each test builds its own session with an unlock list to suit its
 * case and hands it to WinInto, which returns the settled window. HoldersInFillOrder then pairs
 * the holders with the unlock list by index.
 */
using System.Numerics;
using BasketTrio.App;
using BasketTrio.Engine.Scenes;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Windows;
using BasketTrio.Ui.Objects;
using BasketTrio.Core;

namespace BasketTrio.Tests.Screens;

public sealed class UnlockWindowTests
{
    static readonly int[] Kinds = { 1, 2, 3 };

    /// <summary>
    /// Odd holders are filled before even ones: four unlocks take holders 1, 3, 5 and 2 and leave 4
    /// and 6 empty.
    /// </summary>
    static ModelHolder[] HoldersInFillOrder(UnlockWindowLayout w) => new[] { w.Item1, w.Item3, w.Item5, w.Item2, w.Item4, w.Item6 };

    /// <summary>Wins level 1 of two levels and returns the unlock window, its pop-in settled.</summary>
    static UnlockWindowLayout WinInto(PlaySession s)
    {
        s.StartLevel();
        s.WinLevel();
        var win = s.Top<UnlockWindowLayout>();
        Assert.NotNull(win);
        // The win alone does not change the scene; the result scene waits until this window is
        // left.
        Assert.Equal(SceneName.Play, s.Scene);
        s.StepSeconds(0.6);
        return win;
    }

    /// <summary>
    /// Three unlocks use the page for three. Four already need the page for six, and two of its
    /// holders then stay empty.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4, 5, 6 }, "three")]
    [InlineData(new[] { 7, 8, 9, 10 }, "six")]
    [InlineData(new[] { 11, 12, 13, 14, 15, 16 }, "six")]
    public void TheWindow_ShowsEachUnlockedItemInItsHolder_InFillOrder_WithItsSparkle(int[] unlocks, string page)
    {
        using var s = PlaySession.WithLevels((Kinds, unlocks), (Kinds, Array.Empty<int>()));
        var win = WinInto(s);
        Assert.Equal(page, win.UnlockCount.SelectedPage);
        Assert.False(s.Page!.CanRaycast);

        var holders = HoldersInFillOrder(win);
        for (int k = 0; k < 6; k++)
        {
            var hosted = holders[k].HostedObject;
            // A holder without a kind is there but draws no frame; one with a kind shows it in its circle.
            Assert.Equal(k < unlocks.Length, holders[k].Look is not null);
            if (k >= unlocks.Length) { Assert.Null(hosted); continue; }
            var cfg = s.Session.Config.ItemRecords[unlocks[k]];
            Assert.NotNull(hosted);
            Assert.Equal("parentObj", hosted.Name);
            var t = hosted.Transform;
            Assert.Equal(new Vector3(0, 0, 1000), t.LocalPosition);
            // The parent carries the kind's own scale and the item a fixed 1.8 below it, so the
            // two multiply: a Scale of 0.5 gives 42.5 here and 76.5 for the item.
            Assert.Equal(85 * cfg.Scale, t.LocalScale.X, 3);
            Assert.Equal(85 * cfg.Scale, t.LocalScale.Z, 3);
            Assert.Equal(cfg.RotationX, t.LocalEulerAngles.X, 1);
            // The order matters: the item is child 0 and the sparkle child 1, and other checks
            // here find the item by that index.
            Assert.Equal(2, t.ChildCount);
            var item = t.GetChild(0).SceneObject;
            var sparkle = t.GetChild(1).SceneObject;
            Assert.Equal(cfg.Name, item.Name);
            Assert.Equal(LayerName.UI, item.Layer);
            Assert.Equal(LayerName.UI, sparkle.Layer);
            Assert.Equal(new Vector3(1.8f), item.Transform.LocalScale);
            Assert.Equal(Vector3.Zero, item.Transform.LocalPosition);
            Assert.Equal(Vector3.Zero, sparkle.Transform.LocalPosition);
        }
    }

    [Fact]
    public void TheShownItems_TurnAboutTheHolderUpAxis_ByFourTenthsOfADegreeEachFrame()
    {
        using var s = PlaySession.WithLevels((Kinds, new[] { 4, 5, 6 }), (Kinds, Array.Empty<int>()));
        var holder = WinInto(s).Item1.HostedObject!.Transform;
        var before = holder.LocalEulerAngles;
        s.Step(10);
        var after = holder.LocalEulerAngles;
        // Ten frames of 0.4 degrees make 4. The double remainder keeps a turn past 360 positive:
        // from 358 to 2 the difference is -356, which becomes 4.
        Assert.Equal(4f, ((after.Y - before.Y) % 360 + 360) % 360, 2);
        Assert.Equal(before.X, after.X, 2);
        Assert.Equal(before.Z, after.Z, 2);
    }

    [Fact]
    public void AtTheLastConfiguredLevel_TheWindowShowsTheWonLevelsOwnList_AndTheGeneratedLevelsFollow()
    {
        using var s = PlaySession.WithLevels((Kinds, new[] { 4, 5, 6 }), (Kinds, new[] { 7, 8, 9, 10 }));
        // Set before WinInto starts the level, so that level 2, the last configured one, is the
        // one played and won. Winning moves on to 3, which has no entry of its own.
        s.Session.Progress.Level = 2;
        var win = WinInto(s);
        Assert.Equal(3, s.Session.Progress.Level);
        Assert.Equal("six", win.UnlockCount.SelectedPage);
        Assert.Equal(
            new[] { "Grape", "Pear", "Peach", "Watermelon" },
            HoldersInFillOrder(win).Take(4).Select(h => h.HostedObject!.Transform.GetChild(0).SceneObject.Name));
    }

    [Fact]
    public void Next_ReturnsTheShownItemsAndSparklesToThePools_ClosesThePage_AndGoesToTheResultScene()
    {
        using var s = PlaySession.WithLevels((Kinds, new[] { 4, 5, 6, 7 }), (Kinds, Array.Empty<int>()));
        var win = WinInto(s);
        var script = s.World.ComponentsOf<UnlockWin>().Single();
        // Copied before the tap, so that the checks below do not depend on what the script still
        // lists once its window is closed.
        var items = script.Items.ToList();
        var sparkles = script.Effects.ToList();
        Assert.Equal(4, items.Count);
        Assert.Equal(4, sparkles.Count);

        s.Tap(win.NextButton);

        Assert.Empty(s.Windows());
        Assert.Empty(s.Views.Pages);
        // The objects must be in the pools as soon as the tap is done, ahead of the step that
        // brings the result scene.
        Assert.All(items, i => Assert.Contains(i, s.Assets.ItemPools[i.Name]));
        Assert.All(sparkles, e => Assert.Contains(e, s.Assets.ContinuousEffects[e.Name]));
        Assert.All(sparkles, e => Assert.False(e.ActiveSelf));
        s.Step();
        Assert.Equal(SceneName.Result, s.Scene);
        // Everything taken for the window is still there, parked with the pools.
        Assert.All(items.Concat(sparkles), o => Assert.False(o.IsDestroyed));
        // Exactly one entry each: the scene switch may not return an item that the tap already
        // gave back.
        Assert.All(items, i => Assert.Equal(1, s.Assets.ItemPools[i.Name].Count(p => p == i)));
    }

    [Fact]
    public void WhileTheUnlockWindowIsUp_EscapeOpensNoPauseWindow_ButGoesOnAsNextDoes()
    {
        using var s = PlaySession.WithLevels((Kinds, new[] { 4, 5, 6 }), (Kinds, Array.Empty<int>()));
        WinInto(s);
        s.PressEscape();
        Assert.Empty(s.Windows());
        Assert.Null(s.Top<PauseWindowLayout>());
        s.Step();
        Assert.Equal(SceneName.Result, s.Scene);
    }
}
