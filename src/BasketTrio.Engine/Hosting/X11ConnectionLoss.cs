using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BasketTrio.Engine.Hosting;

/// <summary>Turns a broken connection to the X server (the server killed, the session gone) into a last call of ours.</summary>
/// <remarks>
/// Xlib reports a lost connection to the one I/O error handler of the process and ends the process with its own line
/// when that handler returns. This handler runs the callback (save, log, one line for the player) and ends the
/// process itself with exit code 1, so it never returns to Xlib. It covers every connection in the process: raylib's
/// and <see cref="X11RawButtons"/>'.
/// </remarks>
internal static unsafe partial class X11ConnectionLoss
{
    /// <summary>The exit code of a run whose display went away.</summary>
    public const int ExitCode = 1;

    // The handler is process-wide in Xlib, so its callback is too: one window host per process.
    static Action? _onLost;
    static int _entered;

    /// <summary>Installs the handler; false when there is no X here (another platform, no libX11).</summary>
    public static bool Install(Action onLost)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            _onLost = onLost;
            XSetIOErrorHandler(&OnConnectionLost);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _onLost = null;
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int OnConnectionLost(IntPtr display)
    {
        // A second loss while the first is handled (another connection, a call made by the callback) ends at once.
        if (Interlocked.Exchange(ref _entered, 1) != 0) ExitNow(ExitCode);
        try { _onLost?.Invoke(); }
        catch (Exception) { } // nothing may unwind into Xlib; the callback has said what it could
        Environment.Exit(ExitCode);
        return 0;
    }

    [LibraryImport("libc", EntryPoint = "_exit")] private static partial void ExitNow(int code);

    [LibraryImport("libX11.so.6")] private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
}
