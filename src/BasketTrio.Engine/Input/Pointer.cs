using System.Numerics;

namespace BasketTrio.Engine.Input;

/// <summary>The one pointer: the left mouse button or the first touch, in window pixels.</summary>
public sealed class Pointer
{
    bool _wasDown;

    /// <summary>Position in window pixels.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>True while the button or finger is down.</summary>
    public bool IsDown { get; private set; }

    /// <summary>True in the frame the pointer went down.</summary>
    public bool Pressed => IsDown && !_wasDown;

    /// <summary>True in the frame the pointer went up.</summary>
    public bool Released => !IsDown && _wasDown;

    /// <summary>Keys pressed this frame (host key codes mapped to names such as "Escape", "F3", "F11").</summary>
    public HashSet<string> KeysPressed { get; } = new();

    /// <summary>When set, the host does not overwrite the pointer (a bot or a test drives it).</summary>
    public bool Scripted { get; set; }

    internal void BeginFrame()
    {
        _wasDown = IsDown;
        KeysPressed.Clear();
    }

    /// <summary>Sets the pointer state for this frame.</summary>
    public void Set(Vector2 position, bool down)
    {
        Position = position;
        IsDown = down;
    }
}
