using System.Runtime.InteropServices;

namespace BasketTrio.Engine.Hosting;

/// <summary>Asks Windows for a window before raylib does: a session without a desktop cannot give one.</summary>
/// <remarks>
/// Under Wine the desktop is an X display: with DISPLAY unset or dead, every window is refused, and raylib, which does not
/// survive a failed start of its window system, would crash. A hidden window made and destroyed at once shows a desktop.
/// </remarks>
internal static partial class DesktopProbe
{
    /// <summary>Why no window can be opened, or null when a window can be made.</summary>
    public static string? FindProblem()
    {
        var window = CreateWindowExW(0, "STATIC", "", 0, 0, 0, 1, 1, 0, 0, 0, 0);
        if (window == 0) return "the session has no desktop to open a window on (under Wine: is DISPLAY a live X server?)";
        DestroyWindow(window);
        return null;
    }

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial nint CreateWindowExW(int exStyle, string className, string windowName, int style,
        int x, int y, int width, int height, nint parent, nint menu, nint instance, nint parameter);

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool DestroyWindow(nint window);
}
