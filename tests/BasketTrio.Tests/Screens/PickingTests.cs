/*
 * Follows the pointer from press to release over a started level. A held item is outlined, lifted
 * to height 1 and enlarged to 1.2 times its ReScale; letting go sends it to the baskets, while
 * letting go over a basket makes that basket send one back. Pointer sets the place and whether the
 * button is down, and a step must follow before the page's HeldItem and TargetBasketIndex are
 * read. Pixels come from TwoPickable or PickPixel, so that the ray meets the wanted item and not
 * one lying over it.
 */
using System.Numerics;
using BasketTrio.App;
using BasketTrio.Engine.Scenes;
using BasketTrio.Screens.Bindings;
using BasketTrio.Core;

namespace BasketTrio.Tests.Screens;

public sealed class PickingTests : IDisposable
{
    readonly PlaySession _s = PlaySession.Shipped();

    public PickingTests() => _s.StartLevel();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The resting scale of an item, found by its name; a lifted item with a ReScale of 0.5 would
    /// measure 0.6.
    /// </summary>
    float ReScale(SceneObject item) => _s.Session.Config.ItemRecordsByName[item.Name].ReScale;

    bool Outlined(SceneObject item) => _s.Assets.RecordOf(item).Outline.Enabled;

    [Fact]
    public void HoldingStillOnAnItem_LiftsAndOutlinesItOverAQuarterSecond_ThenKeepsItAtHeightOne()
    {
        var (a, _) = _s.TwoPickable();
        float startY = a.Item.Transform.LocalPosition.Y;
        _s.Pointer(a.At, true);
        _s.Step();
        Assert.Same(a.Item, _s.Page!.HeldItem);
        Assert.True(Outlined(a.Item));
        Assert.False(_s.Page.ItemTweenComplete);

        _s.StepSeconds(0.12);
        float midY = a.Item.Transform.LocalPosition.Y;
        // Min and Max let the item start below or above height 1. From 0.3 the range is 0.35 to
        // 0.95, so an item that jumped straight to the end, or had not moved, fails.
        Assert.InRange(midY, Math.Min(startY, 1f) + 0.05f, Math.Max(startY, 1f) - 0.05f);
        _s.StepSeconds(0.15);
        Assert.True(_s.Page.ItemTweenComplete);
        Assert.Equal(ReScale(a.Item) * 1.2f, a.Item.Transform.LocalScale.X, 3);

        // The height is checked after every step and not once at the end, so a sag of a single
        // frame fails too.
        for (int i = 0; i < 90; i++)
        {
            _s.Step();
            Assert.Equal(1f, a.Item.Transform.LocalPosition.Y, 3);
        }
        Assert.True(Outlined(a.Item));
    }

