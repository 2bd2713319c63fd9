using System.Diagnostics;

namespace BasketTrio.Benchmarks.Frames;

/// <summary>The harness's one wall clock: high-resolution timestamps and process start-up time.</summary>
internal static class BenchClock
{
#pragma warning disable RS0030 // benchmarks measure real time; the game itself reads only its own clock
    /// <summary>A high-resolution timestamp.</summary>
    public static long Now() => Stopwatch.GetTimestamp();

    /// <summary>Milliseconds between two timestamps.</summary>
    public static double Ms(long start, long end) => (end - start) * 1000.0 / Stopwatch.Frequency;

    /// <summary>Milliseconds since the process started, by the operating system's record of its start.</summary>
    public static double SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    /// <summary>CPU time (user and system) of the whole process so far, all threads.</summary>
    public static TimeSpan ProcessCpu()
    {
        using var process = Process.GetCurrentProcess();
        return process.TotalProcessorTime;
    }

    /// <summary>The wall-clock time, to compare with the time stamps of runtime events.</summary>
    public static DateTime UtcNow() => DateTime.UtcNow;
#pragma warning restore RS0030
}
