using System.Numerics;
using BasketTrio.Engine.Input;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Ui.Input;

/// <summary>Routes the pointer to UI objects: the topmost hit gets the touch, and a touch that began on an object ends on it.</summary>
internal sealed class TouchRouter
{
    readonly UiSystem _system;
    readonly List<UiElement> _chain = new();
    readonly List<UiElement> _captured = new();
    readonly List<UiElement> _receivers = new();
    readonly UiEvent _event;
    UiElement? _target;

    public TouchRouter(UiSystem system)
    {
        _system = system;
        _event = new UiEvent(system.Root, system.Root, default, o => { if (!_captured.Contains(o)) _captured.Add(o); });
    }

    /// <summary>The object the current touch began on, or null.</summary>
    public UiElement? Target => _target;

    /// <summary>Plays this frame's presses and releases in the order they happened.</summary>
    public void Process(Pointer pointer)
    {
        var events = pointer.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind == InputEventKind.PointerDown) Begin(_system.WindowToDesign(e.Position));
            else if (e.Kind == InputEventKind.PointerUp) End(_system.WindowToDesign(e.Position));
            else if (e.Kind == InputEventKind.FocusLost) Cancel();
        }
    }

    /// <summary>Forgets the touch under way without ending it on anything: the window lost focus in the middle of it.</summary>
    void Cancel()
    {
        if (_target is UiButton b) b.IsPressed = false;
        _target = null;
        _chain.Clear();
        _captured.Clear();
    }

    void Begin(Vector2 at)
    {
        _chain.Clear();
        _captured.Clear();
        _target = _system.Root.HitTest(at);
        if (_target is null) return;
        for (UiElement? o = _target; o is not null; o = o.Parent) _chain.Add(o);
        if (_target is UiButton { Enabled: true } b) b.IsPressed = true;
        // Listeners cannot change the chain (only the next touch does), so it is walked as it is.
        for (int i = 0; i < _chain.Count; i++)
            if (!_chain[i].IsDisposed) _chain[i].TouchBegan.Call(EventFor(_target, _chain[i], at));
    }

    void End(Vector2 at)
    {
        var target = _target;
        _target = null;
        if (target is null) return;
        if (target is UiButton b) b.IsPressed = false;
        // A listener may capture the touch while it ends: the receivers are fixed before the first one runs.
        _receivers.Clear();
        _receivers.AddRange(_chain);
        foreach (var c in _captured) if (!_receivers.Contains(c)) _receivers.Add(c);
        for (int i = 0; i < _receivers.Count; i++)
            if (!_receivers[i].IsDisposed) _receivers[i].TouchEnded.Call(EventFor(target, _receivers[i], at));
        _receivers.Clear();

        if (target.IsDisposed) return;
        var over = _system.Root.HitTest(at);
        if (!IsSelfOrDescendant(over, target) || target is UiButton { Enabled: false }) return;
        if (target is UiButton button) button.PlayClickSound();
        for (int i = 0; i < _chain.Count; i++)
            if (!_chain[i].IsDisposed) _chain[i].Clicked.Call(EventFor(target, _chain[i], at));
    }

    UiEvent EventFor(UiElement target, UiElement sender, Vector2 at)
    {
        _event.Target = target;
        _event.Sender = sender;
        _event.Position = at;
        return _event;
    }

    static bool IsSelfOrDescendant(UiElement? obj, UiElement ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }
}
