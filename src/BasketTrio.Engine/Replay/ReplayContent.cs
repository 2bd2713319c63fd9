using System.Security.Cryptography;
using System.Text;

namespace BasketTrio.Engine.Replay;

/// <summary>The hash of the content a game can load: every file of the built-in folder and of an overlay, by path and bytes.</summary>
public static class ReplayContent
{
    /// <summary>Files bigger than this count by their length only (content refuses them anyway).</summary>
    const long MaxHashedBytes = 64L * 1024 * 1024;

    /// <summary>Hex SHA-256 over the sorted relative paths and contents of both folders (a missing overlay counts as none).</summary>
    public static string Hash(string resourcesRoot, string? overlay)
    {
        ArgumentNullException.ThrowIfNull(resourcesRoot);
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Add(sha, "resources", resourcesRoot);
        if (overlay is not null) Add(sha, "overlay", overlay);
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }

    static void Add(IncrementalHash sha, string tag, string root)
    {
        if (!Directory.Exists(root)) return;
        var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => (Relative: Path.GetRelativePath(root, f).Replace('\\', '/'), Full: f))
            .OrderBy(f => f.Relative, StringComparer.Ordinal);
        foreach (var (relative, full) in files)
        {
            sha.AppendData(Encoding.UTF8.GetBytes($"{tag}/{relative}\n"));
            // Never follows a link or opens a pipe or device (it would block); content checks refuse those later.
            var (kind, length) = Storage.FileProbe.Look(full);
            sha.AppendData(BitConverter.GetBytes(kind == Storage.FileKind.Regular ? length : -(long)kind - 1));
            if (kind != Storage.FileKind.Regular || length > MaxHashedBytes) continue;
            try { sha.AppendData(File.ReadAllBytes(full)); }
            catch (Exception e) when (Storage.FileFailure.Is(e)) { sha.AppendData("unreadable"u8); }
        }
    }
}
