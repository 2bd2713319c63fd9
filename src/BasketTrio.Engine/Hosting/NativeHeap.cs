using System.Runtime.InteropServices;

namespace BasketTrio.Engine.Hosting;

/// <summary>Hands the C heap's free pages back to the system (glibc's <c>malloc_trim</c>), where there is such a call.</summary>
/// <remarks>
/// The GL driver and raylib free and allocate megabytes as levels come and go (textures, targets, buffers); glibc keeps
/// what was freed in its arenas, so without a trim the resident set grows by the heap's free space, level after level,
/// though what is in use does not.
/// </remarks>
internal static partial class NativeHeap
{
    static int _unavailable;

    /// <summary>Trims the C heap on a pool thread (a few milliseconds over tens of megabytes, with the heap's lock held in turns).</summary>
    public static void TrimSoon()
    {
        if (!OperatingSystem.IsLinux() || Volatile.Read(ref _unavailable) != 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ => Trim(), null);
    }

    static void Trim()
    {
        try { MallocTrim(0); }
        // Another C library (musl) has no such call: nothing to trim with.
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { Volatile.Write(ref _unavailable, 1); }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