    [Fact]
    public void SlidingFromOneItemToAnother_LetsTheFirstShrinkBackWithoutOutline_AndLiftsTheSecond()
    {
        var (a, b) = _s.TwoPickable();
        _s.Pointer(a.At, true);
        _s.StepSeconds(0.4);
        Assert.Equal(ReScale(a.Item) * 1.2f, a.Item.Transform.LocalScale.X, 3);

        _s.Pointer(b.At, true);
        _s.Step();
        Assert.Same(b.Item, _s.Page!.HeldItem);
        Assert.False(Outlined(a.Item));
        Assert.True(Outlined(b.Item));
        _s.StepSeconds(0.25);
        float halfway = a.Item.Transform.LocalScale.X;
        // The shrink outlasts the lift: a quarter second after the slide the scale is still
        // strictly between the two sizes, and only the further 0.3 s brings it to rest.
        Assert.InRange(halfway, ReScale(a.Item) + 0.001f, ReScale(a.Item) * 1.2f - 0.001f);
        _s.StepSeconds(0.3);
        Assert.Equal(ReScale(a.Item), a.Item.Transform.LocalScale.X, 3);
        Assert.Equal(1f, b.Item.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void SlidingOffEveryItem_ForgetsThePick_SoLiftingTheFingerSendsNothing()
    {
        var (a, _) = _s.TwoPickable();
        _s.Pointer(a.At, true);
        _s.StepSeconds(0.3);
        _s.Pointer(new Vector2(2, 2), true); // a corner of the window, over no item and no basket
        _s.Step();
        Assert.Null(_s.Page!.HeldItem);
        Assert.False(Outlined(a.Item));
        // With -1 no basket is targeted, so the release below has neither an item nor a basket to
        // act on.
        Assert.Equal(-1, _s.Page.TargetBasketIndex);

        int loose = _s.LooseItems().Count;
        _s.Pointer(new Vector2(2, 2), false);
        _s.StepSeconds(1);
        Assert.Equal(loose, _s.LooseItems().Count);
        Assert.All(_s.Baskets.Row.Kinds(), n => Assert.Equal("", n));
    }

    /// <summary>Picks an item with the pointer and lifts the finger where it is: the item goes to the baskets.</summary>
    void Send(SceneObject item)
    {
        var at = _s.PickPixel(item) ?? throw new InvalidOperationException(item.Name + " cannot be picked");
        _s.Pointer(at, true);
        _s.Step(3);
        // Makes sure that the release sends this very item and not a neighbour that came under the
        // pointer.
        Assert.Same(item, _s.Page!.HeldItem);
        _s.Pointer(at, false);
        _s.Step();
    }

    [Fact]
    public void ReleasingAPickedItemLyingOnABasket_SendsTheItemFirst_ThenThatBasketSendsItsLandedItemBack()
    {
        var (a, b) = _s.TwoPickable();
        // Two items of one kind are needed: this one goes into the basket, and b.Item is later
        // laid on top of it. It must be pickable itself, because Send works through the pointer.
        var first = _s.LooseItems().First(i => i.Name == b.Item.Name && i != b.Item && _s.PickPixel(i) is not null);
        Send(first);
        _s.StepSeconds(1.5);
        int target = _s.Baskets.Row.BasketOf(first.Name);
        Assert.Same(first, _s.Baskets.ItemIn(target, 0));

        // The other one of that kind bounced out of the box and lies on the basket: a ray through it also meets the basket.
        var onRim = b.Item;
        // The item is put above the basket and given a second to settle, so its pixel is looked up
        // only afterwards.
        onRim.Transform.Position = _s.Baskets.BasketAt(target).SceneObject.Transform.Position + new Vector3(0, 1.2f, 0);
        _s.StepSeconds(1);
        var at = _s.PickPixel(onRim) ?? throw new InvalidOperationException("the item on the basket cannot be picked");
        _s.Pointer(at, true);
        _s.Step(2);
        Assert.Same(onRim, _s.Page!.HeldItem);
        // One press has set both targets, so the single release below has to serve the item and
        // the basket.
        Assert.Equal(target, _s.Page.TargetBasketIndex);
        _s.Pointer(at, false);
        _s.Step();

        Assert.Null(_s.Page.HeldItem);
        Assert.False(Outlined(onRim));
        _s.StepSeconds(2);
        // Slot 1 is read only when slot 0 holds nothing. The count works out as 1 landed + 1 sent
        // - 1 sent back = 1, and it is the earlier item that is loose again.
        Assert.Same(onRim, _s.Baskets.ItemIn(target, 0) ?? _s.Baskets.ItemIn(target, 1));
        Assert.Equal(1, _s.Baskets.BasketState(target).Reserved);
        Assert.Contains(first, _s.LooseItems());
    }

    [Fact]
    public void ReleasingOverABasketWithNothingPicked_MakesThatBasketSendOneBack()
    {
        var kind = _s.LooseItems()[0].Name;
        foreach (var m in _s.LooseItems().Where(i => i.Name == kind).Take(2).ToList()) _s.Baskets.SendToBasket(m);
        _s.StepSeconds(1.5);
        int target = _s.Baskets.Row.BasketOf(kind);
        int loose = _s.LooseItems().Count;

        _s.Pointer(_s.BasketPixel(target), true);
        _s.StepSeconds(0.1);
        // An item held here would be sent by the release, and the test would then cover a
        // different case.
        Assert.Null(_s.Page!.HeldItem);
        _s.Pointer(_s.BasketPixel(target), false);
        _s.Step();
        _s.StepSeconds(2);

        // Two items went in and one came back, so one place stays reserved and the pile has grown
        // by one.
        Assert.Equal(1, _s.Baskets.BasketState(target).Reserved);
        Assert.Equal(loose + 1, _s.LooseItems().Count);
    }

    [Fact]
    public void WithTheWindowOpen_HoldingTheFingerPicksNothing()
    {
        var (a, _) = _s.TwoPickable();
        _s.Tap(_s.Page!.Ui!.ReturnButton);
        Assert.NotNull(_s.Top<PauseWindowLayout>());
        Assert.False(_s.Page.CanRaycast);

        _s.Pointer(a.At, true);
        _s.StepSeconds(0.5);
        Assert.Null(_s.Page.HeldItem);
        Assert.False(Outlined(a.Item));
        _s.Pointer(a.At, false);
        _s.Step();
        // A sent item leaves the SortItem layer, so finding it there shows that the release did
        // nothing.
        Assert.Equal(LayerName.SortItem, a.Item.Layer);
    }

    [Fact]
    public void PickingAgainAnItemStillShrinking_KillsTheShrinkAndLiftsItAfresh()
    {
        var (a, b) = _s.TwoPickable();
        _s.Pointer(a.At, true);
        _s.StepSeconds(0.4);
        _s.Pointer(b.At, true);
        _s.StepSeconds(0.1); // A is shrinking
        // The item has moved since it was first picked, so its pixel is looked up again; the old
        // one serves only if none is found.
        a = (a.Item, _s.PickPixel(a.Item) ?? a.At);
        _s.Pointer(a.At, true);
        _s.Step();
        Assert.Same(a.Item, _s.Page!.HeldItem);
        _s.StepSeconds(0.6);
        // By now 0.7 s have passed since the shrink began, more than it needs, so one left running
        // would have brought the scale down to ReScale.
        Assert.Equal(ReScale(a.Item) * 1.2f, a.Item.Transform.LocalScale.X, 3);
        Assert.True(Outlined(a.Item));
    }
}
