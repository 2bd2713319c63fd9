using System.Text;
using BasketTrio.Engine.Diagnostics;

namespace BasketTrio.Engine.Content;

/// <summary>Turns resource paths ("Config/config", "Voice/GetItem") into files, overlay folder first.</summary>
/// <remarks>
/// A path that is absolute, contains "..", a backslash or a control character, or resolves outside
/// the roots is refused, so a name read from content can never reach another file. Links are followed
/// only while they stay inside the root they were found in.
/// </remarks>
public sealed class ResourceStore
{
    /// <summary>The largest text resource read (templates, scenes, configuration, the UI package).</summary>
    public const long MaxTextBytes = 8L << 20;

    /// <summary>The largest binary resource read (sound clips, fonts).</summary>
    public const long MaxBinaryBytes = 64L << 20;

    /// <summary>The kinds of file the game asks the store for: templates, scenes, configuration and the UI package, sound clips, fonts.</summary>
    public static readonly IReadOnlyList<string> FileExtensions = [".json", ".wav", ".ttf"];

    readonly string[] _roots;
    readonly string[] _realRoots;

    /// <summary>Creates a store over the built-in folder and an optional overlay folder.</summary>
    public ResourceStore(string resourcesRoot, string? overlayRoot = null)
    {
        var roots = new List<string>();
        if (!string.IsNullOrEmpty(overlayRoot)) roots.Add(Path.GetFullPath(overlayRoot));
        roots.Add(Path.GetFullPath(resourcesRoot));
        _roots = roots.ToArray();
        _realRoots = Array.ConvertAll(_roots, root => RealPath.Of(root) ?? root);
    }

    /// <summary>The folders searched, overlay first.</summary>
    public IReadOnlyList<string> Roots => _roots;

    /// <summary>The file for a resource path with one of the extensions, or null when missing.</summary>
    public string? FindFile(string resourcePath, params string[] extensions)
    {
        Validate(resourcePath);
        for (int r = 0; r < _roots.Length; r++)
        {
            var root = _roots[r];
            foreach (var ext in extensions)
            {
                var full = Path.GetFullPath(Path.Combine(root, resourcePath + ext));
                if (!IsInside(full, root)) throw new ContentException($"refused resource path '{resourcePath}': outside the content folders");
                if (!File.Exists(full)) continue;
                var real = RealPath.Of(full) ?? throw new ContentException($"{resourcePath}{ext}: refused, its links loop or cannot be read");
                if (!IsInside(real, _realRoots[r]))
                    throw new ContentException($"{resourcePath}{ext}: refused, a link leads outside the content folder {root}");
                return full;
            }
        }
        return null;
    }

    /// <summary>The text of a resource, or null when missing.</summary>
    public string? ReadText(string resourcePath, string extension = ".json")
    {
        var file = FindFile(resourcePath, extension);
        return file is null ? null : Read(file, resourcePath + extension, MaxTextBytes, Utf8Text, "");
    }

    // The bytes decoded at once: a reader would grow a buffer of characters on the way, and start-up reads a hundred files.
    // A byte order mark is dropped, as the reader drops it; a file marked as UTF-16 or UTF-32 is left to the reader.
    static string Utf8Text(string file)
    {
        var bytes = File.ReadAllBytes(file);
        if (bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]) || bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE])
            || bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0x00, 0x00, 0xFE, 0xFF]))
            return File.ReadAllText(file, Encoding.UTF8);
        var text = bytes.AsSpan();
        if (text.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) text = text[3..];
        return Encoding.UTF8.GetString(text);
    }

    /// <summary>The bytes of a resource, or null when missing.</summary>
    public byte[]? ReadBytes(string resourcePath, string extension)
    {
        var file = FindFile(resourcePath, extension);
        return file is null ? null : Read(file, resourcePath + extension, MaxBinaryBytes, File.ReadAllBytes, []);
    }

    /// <summary>Reads a file found by <see cref="FindFile"/>; a file that is too large or cannot be read is a <see cref="ContentException"/>.</summary>
    /// <remarks>A file that reports no length (empty, a pipe, a device) is never opened: opening a pipe would wait for a writer.</remarks>
    public static T Read<T>(string file, string name, long maxBytes, Func<string, T> read, T empty)
    {
        ArgumentNullException.ThrowIfNull(read);
        try
        {
            long length = new FileInfo(file).Length;
            if (length == 0) return empty;
            if (length > maxBytes) throw new ContentException($"{name}: too large ({length} bytes; at most {maxBytes})");
            return read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{name}: cannot read ({ErrorLine.FromMessage(e.Message)})", e);
        }
    }

    /// <summary>Throws a <see cref="ContentException"/> for a path that could leave the content folders.</summary>
    public static void Validate(string resourcePath)
    {
        if (string.IsNullOrWhiteSpace(resourcePath))
            throw new ContentException("refused resource path '': empty");
        if (Path.IsPathRooted(resourcePath) || resourcePath.StartsWith('/') || resourcePath.Contains(':'))
            throw new ContentException($"refused resource path '{resourcePath}': absolute paths are not allowed");
        if (resourcePath.Contains('\\'))
            throw new ContentException($"refused resource path '{resourcePath}': backslashes are not allowed");
        foreach (var ch in resourcePath)
            if (char.IsControl(ch))
                throw new ContentException($"refused resource path '{ErrorLine.Escape(resourcePath)}': control characters are not allowed");
        foreach (var part in resourcePath.Split('/'))
            if (part is ".." or "." || part.Length == 0)
                throw new ContentException($"refused resource path '{resourcePath}': '.', '..' and empty segments are not allowed");
    }

    static bool IsInside(string full, string root)
    {
        var r = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(r, StringComparison.Ordinal);
    }

}
