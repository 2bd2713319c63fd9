/*
 * Checks how presses and releases in the window become touches and clicks on UI objects. Each test
 * builds objects under the root of a UiWorld, feeds it pointer input and compares a log or counter
 * filled by listeners. Together they cover the mapping from window to design coordinates, which
 * object is hit, how events travel to parents, modal windows, and objects that are hidden, faded
 * or disabled. One test covers a scale tween on real time instead of input.
 */
using System.Numerics;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Engine.Tests.Ui;

public sealed class InputTests
{
    /// <summary>
    /// Adds the button as the root's last child, so it lies above the buttons made before it.
    /// Position and size are in design units.
    /// </summary>
    static UiButton Button(UiWorld w, float x, float y, float size = 100)
    {
        var b = new UiButton();
        b.SetPosition(x, y);
        b.SetSize(size, size);
        w.Ui.Root.AddChild(b);
        return b;
    }

    /// <summary>
    /// The scale is the smaller of width / 640 and height / 1136, and the space left over is split
    /// between both sides. At 320 by 1136 it is 0.5, the content is 568 high, and (1136 - 568) / 2
    /// = 284. At 1000 by 1000, 640 × 1000 / 1136 is about 563.4, cut to 563, and (1000 - 563) / 2 =
    /// 218.5, cut to 218.
    /// </summary>
    [Theory]
    [InlineData(640, 1136, 1f, 0f, 0f)]
    [InlineData(1280, 1136, 1f, 320f, 0f)]
    [InlineData(320, 1136, 0.5f, 0f, 284f)]
    [InlineData(1280, 2272, 2f, 0f, 0f)]
    [InlineData(1000, 1000, 563f / 640f, 218f, 0f)] // the 3D view's whole-pixel box: 563 wide from column 218
    public void Root_ScalesToFitWithLetterbox_AndTapsMapThroughIt(float winW, float winH, float scale, float offX, float offY)
    {
        using var w = new UiWorld(new Vector2(winW, winH));
        Assert.Equal(scale, w.Ui.ContentScale, 4);
        Assert.Equal(offX, w.Ui.ContentOffset.X, 3);
        Assert.Equal(offY, w.Ui.ContentOffset.Y, 3);
        Assert.Equal(640f, w.Ui.Root.Width);
        Assert.Equal(1136f, w.Ui.Root.Height);
        // At 1000 by 1000 this gives x = (500 - 218) × 640 / 563, about 320.6 instead of 320.
        var centre = w.Ui.WindowToDesign(new Vector2(winW / 2, winH / 2));
        // Within the half pixel that a box of whole pixels moves the centre.
        Assert.Equal(320f, centre.X, 1f);
        Assert.Equal(568f, centre.Y, 1f);

        var b = Button(w, 500, 1000);
        int clicks = 0;
        b.Clicked.Add(() => clicks++);
        // The middle of the button in design units, mapped forward to window pixels for the tap.
        // The later tap at (400, 900) misses the button, so the count stays at 1.
        var design = new Vector2(550, 1050);
        w.Tap(design * scale + new Vector2(offX, offY));
        Assert.Equal(1, clicks);
        w.Tap(new Vector2(400, 900) * scale + new Vector2(offX, offY));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TouchBeganOnAnObject_EndsOnIt_WhereverItIsLifted_ButIsNoClick()
    {
        using var w = new UiWorld();
        var a = Button(w, 0, 0);
        var b = Button(w, 200, 0);
        var log = new List<string>();
        a.TouchBegan.Add(() => log.Add("a begin"));
        a.TouchEnded.Add(() => log.Add("a end"));
        a.Clicked.Add(() => log.Add("a click"));
        b.TouchEnded.Add(() => log.Add("b end"));
        b.Clicked.Add(() => log.Add("b click"));

        w.Down(new Vector2(50, 50));
        Assert.True(a.IsPressed);
        w.Move(new Vector2(250, 50));
        // Lifted over b, but the touch belongs to a, where it began: a gets the end, b gets
        // nothing, and neither is clicked because press and release hit different objects.
        w.Up(new Vector2(250, 50));
        Assert.Equal(["a begin", "a end"], log);
        Assert.False(a.IsPressed);

        log.Clear();
        // Press and release on the same object do click, and the end comes before the click.
        w.Tap(new Vector2(50, 50));
        Assert.Equal(["a begin", "a end", "a click"], log);
    }

    [Fact]
    public void PressesAndReleasesWithinOneFrame_EachClick_InTheOrderTheyHappened()
    {
        using var w = new UiWorld();
        var a = Button(w, 0, 0);
        var b = Button(w, 200, 0);
        var log = new List<string>();
        a.Clicked.Add(() => log.Add("a"));
        b.Clicked.Add(() => log.Add("b"));

        w.StepWith(p => { p.Press(new Vector2(50, 50)); p.Release(new Vector2(50, 50)); });
        Assert.Equal(["a"], log);
        // Six pointer events go into a single frame. Handling only the last state of the pointer
        // would lose clicks, and grouping them by button would lose the order b, a, b. The leading
        // "a" in the log is from the frame before.
        w.StepWith(p =>
        {
            p.Press(new Vector2(250, 50)); p.Release(new Vector2(250, 50));
            p.Press(new Vector2(50, 50)); p.Release(new Vector2(50, 50));
            p.Press(new Vector2(250, 50)); p.Release(new Vector2(250, 50));
        });
        Assert.Equal(["a", "b", "a", "b"], log);
    }

    [Fact]
    public void ListenersChangedDuringAClick_TheOnesPresentAtItsStartAllRun_AndTheChangeHoldsFromTheNext()
    {
        using var w = new UiWorld();
        var a = Button(w, 0, 0);
        var log = new List<string>();
        // Kept in variables because Remove has to be given the same delegate that was added.
        Action second = () => log.Add("second");
        Action added = () => log.Add("added");
        a.Clicked.Add(() =>
        {
            log.Add("first");
            a.Clicked.Remove(second);
            a.Clicked.Add(added);
        });
        a.Clicked.Add(second);

        w.Tap(new Vector2(50, 50));
        // The second listener still runs although the first has just removed it, and the added one
        // has to wait.
        Assert.Equal(["first", "second"], log);

        log.Clear();
        w.Tap(new Vector2(50, 50));
        // The first listener changes the list again on this tap; "added" still appears once,
        // because what is added during a click does not run in that click.
        Assert.Equal(["first", "added"], log);
    }

    [Fact]
    public void EveryReceiverOfATouch_SeesItselfAsSender_AndTheDeepestHitAsTarget()
    {
        using var w = new UiWorld();
        var a = Button(w, 0, 0);
        var seen = new List<(UiElement Sender, UiElement Target)>();
        // The button's listener runs before the root's, as the event goes from the deepest hit
        // upwards. The sender changes at each stop while the target stays the button.
        a.Clicked.Add(e => seen.Add((e.Sender, e.Target)));
        w.Ui.Root.Clicked.Add(e => seen.Add((e.Sender, e.Target)));

        w.Tap(new Vector2(50, 50));

        Assert.Equal([(a, a), (w.Ui.Root, a)], seen);
    }

    /// <summary>
    /// An alpha of 0.05 is faint but still takes the touch. In the third case the button itself is
    /// fully opaque, and the alpha of its parent alone rules it out.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(0.05f, 1f, 1)]
    [InlineData(1f, 0f, 0)]
    public void AnObjectAtAlphaZero_OrInsideOne_TakesNoTouch_AndTheTouchFallsThroughToWhatIsBelow(float buttonAlpha, float panelAlpha, int clicks)
    {
        using var w = new UiWorld();
        var below = Button(w, 0, 0, 300);
        int belowClicks = 0;
        below.Clicked.Add(() => belowClicks++);
        var panel = new UiContainer { Alpha = panelAlpha, Opaque = false };
        panel.SetSize(640, 1136);
        w.Ui.Root.AddChild(panel);
        var b = new UiButton { Alpha = buttonAlpha };
        b.SetSize(100, 100);
        panel.AddChild(b);
        int taken = 0;
        b.Clicked.Add(() => taken++);

        w.Tap(new Vector2(50, 50));
        Assert.Equal(clicks, taken);
        // Exactly one of the two buttons gets the tap.
        Assert.Equal(1 - clicks, belowClicks);
    }

    [Fact]
    public void TopmostHit_GetsTheTouch_AndEventsBubbleToItsParents()
    {
        using var w = new UiWorld();
        var page = new UiContainer();
        page.SetSize(640, 1136);
        var touchArea = new UiContainer { Name = "touch" };
        touchArea.SetSize(640, 1136);
        page.AddChild(touchArea);
        var pause = new UiButton();
        pause.SetSize(100, 100);
        // Added after the touch area, so it lies on top of it at (50, 50) although the area covers
        // the whole page.
        page.AddChild(pause);
        w.Ui.Root.AddChild(page);
        var log = new List<string>();
        touchArea.TouchBegan.Add(e => { log.Add("touch begin"); e.CaptureTouch(); });
        touchArea.TouchEnded.Add(() => log.Add("touch end"));
        pause.Clicked.Add(() => log.Add("pause"));
        page.Clicked.Add(e => log.Add("page click from " + e.Target.Name));

        w.Tap(new Vector2(50, 50));
        // The touch area logs nothing, being a sibling of the hit button and not its parent. The
        // page does hear the click, with the button as target.
        Assert.Equal(["pause", "page click from "], log);

        log.Clear();
        w.Down(new Vector2(300, 600));
        w.Up(new Vector2(50, 50));
        // The captured touch ends on the touch area although it is lifted over the pause button,
        // so neither that button nor the page sees a click.
        Assert.Equal(["touch begin", "touch end"], log);
    }

    [Fact]
    public void ModalWindow_TakesEveryTouchUnderIt_WhileItsContentStillWorks()
    {
        using var w = new UiWorld();
        var under = Button(w, 0, 0);
        int underClicks = 0, okClicks = 0, hidden = 0;
        under.Clicked.Add(() => underClicks++);

        var pane = new UiContainer();
        pane.SetSize(200, 200);
        // Centres the pane: (640 - 200) / 2 = 220 and (1136 - 200) / 2 = 468. The OK button then
        // covers 220 to 320 across and 468 to 568 down, which the tap at (250, 500) hits.
        pane.SetPosition(220, 468);
        var ok = new UiButton();
        ok.SetSize(100, 100);
        pane.AddChild(ok);
        ok.Clicked.Add(() => okClicks++);
        var win = new TestWindow(() => hidden++) { IsModal = true, ContentPane = pane };
        win.Show();
        Assert.True(w.Ui.Root.HasModalWindow);
        // The modal layer sits directly below the window in child order, so it covers everything
        // under the window but not the window's own content.
        Assert.Equal(w.Ui.Root.GetChildIndex(win) - 1, w.Ui.Root.GetChildIndex(w.Ui.Root.ModalLayer));

        w.Tap(new Vector2(50, 50));
        w.Tap(new Vector2(250, 500));
        Assert.Equal((0, 1), (underClicks, okClicks));

        win.Hide();
        // Hiding takes effect at once: the hook has run and the modal state is gone with no step
        // in between.
        Assert.Equal(1, hidden);
        Assert.False(w.Ui.Root.HasModalWindow);
        w.Tap(new Vector2(50, 50));
        Assert.Equal(1, underClicks);
    }

    [Fact]
    public void ScaleTween_OnRealTime_RunsWhileGameTimeIsFrozen()
    {
        using var w = new UiWorld();
        var pane = new UiContainer();
        w.Ui.Root.AddChild(pane);
        pane.SetScale(0, 0);
        // With game time stopped, only a tween on real time can advance.
        w.World.Time.TimeScale = 0f;
        bool done = false;
        pane.ScaleTo(Vector2.One, 0.5f).SetEase(Engine.Tweens.Ease.OutBack).SetRealTime().OnComplete(() => done = true);
        w.StepSeconds(0.25);
        Assert.True(pane.ScaleX > 0.5f);
        // Brings the total to 0.51 s, just past the 0.5 s duration.
        w.StepSeconds(0.26);
        Assert.True(done);
        Assert.Equal(Vector2.One, pane.Scale);
    }

    /// <summary>
    /// Passes the hide hook on to a delegate, so a test can count how often it runs.
    /// </summary>
    sealed class TestWindow(Action onHide) : UiWindow
    {
        protected override void OnHide() => onHide();
    }

    [Theory]
    [InlineData("as built", true)]
    [InlineData("panel hidden", false)]
    [InlineData("panel faded out", false)]
    [InlineData("button faded out", false)]
    [InlineData("panel scaled to nothing", false)]
    [InlineData("panel untouchable", false)]
    [InlineData("panel off the root", false)]
    [InlineData("button half faded in", true)]
    public void ReachableByTouch_SaysWhetherATapOnTheButtonReachesIt(string change, bool reachable)
    {
        using var w = new UiWorld();
        var panel = new UiContainer();
        panel.SetSize(300, 300);
        w.Ui.Root.AddChild(panel);
        var b = new UiButton();
        b.SetPosition(100, 100);
        b.SetSize(100, 100);
        panel.AddChild(b);
        // "as built" matches no case on purpose and leaves the panel alone. A new name in the data
        // needs a case here, or it would test the unchanged panel.
        switch (change)
        {
            case "panel hidden": panel.Visible = false; break;
            case "panel faded out": panel.Alpha = 0f; break;
            case "button faded out": b.Alpha = 0f; break;
            case "panel scaled to nothing": panel.SetScale(0f, 0f); break;
            case "panel untouchable": panel.Touchable = false; break;
            case "panel off the root": panel.RemoveFromParent(); break;
            case "button half faded in": b.Alpha = 0.5f; break;
        }
        int clicks = 0;
        b.Clicked.Add(() => clicks++);
        w.Tap(new Vector2(150, 150));
        // The property and a real tap are checked against the same expectation, so the two cannot
        // drift apart.
        Assert.Equal(reachable, b.ReachableByTouch);
        Assert.Equal(reachable ? 1 : 0, clicks);
    }

    [Fact]
    public void ADisabledButton_TakesTheTouch_ButNeitherATapNorAKeyClicksIt()
    {
        using var w = new UiWorld();
        var under = Button(w, 0, 0, 300);
        var b = Button(w, 100, 100);
        var log = new List<string>();
        under.Clicked.Add(() => log.Add("under"));
        b.Clicked.Add(() => log.Add("button"));
        b.Enabled = false;
        // Down and up are sent separately to look at the pressed state in between.
        w.Down(new Vector2(150, 150));
        Assert.False(b.IsPressed);
        w.Up(new Vector2(150, 150));
        b.PerformClick();
        // The button below covers the same point but logs nothing: a disabled button still stops
        // the touch. That is also why it still counts as reachable.
        Assert.Empty(log);
        Assert.True(b.ReachableByTouch);

        b.Enabled = true;
        w.Tap(new Vector2(150, 150));
        b.PerformClick();
        // One click from the tap and one from PerformClick.
        Assert.Equal(["button", "button"], log);
    }
}
