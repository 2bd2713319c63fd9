/*
 * Puts a running game through awkward input: long holds on small items, taps shorter than a frame,
 * pauses in mid-touch, drags begun off the play area, and taps made without focus. The tests build
 * their own PlaySession, as they need different levels or window sizes, and dispose of it through
 * using. What became of an item is read from its layer, which is SortItem while it lies in the
 * pile and changes once it is sent. Its outline and scale show whether a pick has left traces.
 */
using System.Numerics;
using BasketTrio.App;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;
using BasketTrio.Screens.Bindings;
using BasketTrio.Core;

namespace BasketTrio.Tests.Screens;

/// <summary>The awkward things a player does with the pointer and the keys, on the shipped scenes and content.</summary>
public sealed class PlayerInputTests
{
    static float ReScale(PlaySession s, SceneObject item) => s.Session.Config.ItemRecordsByName[item.Name].ReScale;

    static bool Outlined(PlaySession s, SceneObject item) => s.Assets.RecordOf(item).Outline.Enabled;

    /// <summary>
    /// RouteOf gives a negative number when no basket can take the kind at the moment. Callers then
    /// wait or choose another item, so that a refused send is not mistaken for a lost one.
    /// </summary>
    static bool BasketCanTake(PlaySession s, string kind)
    {
        var m = s.Baskets;
        return m.Row.RouteOf(kind) >= 0;
    }

    [Fact]
    public void HoldingSmallItemsAtTheirVisibleCentreForASecond_KeepsEachPicked_AndEveryReleaseSendsIt()
    {
        // Banana, lemon and strawberry: small enough that a lifted one rises out of the ray through where it lay.
        using var s = PlaySession.WithLevels(([2, 4, 5], []), ([2, 4, 5], []));
        s.StartLevel();
        int sent = 0;
        // A round without a target uses up one of the 60 as well, so a stuck pile ends in the
        // failing count below and not in an endless loop.
        for (int round = 0; round < 60 && sent < 9; round++)
        {
            // The item must be the first thing hit at its own centre and have a basket to go to.
            // When none fits, FirstOrDefault gives a default tuple, which is why its Item is
            // tested for null.
            var target = s.LooseItems().Select(i => (Item: i, At: s.CentrePixel(i)))
                .FirstOrDefault(c => s.FirstHit(c.At, c.Item) && BasketCanTake(s, c.Item.Name));
            if (target.Item is null) { s.StepSeconds(0.3); continue; }
            var (item, at) = target;
            s.Pointer(at, true);
            // The pointer stays still while the item rises, so the pick has to survive the ray no
            // longer meeting it. Checking each frame also catches a drop followed by a new pick.
            for (int frame = 0; frame < 60; frame++)
            {
                s.Step();
                Assert.True(s.Page!.HeldItem == item, $"{item.Name} dropped after {frame} frames of a still hold at its centre");
            }
            Assert.Equal(1f, item.Transform.LocalPosition.Y, 3);
            s.Pointer(at, false);
            s.Step();
            Assert.NotEqual(LayerName.SortItem, item.Layer);
            sent++;
            if (sent < 9) s.StepSeconds(0.6);
        }
        Assert.Equal(9, sent);
    }

    [Fact]
    public void APressAndReleaseWithinOneFrame_OnAnItem_SendsIt()
    {
        using var s = PlaySession.Shipped();
        s.StartLevel();
        var (a, b) = s.TwoPickable();
        // Press and release both come before the next frame, so a pick that only looked at whether
        // the button is down in a frame would miss the tap.
        s.QuickTap(a.At);
        Assert.NotEqual(LayerName.SortItem, a.Item.Layer);
        Assert.False(Outlined(s, a.Item));
        s.QuickTap(b.At);
        Assert.NotEqual(LayerName.SortItem, b.Item.Layer);
        s.StepSeconds(1.5);
        Assert.Contains(a.Item.Name, s.Baskets.Row.Kinds());
        Assert.Contains(b.Item.Name, s.Baskets.Row.Kinds());
    }

