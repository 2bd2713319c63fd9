/*
 * Resolves a family hint to the path of a font file that raylib can load, and remembers the answer
 * per hint. Find looks in the cache, then asks fontconfig's fc-match, then walks a fixed list of
 * paths. Candidates from both sources must pass IsUsable before they are returned.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace BasketTrio.Engine.Rendering;

/// <summary>Finds TTF/OTF files on this machine: fontconfig first, then files most systems ship.</summary>
internal static class SystemFonts
{
    /// <summary>
    /// A null value records that the search found nothing, so a failed hint is not searched again.
    /// </summary>
    static readonly Dictionary<string, string?> s_found = new(StringComparer.Ordinal);
    static readonly Lock s_lock = new();

    /// <summary>
    /// Order is preference: the first usable file wins, whatever the hint was.
    /// </summary>
    static readonly string[] s_common =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    ];

    /// <summary>Whether raylib can load the file safely: a sound TrueType font (not a collection, not CFF outlines).</summary>
    public static bool IsUsable(string path) =>
        (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
        && Content.TrueTypeCheck.FindProblemInFile(path) is null;

    /// <summary>A usable font file for a family hint, or null.</summary>
    public static string? Find(string familyHint)
    {
        lock (s_lock)
        {
            if (s_found.TryGetValue(familyHint, out var known)) return known;
        }
        // Runs outside the lock, so a slow fc-match does not hold up lookups of other hints. Two
        // callers with the same new hint may both search; the later result is stored.
        var found = FromFontconfig(familyHint) ?? Array.Find(s_common, IsUsable);
        lock (s_lock) s_found[familyHint] = found;
        return found;
    }

    static string? FromFontconfig(string familyHint)
    {
        if (string.IsNullOrWhiteSpace(familyHint)) return null;
        try
        {
            // The hint travels as one list element, so spaces in a family name need no quoting.
            // The format prints only the file path.
            var start = new ProcessStartInfo("fc-match", ["-f", "%{file}", familyHint])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000)) return null;
            // fc-match names its closest match even for a family that is not installed, possibly
            // in a format raylib cannot take; null then lets Find try the common paths.
            return process.ExitCode == 0 && IsUsable(output) ? output : null;
        }
        catch (Win32Exception) { return null; } // no fontconfig on this system
        catch (InvalidOperationException) { return null; }
    }
}
