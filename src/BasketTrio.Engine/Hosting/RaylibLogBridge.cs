using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BasketTrio.Engine.Diagnostics;
using Raylib_cs;

namespace BasketTrio.Engine.Hosting;

/// <summary>Sends raylib's own warnings and errors to the debug log; its chatter goes nowhere.</summary>
internal static unsafe class RaylibLogBridge
{
    static DebugLog? _log;

    // Warnings raylib repeats for every glyph of every font size it loads: a glyph taller than the pixel size
    // (accented capitals are, in most fonts) is drawn correctly, so the first one says all there is to say.
    static readonly string[] OncePerRun =
    [
        "FONT: Character [0x%08x] size is bigger than expected font size",
        "FONT: Failed to package character (%i)",
    ];

    static readonly HashSet<string> Seen = new(StringComparer.Ordinal);

    public static void Attach(DebugLog log)
    {
        _log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    public static void Detach(DebugLog log)
    {
        if (ReferenceEquals(_log, log)) _log = null;
    }

    // The C library formats raylib's messages; the binding's own formatter crashes on some of them
    // (for example GLFW's "no display" error).
    [DllImport("libc", EntryPoint = "vsnprintf")]
    static extern int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    static string Format(sbyte* text, sbyte* args)
    {
        if (!OperatingSystem.IsLinux()) return Logging.GetLogMessage((nint)text, (nint)args);
        const int Size = 1024;
        byte* buffer = stackalloc byte[Size];
        int n = VsnPrintf(buffer, Size, text, args);
        return n < 0 ? new string(text) : Marshal.PtrToStringUTF8((nint)buffer) ?? "";
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnLog(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning || _log is not { } log) return;
        try
        {
            var format = new string(text);
            bool once = Array.IndexOf(OncePerRun, format) >= 0;
            if (once && !Seen.Add(format)) return;
            var message = Format(text, args) + (once ? " (further lines like this one are not logged)" : "");
            if (level >= (int)TraceLogLevel.Error) log.Error("raylib: " + message);
            else log.Warning("raylib: " + message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // An exception must never cross back into native code.
        }
    }
}