    /// <summary>A basket holding one landed item, so that a release over it would send one back.</summary>
    static int BasketWithOne(PlaySession s)
    {
        var first = s.LooseItems()[0];
        s.Baskets.SendToBasket(first);
        s.StepSeconds(1.5);
        return s.Baskets.Row.BasketOf(first.Name);
    }

    /// <summary>
    /// The four cases cross the two ways of pausing with the two things a release can act on, an
    /// item or a basket.
    /// </summary>
    [Theory]
    [InlineData("escape", "item")]
    [InlineData("escape", "basket")]
    [InlineData("focus", "item")]
    [InlineData("focus", "basket")]
    public void PausingDuringATouch_DropsThePickBackIntoThePile_AndItsReleaseActsNowhere(string how, string over)
    {
        using var s = PlaySession.Shipped();
        s.StartLevel();
        int basket = BasketWithOne(s);
        var (a, _) = s.TwoPickable();
        var at = over == "item" ? a.At : s.BasketPixel(basket);
        s.Pointer(at, true);
        s.StepSeconds(0.4);
        if (over == "item") Assert.Same(a.Item, s.Page!.HeldItem);
        else Assert.Equal(basket, s.Page!.TargetBasketIndex);

        if (how == "escape") s.PressEscape();
        else { s.Focus(false); s.Step(); }
        Assert.NotNull(s.Top<PauseWindowLayout>());
        Assert.Null(s.Page.HeldItem);
        Assert.False(Outlined(s, a.Item));

        // The finger is lifted while the window is open and, in the focus cases, before focus has
        // come back.
        s.Pointer(at, false);
        s.Step();
        if (how == "focus") { s.Focus(true); s.Step(); }
        s.StepSeconds(1);
        Assert.Equal(LayerName.SortItem, a.Item.Layer);
        // In the basket cases this is the telling check: a release that still acted would have
        // sent the landed item back and left 0.
        Assert.Equal(1, s.Baskets.BasketState(basket).Reserved);
        if (how == "escape")
        {
            // A held item stays at height 1, so anything under 0.9 shows that it was let go.
            Assert.True(a.Item.Transform.LocalPosition.Y < 0.9f, "the lifted item stayed up");
            Assert.Equal(ReScale(s, a.Item), a.Item.Transform.LocalScale.X, 3);
        }
        Assert.NotNull(s.Top<PauseWindowLayout>());
    }

    [Theory]
    [InlineData(true, false)] // unlocks kinds: the unlock window opens
    [InlineData(false, false)] // unlocks nothing: straight to the result scene
    [InlineData(true, true)] // the last level, whose advance is refused, unlocking kinds
    public void ALevelWonUnderThePauseWindow_TakesThePauseWindowAway(bool unlocks, bool lastLevel)
    {
        int[] unlock = unlocks ? [4, 5, 6] : [];
        // With only one level in the list, level 1 is also the last; the second entry is what
        // gives the win a level to move on to.
        using var s = lastLevel ? PlaySession.WithLevels(([1, 2, 3], unlock)) : PlaySession.WithLevels(([1, 2, 3], unlock), ([4, 5, 6], []));
        s.StartLevel();
        // Sorting by name sends the items of one kind one after another, so they do not spread
        // over the baskets and block other kinds.
        var items = s.LooseItems().OrderBy(i => i.Name, StringComparer.Ordinal).ToList();
        foreach (var item in items)
        {
            Assert.True(s.StepUntil(() => BasketCanTake(s, item.Name), 600), "no basket took " + item.Name);
            s.Baskets.SendToBasket(item);
            s.Step();
        }
        // The last item is in flight: pause before it lands.
        s.PressEscape();
        Assert.NotNull(s.Top<PauseWindowLayout>());
        // The wait ends on either outcome; the branch below then insists on the unlock window when
        // kinds are unlocked.
        Assert.True(s.StepUntil(() => s.Scene == SceneName.Result || s.Top<UnlockWindowLayout>() is not null, 600), "the level did not end");

        Assert.Null(s.Top<PauseWindowLayout>());
        if (unlocks)
        {
            Assert.Single(s.Windows());
            // Picking must stay off although the pause window has gone, because the unlock window
            // has taken its place.
            Assert.False(s.Page!.CanRaycast);
            s.StepSeconds(0.6);
            s.Tap(s.Top<UnlockWindowLayout>()!.NextButton);
            Assert.True(s.StepUntil(() => s.Scene == SceneName.Result, 600));
        }
        Assert.Empty(s.Windows());
    }

