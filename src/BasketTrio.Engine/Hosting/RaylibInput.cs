using System.Numerics;
using BasketTrio.Engine.Input;
using Raylib_cs;

namespace BasketTrio.Engine.Hosting;

/// <summary>Queues the window's input: key presses by name, and every press and release of the left button or first touch.</summary>
/// <remarks>
/// Under X the presses and releases come from <see cref="X11RawButtons"/>, so a click shorter than a frame
/// counts; a press counts only inside the focused window, at the cursor's position. Elsewhere the button
/// state raylib reports at each frame is all there is.
/// </remarks>
internal sealed class RaylibInput : IDisposable
{
    static readonly Dictionary<int, string> KeyNames = BuildKeyNames();

    readonly X11RawButtons? _raw = X11RawButtons.TryOpen();
    readonly Action<bool> _onButton;
    Pointer? _pointer;
    Vector2 _at;
    bool _down;
    bool _rawArrived;
    int _disagreeingReads;

    public RaylibInput() => _onButton = OnButton;

    /// <summary>True when presses come from the X server rather than from raylib's per-frame state.</summary>
    public bool EveryClick => _raw is not null;

    static Dictionary<int, string> BuildKeyNames()
    {
        var names = new Dictionary<int, string>();
        foreach (var key in Enum.GetValues<KeyboardKey>())
            if (key != KeyboardKey.Null) names.TryAdd((int)key, key.ToString());
        return names;
    }

    /// <summary>Queues the input that arrived since the last frame.</summary>
    public void Read(Pointer pointer)
    {
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if (KeyNames.TryGetValue(key, out var name)) pointer.PressKey(NameWithModifier(key, name));
        // The wheel comes as keys, so that a replay records it like any other key.
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel > 0f) pointer.PressKey(Pointer.WheelUpKey);
        else if (wheel < 0f) pointer.PressKey(Pointer.WheelDownKey);

        if (_raw is null)
        {
            if (pointer.Scripted) return;
            bool touch = Raylib.GetTouchPointCount() > 0;
            pointer.Set(touch ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition(), touch || Raylib.IsMouseButtonDown(MouseButton.Left));
            return;
        }
        _pointer = pointer.Scripted ? null : pointer;
        _at = Raylib.GetMousePosition();
        if (_pointer is not null && _at != pointer.Position) pointer.MoveTo(_at);
        _rawArrived = false;
        _raw.Drain(_onButton);
        FollowRaylibWhenRawIsSilent();
        _pointer = null;
    }

    /// <summary>A touch screen's emulated button may send no raw button events: when raylib's state has disagreed for
    /// two reads in a row without a raw event (raylib polls a frame earlier, so one read can lag), it is followed.</summary>
    void FollowRaylibWhenRawIsSilent()
    {
        bool raylibDown = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.GetTouchPointCount() > 0;
        _disagreeingReads = !_rawArrived && raylibDown != _down ? _disagreeingReads + 1 : 0;
        if (_disagreeingReads < 2) return;
        _disagreeingReads = 0;
        OnButton(raylibDown);
    }

    void OnButton(bool press)
    {
        _rawArrived = true;
        if (press == _down) return;
        if (press && !Inside(_at)) return;
        _down = press;
        if (_pointer is null) return;
        if (press) _pointer.Press(_at);
        else _pointer.Release(_at);
    }

    /// <summary>Shift+Tab goes back, and a letter with Control held is a command ("Ctrl+C"), not the letter's own key.</summary>
    static string NameWithModifier(int key, string name)
    {
        if (key == (int)KeyboardKey.Tab && ShiftDown()) return "Shift+Tab";
        if (key >= (int)KeyboardKey.A && key <= (int)KeyboardKey.Z && ControlDown()) return "Ctrl+" + name;
        return name;
    }

    static bool ControlDown() => Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);

    static bool ShiftDown() => Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);

    static bool Inside(Vector2 at) =>
        Raylib.IsWindowFocused() && at.X >= 0 && at.Y >= 0 && at.X < Raylib.GetScreenWidth() && at.Y < Raylib.GetScreenHeight();

    /// <inheritdoc />
    public void Dispose() => _raw?.Dispose();
}
