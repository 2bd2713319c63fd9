using System.Numerics;

namespace BasketTrio.Engine.Input;

/// <summary>The one pointer (the left mouse button or the first touch, in window pixels), keys and window focus.</summary>
/// <remarks>
/// Hosts, bots and tests put events in a queue; at the start of each frame every event queued since the
/// last frame is delivered, in order, as that frame's <see cref="Events"/>. A press and a release that fall
/// in one frame are both delivered. While the window has no focus, pointer and key events are dropped.
/// </remarks>
public sealed class Pointer
{
    readonly List<InputEvent> _queued = new();
    readonly List<InputEvent> _frame = new();
    readonly HashSet<string> _keys = new(StringComparer.Ordinal);
    Vector2 _queuedPosition;
    bool _queuedDown;
    bool _queuedFocused = true;

    /// <summary>The key name of a turn of the mouse wheel away from the player (scroll up).</summary>
    public const string WheelUpKey = "WheelUp";

    /// <summary>The key name of a turn of the mouse wheel towards the player (scroll down).</summary>
    public const string WheelDownKey = "WheelDown";

    /// <summary>Position in window pixels after this frame's events.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>True while the button or finger is down (after this frame's events).</summary>
    public bool IsDown { get; private set; }

    /// <summary>False while the window has no focus.</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>The events queued for the next frame so far, in order (what a replay records).</summary>
    public IReadOnlyList<InputEvent> Queued => _queued;

    /// <summary>This frame's events, in the order they happened.</summary>
    public IReadOnlyList<InputEvent> Events => _frame;

    /// <summary>True when the pointer went down at least once this frame.</summary>
    public bool Pressed { get; private set; }

    /// <summary>True when the pointer went up at least once this frame.</summary>
    public bool Released { get; private set; }

    /// <summary>Keys pressed this frame (host key codes mapped to names such as "Escape", "F3", "F11", "Enter"; Tab with Shift held is "Shift+Tab").</summary>
    public IReadOnlySet<string> KeysPressed => _keys;

    /// <summary>When set, the host does not feed the pointer (a bot or a test drives it); keys and focus still come from the host.</summary>
    public bool Scripted { get; set; }

    /// <summary>Queues an event for the next frame.</summary>
    public void Enqueue(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown: _queuedDown = true; _queuedPosition = e.Position; break;
            case InputEventKind.PointerUp: _queuedDown = false; _queuedPosition = e.Position; break;
            case InputEventKind.PointerMove: _queuedPosition = e.Position; break;
            case InputEventKind.FocusLost: _queuedFocused = false; break;
            case InputEventKind.FocusGained: _queuedFocused = true; break;
        }
        _queued.Add(e);
    }

    /// <summary>Queues a press at a position.</summary>
    public void Press(Vector2 position) => Enqueue(new InputEvent(InputEventKind.PointerDown, position));

    /// <summary>Queues a release at a position.</summary>
    public void Release(Vector2 position) => Enqueue(new InputEvent(InputEventKind.PointerUp, position));

    /// <summary>Queues a move to a position.</summary>
    public void MoveTo(Vector2 position) => Enqueue(new InputEvent(InputEventKind.PointerMove, position));

    /// <summary>Queues a key press by name.</summary>
    public void PressKey(string name) => Enqueue(new InputEvent(InputEventKind.Key, _queuedPosition, name));

    /// <summary>Queues a focus change of the window.</summary>
    public void SetFocus(bool focused)
    {
        if (focused != _queuedFocused)
            Enqueue(new InputEvent(focused ? InputEventKind.FocusGained : InputEventKind.FocusLost, _queuedPosition));
    }

    /// <summary>Queues what it takes to bring the pointer to a position and a button state (a move, a press or a release).</summary>
    public void Set(Vector2 position, bool down)
    {
        if (down == _queuedDown)
        {
            if (position != _queuedPosition) MoveTo(position);
            return;
        }
        if (down) Press(position);
        else Release(position);
    }

    /// <summary>Delivers the events queued since the last frame as this frame's events.</summary>
    internal void BeginFrame()
    {
        _frame.Clear();
        _keys.Clear();
        Pressed = Released = false;
        foreach (var e in _queued) Deliver(e);
        _queued.Clear();
        (_queuedPosition, _queuedDown, _queuedFocused) = (Position, IsDown, Focused);
    }

    void Deliver(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.FocusLost:
                if (!Focused) return;
                Focused = false;
                _frame.Add(e);
                // A touch under way when the focus goes ends there; what comes before the focus returns is dropped.
                if (IsDown) Add(new InputEvent(InputEventKind.PointerUp, Position));
                return;
            case InputEventKind.FocusGained:
                if (Focused) return;
                Focused = true;
                _frame.Add(e);
                return;
        }
        if (!Focused) return;
        if (e.Kind == InputEventKind.PointerDown && IsDown) Add(new InputEvent(InputEventKind.PointerUp, Position));
        if (e.Kind == InputEventKind.PointerUp && !IsDown) { Add(new InputEvent(InputEventKind.PointerMove, e.Position)); return; }
        Add(e);
    }

    void Add(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown: IsDown = true; Pressed = true; Position = e.Position; break;
            case InputEventKind.PointerUp: IsDown = false; Released = true; Position = e.Position; break;
            case InputEventKind.PointerMove: Position = e.Position; break;
            case InputEventKind.Key: _keys.Add(e.Key!); break;
        }
        _frame.Add(e);
    }
}
