using System.Security.Cryptography;
using BasketTrio.Engine.Storage;

namespace BasketTrio.EndToEnd.Tests.Fixtures;

/// <summary>What a folder holds, entry by entry, to tell afterwards whether anything was lost or changed.</summary>
internal sealed record FolderSnapshot(IReadOnlyDictionary<string, FolderSnapshot.Entry> Entries)
{
    /// <summary>One entry: its kind, its length and a digest of its content (a link: where it points).</summary>
    public sealed record Entry(FileKind Kind, long Length, string Digest);

    const int Sample = 64 * 1024;

    public static FolderSnapshot Take(string dir)
    {
        var entries = new SortedDictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFileSystemEntries(dir)) entries[Path.GetFileName(path)] = Look(path);
        return new FolderSnapshot(entries);
    }

    static Entry Look(string path)
    {
        var (kind, length) = FileProbe.Look(path);
        return kind switch
        {
            FileKind.Regular => new Entry(kind, length, Digest(path, length)),
            FileKind.Link => new Entry(kind, 0, new FileInfo(path).LinkTarget ?? ""),
            FileKind.Directory => new Entry(kind, 0, string.Join("|", Take(path).Entries.Select(e => $"{e.Key}:{e.Value.Digest}"))),
            _ => new Entry(kind, 0, ""),
        };
    }

    // A few gigabytes are recognised by their length and both ends.
    static string Digest(string path, long length)
    {
        using var stream = File.OpenRead(path);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var buffer = new byte[Sample];
        if (length <= 2 * Sample) { int n; while ((n = stream.Read(buffer)) > 0) hash.AppendData(buffer, 0, n); }
        else
        {
            hash.AppendData(buffer, 0, stream.ReadAtLeast(buffer, Sample));
            stream.Seek(-Sample, SeekOrigin.End);
            hash.AppendData(buffer, 0, stream.ReadAtLeast(buffer, Sample));
        }
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    /// <summary>Every entry that was there is still there, under its name or set aside (settings.json.bad…); logs only grew or rolled over.</summary>
    /// <remarks>A readable settings.json may be replaced by newer progress (the caller checks the level); leftover temporary files may go.</remarks>
    public void AssertNothingLostIn(FolderSnapshot after, bool settingsWereReadable)
    {
        foreach (var (name, entry) in Entries)
        {
            if (name == "settings.json" && settingsWereReadable) continue;
            if (name == DataFolderLock.FileName) continue;
            if (name.StartsWith("settings.json", StringComparison.Ordinal) && name.EndsWith(".tmp", StringComparison.Ordinal)
                && entry.Kind is FileKind.Regular or FileKind.Link) continue;
            if (name is "debug.log" or "analytics.jsonl" && entry.Kind == FileKind.Regular)
            {
                bool kept = new[] { name, name + ".1" }.Any(n => after.Entries.TryGetValue(n, out var e) && e.Kind == FileKind.Regular && e.Length >= entry.Length);
                Assert.True(kept, $"{name} of {entry.Length} bytes was lost");
                continue;
            }
            Assert.True(after.Entries.Values.Contains(entry), $"{name} ({entry.Kind}, {entry.Length} bytes) is gone: now {string.Join(", ", after.Entries.Keys)}");
        }
    }
}
