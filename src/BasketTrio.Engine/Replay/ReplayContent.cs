using System.Security.Cryptography;
using System.Text;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Storage;

namespace BasketTrio.Engine.Replay;

/// <summary>The hash of the content a game can load: every file of the built-in folder and of an overlay that the content store reads, by path and bytes.</summary>
/// <remarks>
/// The walk looks only where the store could read: files of the kinds it is asked for, in folders reached without a link.
/// A link is hashed by where it leads, never walked through, and one that leads outside its folder is never read (the
/// store refuses it when it is asked for). A folder that cannot be listed, more than <see cref="MaxEntries"/> entries or
/// folders nested more than <see cref="MaxDepth"/> deep are a <see cref="ContentException"/>: no real content folder looks
/// like that, and `--content /` must not read the whole machine.
/// </remarks>
public static class ReplayContent
{
    /// <summary>Files bigger than this count by their length only (content refuses them anyway).</summary>
    const long MaxHashedBytes = 64L * 1024 * 1024;

    /// <summary>The most files and folders a content folder may hold.</summary>
    public const int MaxEntries = 10_000;

    /// <summary>The deepest a folder may lie inside a content folder.</summary>
    public const int MaxDepth = 32;

    static readonly EnumerationOptions OneFolder = new()
    {
        RecurseSubdirectories = false,
        IgnoreInaccessible = false,
        AttributesToSkip = 0,
        ReturnSpecialDirectories = false,
    };

    /// <summary>Hex SHA-256 over the sorted relative paths and contents of both folders (a missing overlay counts as none).</summary>
    public static string Hash(string resourcesRoot, string? overlay)
    {
        ArgumentNullException.ThrowIfNull(resourcesRoot);
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Add(sha, "resources", resourcesRoot);
        if (overlay is not null) Add(sha, "overlay", overlay);
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }

    /// <summary>Walks both folders as <see cref="Hash"/> does and refuses the same folders, but reads no file: what a start
    /// checks at once, while the hash waits until a replay needs it.</summary>
    public static void CheckFolders(string resourcesRoot, string? overlay)
    {
        ArgumentNullException.ThrowIfNull(resourcesRoot);
        Listed(resourcesRoot, out _);
        if (overlay is not null) Listed(overlay, out _);
    }

    static void Add(IncrementalHash sha, string tag, string root)
    {
        if (Listed(root, out var realRoot) is not { } files) return;
        foreach (var (relative, full) in files)
        {
            sha.AppendData(Encoding.UTF8.GetBytes($"{tag}/{relative}\n"));
            var (kind, length) = FileProbe.Look(full);
            if (kind == FileKind.Link) AddLink(sha, full, realRoot);
            else AddFile(sha, full, kind, length);
        }
    }

    // The files of a folder the hash takes in, sorted by relative path; null when the folder is not there.
    static List<(string Relative, string Full)>? Listed(string root, out string realRoot)
    {
        realRoot = "";
        if (!Directory.Exists(root)) return null;
        root = Path.GetFullPath(root);
        realRoot = RealPath.Of(root) ?? throw new ContentException($"{ErrorLine.Escape(root)}: cannot read the content folder (its links loop or cannot be read)");
        var files = new List<(string Relative, string Full)>();
        int entries = 0;
        Walk(root, root, 0, files, ref entries);
        files.Sort((a, b) => string.CompareOrdinal(a.Relative, b.Relative));
        return files;
    }

    static void Walk(string root, string folder, int depth, List<(string, string)> files, ref int entries)
    {
        FileSystemInfo[] found;
        try { found = new DirectoryInfo(folder).GetFileSystemInfos("*", OneFolder); }
        catch (Exception e) when (FileFailure.Is(e))
        {
            throw new ContentException($"{ErrorLine.Escape(folder)}: cannot list the folder ({ErrorLine.FromMessage(e.Message)})", e);
        }
        foreach (var entry in found)
        {
            if (++entries > MaxEntries)
                throw new ContentException($"{ErrorLine.Escape(root)}: more than {MaxEntries} files and folders; a content folder holds only the game's content");
            var relative = Path.GetRelativePath(root, entry.FullName).Replace('\\', '/');
            bool link;
            try { link = entry.LinkTarget is not null; }
            catch (Exception e) when (FileFailure.Is(e))
            {
                throw new ContentException($"{ErrorLine.Escape(entry.FullName)}: cannot read ({ErrorLine.FromMessage(e.Message)})", e);
            }
            if (link) files.Add((relative, entry.FullName));
            else if (entry is DirectoryInfo)
            {
                if (depth + 1 > MaxDepth)
                    throw new ContentException($"{ErrorLine.Escape(entry.FullName)}: folders nested more than {MaxDepth} deep in a content folder");
                Walk(root, entry.FullName, depth + 1, files, ref entries);
            }
            else if (ResourceStore.FileExtensions.Contains(entry.Extension, StringComparer.Ordinal)) files.Add((relative, entry.FullName));
        }
    }

    // Never opens a pipe or device (it would block); content checks refuse those later.
    static void AddFile(IncrementalHash sha, string full, FileKind kind, long length)
    {
        sha.AppendData(BitConverter.GetBytes(kind == FileKind.Regular ? length : -(long)kind - 1));
        if (kind != FileKind.Regular || length > MaxHashedBytes) return;
        try { sha.AppendData(File.ReadAllBytes(full)); }
        catch (Exception e) when (FileFailure.Is(e)) { sha.AppendData("unreadable"u8); }
    }

    // Where the link leads counts, and a file there by its bytes; nothing outside the folder is looked at.
    static void AddLink(IncrementalHash sha, string full, string realRoot)
    {
        var real = RealPath.Of(full);
        var inside = realRoot.EndsWith(Path.DirectorySeparatorChar) ? realRoot : realRoot + Path.DirectorySeparatorChar;
        if (real is null || !real.StartsWith(inside, StringComparison.Ordinal))
        {
            sha.AppendData(real is null ? "link: loops\n"u8 : "link: outside\n"u8);
            return;
        }
        sha.AppendData(Encoding.UTF8.GetBytes($"link: {Path.GetRelativePath(realRoot, real).Replace('\\', '/')}\n"));
        var (kind, length) = FileProbe.Look(real);
        if (kind != FileKind.Directory) AddFile(sha, real, kind, length);
    }
}
