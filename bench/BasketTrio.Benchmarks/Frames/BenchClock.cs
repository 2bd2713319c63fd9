using System.Diagnostics;
using System.Runtime.InteropServices;

namespace BasketTrio.Benchmarks.Frames;

/// <summary>The harness's one wall clock: high-resolution timestamps and process start-up time.</summary>
internal static partial class BenchClock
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

    /// <summary>
    /// CPU time of the whole process so far in milliseconds, all threads (the GL driver's rasteriser threads too),
    /// read without allocating, so that it can be read inside a measured frame. NaN where the clock is not there.
    /// </summary>
    public static double ProcessCpuMs()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(ProcessCpuClock, out var t) != 0) return double.NaN;
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    const int ProcessCpuClock = 2; // CLOCK_PROCESS_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>The wall-clock time, to compare with the time stamps of runtime events.</summary>
    public static DateTime UtcNow() => DateTime.UtcNow;
#pragma warning restore RS0030
}
