using System.Security.Cryptography;
using System.Text;

namespace BasketTrio.Engine.Replay;

/// <summary>The hash of the content a game can load: every file of the built-in folder and of an overlay, by path and bytes.</summary>
public static class ReplayContent
{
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
            var bytes = File.ReadAllBytes(full);
            sha.AppendData(BitConverter.GetBytes((long)bytes.Length));
            sha.AppendData(bytes);
        }
    }
}
