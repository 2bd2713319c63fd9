using System.Text;

namespace BasketTrio.Engine.Content;

/// <summary>Turns resource paths ("Config/config", "Voice/GetItem") into files, overlay folder first.</summary>
/// <remarks>
/// A path that is absolute, contains "..", a backslash or a control character, or resolves outside
/// the roots is refused, so a name read from content can never reach another file.
/// </remarks>
public sealed class ResourceStore
{
    readonly string[] _roots;

    /// <summary>Creates a store over the built-in folder and an optional overlay folder.</summary>
    public ResourceStore(string resourcesRoot, string? overlayRoot = null)
    {
        var roots = new List<string>();
        if (!string.IsNullOrEmpty(overlayRoot)) roots.Add(Path.GetFullPath(overlayRoot));
        roots.Add(Path.GetFullPath(resourcesRoot));
        _roots = roots.ToArray();
    }

    /// <summary>The folders searched, overlay first.</summary>
    public IReadOnlyList<string> Roots => _roots;

    /// <summary>The file for a resource path with one of the extensions, or null when missing.</summary>
    public string? FindFile(string resourcePath, params string[] extensions)
    {
        Validate(resourcePath);
        foreach (var root in _roots)
        {
            foreach (var ext in extensions)
            {
                var full = Path.GetFullPath(Path.Combine(root, resourcePath + ext));
                if (!IsInside(full, root)) throw new ContentException($"refused resource path '{resourcePath}': outside the content folders");
                if (File.Exists(full)) return full;
            }
        }
        return null;
    }

    /// <summary>The text of a resource, or null when missing.</summary>
    public string? ReadText(string resourcePath, string extension = ".json")
    {
        var file = FindFile(resourcePath, extension);
        return file is null ? null : File.ReadAllText(file, Encoding.UTF8);
    }

    /// <summary>The bytes of a resource, or null when missing.</summary>
    public byte[]? ReadBytes(string resourcePath, string extension)
    {
        var file = FindFile(resourcePath, extension);
        return file is null ? null : File.ReadAllBytes(file);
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
                throw new ContentException($"refused resource path '{Escape(resourcePath)}': control characters are not allowed");
        foreach (var part in resourcePath.Split('/'))
            if (part is ".." or "." || part.Length == 0)
                throw new ContentException($"refused resource path '{resourcePath}': '.', '..' and empty segments are not allowed");
    }

    static bool IsInside(string full, string root)
    {
        var r = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(r, StringComparison.Ordinal);
    }

    static string Escape(string s)
    {
        var sb = new StringBuilder();
        foreach (var ch in s) sb.Append(char.IsControl(ch) ? $"\\u{(int)ch:x4}" : ch.ToString());
        return sb.ToString();
    }
}
