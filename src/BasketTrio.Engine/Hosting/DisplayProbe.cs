using System.Runtime.InteropServices;

namespace BasketTrio.Engine.Hosting;

/// <summary>Asks the X server named by DISPLAY whether it takes connections, before raylib tries to open a window on it.</summary>
/// <remarks>
/// raylib does not survive a failed start of its window system (it crashes on the next call), so a missing, dead or
/// bogus display has to be found first. The bundled window system speaks X11 only; a Wayland session needs XWayland.
/// </remarks>
internal static unsafe class DisplayProbe
{
    /// <summary>Why no window can be opened, or null when the display answers (or the platform needs no probe).</summary>
    public static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "there is no display (--headless runs without one)"
                : "there is no X display (DISPLAY is not set; the game needs XWayland under Wayland, or --headless)";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) && !NativeLibrary.TryLoad("libX11.so", out x11))
            return $"cannot open the display '{Diagnostics.ErrorLine.Escape(display)}': the X11 client library (libX11.so.6) is not installed";
        // The library stays loaded: the window system loads it again in a moment.
        var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var connection = open(0); // reads DISPLAY itself
        if (connection == 0) return $"cannot open the display '{Diagnostics.ErrorLine.Escape(display)}': no X server answers there (--headless runs without one)";
        close(connection);
        return null;
    }
}
