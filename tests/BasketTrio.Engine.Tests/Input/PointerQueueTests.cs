/*
 * Pins down how Pointer turns raw input into frames. Calls such as Press, Set and PressKey queue
 * input, and BeginFrame delivers what has gathered, replacing the previous frame's events. The
 * tests therefore queue first, call BeginFrame, and only then read Events, Pressed or KeysPressed.
 */
using System.Numerics;
using BasketTrio.Engine.Input;

namespace BasketTrio.Engine.Tests.Input;

public sealed class PointerQueueTests
{
    static readonly Vector2 A = new(10, 20);
    static readonly Vector2 B = new(30, 40);

    static (InputEventKind, Vector2)[] Frame(Pointer p) => p.Events.Select(e => (e.Kind, e.Position)).ToArray();

    [Fact]
    public void EveryPressAndReleaseSinceTheLastFrame_IsDeliveredInOrder_EvenTwoClicksInOneFrame()
    {
        var p = new Pointer();
        p.Press(A);
        p.Release(A);
        p.Press(B);
        p.Release(B);
        p.BeginFrame();
        Assert.Equal([(InputEventKind.PointerDown, A), (InputEventKind.PointerUp, A), (InputEventKind.PointerDown, B), (InputEventKind.PointerUp, B)], Frame(p));
        // Pressed and Released report what happened within the frame, while IsDown is the state at
        // its end, so both can be true with the pointer up.
        Assert.True(p.Pressed);
        Assert.True(p.Released);
        Assert.False(p.IsDown);
        Assert.Equal(B, p.Position);

        // A frame with nothing queued must clear the events and flags of the one before.
        p.BeginFrame();
        Assert.Empty(p.Events);
        Assert.False(p.Pressed);
    }

    [Fact]
    public void SetToAState_QueuesOnlyWhatChanges()
    {
        // Five calls give four events: the third repeats the second and adds nothing. The first
        // gives a move because A differs from the starting position.
        var p = new Pointer();
        p.Set(A, false);
        p.Set(A, true);
        p.Set(A, true);
        p.Set(B, true);
        p.Set(B, false);
        p.BeginFrame();
        Assert.Equal([(InputEventKind.PointerMove, A), (InputEventKind.PointerDown, A), (InputEventKind.PointerMove, B), (InputEventKind.PointerUp, B)], Frame(p));

        p.Set(B, false);
        p.BeginFrame();
        Assert.Empty(p.Events);
    }

    [Fact]
    public void WithoutFocus_InputIsDropped_AndATouchUnderWayEndsWhenTheFocusGoes()
    {
        var p = new Pointer();
        p.Press(A);
        p.BeginFrame();
        Assert.True(p.IsDown);

        // Losing the focus ends the held touch with a PointerUp at its last position A. The
        // release, press and key that follow must leave no trace.
        p.SetFocus(false);
        p.Release(A);
        p.Press(B);
        p.PressKey("Escape");
        p.BeginFrame();
        // The position of FocusLost is replaced by zero, so the test does not depend on it.
        Assert.Equal([(InputEventKind.FocusLost, Vector2.Zero), (InputEventKind.PointerUp, A)], p.Events.Select(e => (e.Kind, e.Kind == InputEventKind.FocusLost ? Vector2.Zero : e.Position)).ToArray());
        Assert.False(p.IsDown);
        Assert.False(p.Focused);
        Assert.Empty(p.KeysPressed);

        // Still without focus, so this release must not show up ahead of FocusGained.
        p.Release(B);
        p.SetFocus(true);
        p.Press(B);
        p.BeginFrame();
        Assert.Equal([InputEventKind.FocusGained, InputEventKind.PointerDown], p.Events.Select(e => e.Kind).ToArray());
        Assert.True(p.IsDown);
    }

    [Fact]
    public void KeysAreEventsToo_AndCountForTheFrameTheyAreDeliveredIn()
    {
        var p = new Pointer();
        p.PressKey("F3");
        p.PressKey("Escape");
        p.BeginFrame();
        Assert.Equal(["Escape", "F3"], p.KeysPressed.Order(StringComparer.Ordinal));
        p.BeginFrame();
        Assert.Empty(p.KeysPressed);
    }
}
