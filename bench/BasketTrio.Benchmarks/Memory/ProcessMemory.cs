using System.Globalization;
using System.Runtime.InteropServices;

namespace BasketTrio.Benchmarks.Memory;

/// <summary>The process's memory as Linux reports it: resident set and its peak, and resident bytes by mapping.</summary>
internal static partial class ProcessMemory
{
    /// <summary>
    /// The C heap as glibc counts it (<c>mallinfo2</c>): bytes handed out and not freed (its arenas' and its own
    /// mappings'), and bytes freed but kept in its arenas; (0, 0) where it cannot be asked.
    /// </summary>
    public static (long InUse, long Free) CHeap()
    {
        if (!OperatingSystem.IsLinux()) return (0, 0);
        try
        {
            var info = MallInfo2();
            return ((long)(info.Uordblks + info.Hblkhd), (long)info.Fordblks);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return (0, 0); }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct MallocInfo
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallocInfo MallInfo2();

    /// <summary>VmRSS and VmHWM of /proc/self/status, in kB (0 where the file is missing: not Linux).</summary>
    public static (long RssKb, long PeakKb) Resident()
    {
        long rss = 0, peak = 0;
        if (!File.Exists("/proc/self/status")) return (0, 0);
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) rss = Kilobytes(line);
            else if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = Kilobytes(line);
        }
        return (rss, peak);
    }

    /// <summary>
    /// Resident kB by what is mapped (/proc/self/smaps): a file by its name, "[heap]" (the C heap's main arena), and
    /// "anonymous" (the managed heap, the C heap's other arenas, the GL driver's buffers), largest first.
    /// </summary>
    public static IReadOnlyList<(string Mapping, long RssKb)> ResidentByMapping()
    {
        var sums = new Dictionary<string, long>(StringComparer.Ordinal);
        if (!File.Exists("/proc/self/smaps")) return [];
        string current = "anonymous";
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && Header(line) is { } name)
                current = name;
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
                sums[current] = sums.GetValueOrDefault(current) + Kilobytes(line);
        }
        return sums.Where(kv => kv.Value > 0).OrderByDescending(kv => kv.Value).Select(kv => (kv.Key, kv.Value)).ToList();
    }

    /// <summary>The mapping's name from a header line "start-end perms offset dev inode [path]", or null for another line.</summary>
    static string? Header(string line)
    {
        var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length < 5 || !fields[0].Contains('-', StringComparison.Ordinal) || fields[1].Length != 4) return null;
        if (fields.Length < 6 || fields[5].Trim().Length == 0) return "anonymous";
        var path = fields[5].Trim();
        return path.StartsWith('[') ? path : Path.GetFileName(path);
    }

    static long Kilobytes(string line)
    {
        var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return fields.Length >= 2 && long.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kb) ? kb : 0;
    }
}
