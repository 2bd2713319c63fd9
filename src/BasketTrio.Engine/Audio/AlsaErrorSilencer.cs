using System.Runtime.InteropServices;

namespace BasketTrio.Engine.Audio;

/// <summary>Keeps the ALSA library's own error printing off the terminal.</summary>
/// <remarks>
/// With no sound server to reach, the sound library falls back to ALSA, which writes a few dozen lines of its
/// configuration errors straight to standard error before it fails. Installing a handler that drops them leaves
/// the one line the audio system logs. The library stays loaded from here on, so the handler outlives the sound
/// library's own load and unload of it.
/// </remarks>
internal static unsafe class AlsaErrorSilencer
{
    static bool _installed;

    /// <summary>Installs the silent handler once; does nothing where there is no ALSA library.</summary>
    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        _installed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Drop);
    }

    // The handler is variadic in C; on the platforms ALSA runs on, a callee may ignore the arguments after the fixed ones.
    [UnmanagedCallersOnly]
    static void Drop(nint file, int line, nint function, int error, nint format) { }
}
