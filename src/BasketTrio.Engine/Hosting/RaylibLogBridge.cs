using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BasketTrio.Engine.Diagnostics;
using Raylib_cs;

namespace BasketTrio.Engine.Hosting;

/// <summary>Sends raylib's own warnings and errors to the debug log; its chatter goes nowhere.</summary>
internal static unsafe class RaylibLogBridge
{
    static DebugLog? s_log;

    public static void Attach(DebugLog log)
    {
        s_log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    public static void Detach(DebugLog log)
    {
        if (ReferenceEquals(s_log, log)) s_log = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnLog(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning || s_log is not { } log) return;
        try
        {
            var message = Logging.GetLogMessage((nint)text, (nint)args);
            if (level >= (int)TraceLogLevel.Error) log.Error("raylib: " + message);
            else log.Warning("raylib: " + message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // An exception must never cross back into native code.
        }
    }
}
