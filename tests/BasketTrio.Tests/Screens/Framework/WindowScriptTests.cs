/*
 * Checks the script that turns a frame into a modal window and switches picking off while it is
 * open. The constructor listens for the ChangeCanRaycast event before any window exists, and
 * _canRayCast collects the values in order, so a full opening and closing reads false, true. Open
 * attaches the script and adds the frame to the root; the tests then close it by Dispose or by
 * destroying its scene object.
 */
using System.Numerics;
using BasketTrio.App;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Ui.Events;
using BasketTrio.Ui;
using BasketTrio.Ui.Objects;
using BasketTrio.Core;

using BasketTrio.Screens;

namespace BasketTrio.Tests.Screens.Framework;

public sealed class WindowScriptTests : IDisposable
{
    readonly BareSession _w = BareSession.WithScreens();
    readonly List<bool> _canRayCast = new();

    public WindowScriptTests() => _w.Session.Events.AddListener(EventManager.NameOf(GameEvent.ChangeCanRaycast), OnCanRayCast);

    public void Dispose() => _w.Dispose();

    void OnCanRayCast(NamedEventArgs e) => _canRayCast.Add((bool)e.Data!);

    /// <summary>
    /// Counts Init and RemoveListener and exposes the window and the pane, which the base class
    /// keeps from outside code.
    /// </summary>
    sealed class Win(GameSession session) : BaseWinScript(session)
    {
        public int Inits, Removed;
        public BaseWin? Window => ViewWin;
        public UiContainer? Pane => View;
        protected override void Init() { base.Init(); Inits++; }
        protected override void RemoveListener() { base.RemoveListener(); Removed++; }
    }

    Win Open()
    {
        var frame = PauseWindowLayout.CreateInstance()!;
        var script = (Win)frame.Display.AddComponent(new Win(_w.Session));
        UiRoot.Instance.AddChild(frame);
        return script;
    }

    [Fact]
    public void Opening_SwitchesPickingOff_WrapsTheFrameInAModalWindow_AndDisposeSwitchesItBackOnOnce()
    {
        var win = Open();
        Assert.Equal([false], _canRayCast);
        Assert.Equal(1, win.Inits);
        // The frame was added to the root directly, yet its parent is now the window: the script
        // has moved it there.
        Assert.Same(win.Window, win.Pane!.Parent);
        Assert.True(win.Window!.IsShowing);
        Assert.True(win.Window.IsModal);
        Assert.True(UiRoot.Instance.HasModalWindow);
        Assert.Equal(new Vector4(0f, 0f, 0f, 0.9f), UiSystem.Current.Defaults.ModalColour);

        win.Dispose();
        // The second Dispose must add neither another true to the list nor another removal.
        win.Dispose();
        Assert.Equal([false, true], _canRayCast);
        Assert.Equal(1, win.Removed);
        Assert.False(UiRoot.Instance.HasModalWindow);
        Assert.False(win.Window.IsShowing);
    }

    [Fact]
    public void WindowWhoseSceneObjectIsDestroyed_StillSwitchesPickingBackOn()
    {
        var win = Open();
        // Takes the path without Dispose: the destruction is carried through in the following
        // step, and picking must still come back on.
        win.SceneObject.Destroy();
        _w.Step();
        Assert.Equal([false, true], _canRayCast);
        Assert.False(UiRoot.Instance.HasModalWindow);
    }

    [Fact]
    public void Window_PopsInOverHalfASecondOfRealTime_WithGameTimeFrozen_CentredOnTheScreen()
    {
        // With the time scale at 0 a tween on game time would stay at scale 0, so reaching full
        // size proves it runs on real time.
        _w.World.Time.TimeScale = 0f;
        var win = Open();
        var pane = win.Pane!;
        Assert.Equal(Vector2.Zero, pane.Scale);

        _w.StepSeconds(0.25);
        // The range is wide and reaches past 1 because the easing may overshoot on the way.
        Assert.InRange(pane.ScaleX, 0.3f, 1.2f);
        // 0.25 and 0.26 seconds make 0.51, just past the half second, so the scale must be exactly
        // 1.
        _w.StepSeconds(0.26);
        Assert.Equal(Vector2.One, pane.Scale);

        // Maps the pane's middle to root coordinates. On a root of 640 by 1136 the centre is (320,
        // 568).
        var centre = pane.LocalToRoot(pane.Size * 0.5f);
        Assert.Equal(new Vector2(320f, 568f), centre);
    }
}