    [Theory]
    [InlineData("pause button")]
    [InlineData("letterbox bar")]
    public void ADragFromOffTheTouchAreaEndingOverAnItem_LeavesItNeitherOutlinedNorEnlarged(string from)
    {
        using var s = PlaySession.Shipped();
        // The size is set before the level starts and before a pixel is worked out, so the drag's
        // two ends belong to this window. The start at (20, 568) is near the left edge at half the
        // height, 1136 / 2.
        if (from == "letterbox bar") ((NullRenderer)s.World.Renderer).WindowSize = new Vector2(1400, 1136);
        s.StartLevel();
        var (a, _) = s.TwoPickable();
        var start = from == "pause button" ? PlaySession.PixelOf(s.Page!.Ui!.ReturnButton) : new Vector2(20, 568);
        s.Pointer(start, true);
        s.Step();
        // The button stays down for ten equal moves, the last of them ending exactly on the item
        // (10 / 10 = 1), so the pointer crosses the field as a finger would and does not jump.
        for (int i = 1; i <= 10; i++)
        {
            s.Pointer(Vector2.Lerp(start, a.At, i / 10f), true);
            s.Step();
        }
        // This is longer than the quarter second a lift takes, so a pick wrongly begun by the drag
        // would show in full.
        s.StepSeconds(0.4);
        s.Pointer(a.At, false);
        s.Step();

        Assert.Null(s.Page!.HeldItem);
        Assert.False(Outlined(s, a.Item));
        s.StepSeconds(0.6);
        Assert.Equal(ReScale(s, a.Item), a.Item.Transform.LocalScale.X, 3);
        Assert.Equal(LayerName.SortItem, a.Item.Layer);
        // The press that began on the pause button ended elsewhere, so it must not count as a
        // click on it.
        Assert.Empty(s.Windows());
    }

    [Fact]
    public void LosingFocusMidLevel_ShowsThePauseWindowOverTheFrozenField_AndTheTapsMadeMeanwhileAreDropped()
    {
        using var s = PlaySession.Shipped();
        s.StartLevel();
        var (a, _) = s.TwoPickable();
        s.Focus(false);
        s.Step();
        var pause = s.Top<PauseWindowLayout>();
        Assert.NotNull(pause);
        // Losing focus stops game time, whereas a pause by button or Escape leaves the time scale
        // at 1.
        Assert.Equal(0f, s.World.Time.TimeScale);
        s.StepSeconds(0.6); // the window pops in on real time

        // Taps on the window's continue button and on the item, made while the window has no focus.
        s.QuickTap(PlaySession.PixelOf(pause.NextButton));
        s.Tap(pause.NextButton);
        s.QuickTap(a.At);
        s.Focus(true);
        s.StepSeconds(0.5);

        // Had the taps been kept and played back on the return of focus, the continue button would
        // have closed this window and the item would have been sent.
        Assert.Same(pause, s.Top<PauseWindowLayout>());
        Assert.Equal(1f, s.World.Time.TimeScale);
        Assert.Equal(LayerName.SortItem, a.Item.Layer);
        // The same tap now closes the window, which shows that the earlier ones failed for want of
        // focus and not because they missed the button.
        s.Tap(pause.NextButton);
        Assert.Empty(s.Windows());
        Assert.True(s.Page!.CanRaycast);
    }
}
