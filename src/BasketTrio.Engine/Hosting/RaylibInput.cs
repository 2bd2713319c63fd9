using System.Numerics;
using BasketTrio.Engine.Input;
using Raylib_cs;

namespace BasketTrio.Engine.Hosting;

/// <summary>Feeds the pointer from the left mouse button or the first touch, and key presses by name.</summary>
internal static class RaylibInput
{
    static readonly Dictionary<int, string> s_keyNames = BuildKeyNames();

    static Dictionary<int, string> BuildKeyNames()
    {
        var names = new Dictionary<int, string>();
        foreach (var key in Enum.GetValues<KeyboardKey>())
            if (key != KeyboardKey.Null) names.TryAdd((int)key, key.ToString());
        return names;
    }

    /// <summary>Reads this frame's input into the pointer.</summary>
    public static void Read(Pointer pointer)
    {
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if (s_keyNames.TryGetValue(key, out var name)) pointer.KeysPressed.Add(name);

        if (pointer.Scripted) return;
        if (Raylib.GetTouchPointCount() > 0)
        {
            pointer.Set(Raylib.GetTouchPosition(0), true);
            return;
        }
        Vector2 mouse = Raylib.GetMousePosition();
        pointer.Set(mouse, Raylib.IsMouseButtonDown(MouseButton.Left));
    }
}
