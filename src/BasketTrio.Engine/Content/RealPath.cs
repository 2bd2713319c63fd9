namespace BasketTrio.Engine.Content;

/// <summary>The path a file really has once every link on the way to it is followed.</summary>
internal static class RealPath
{
    const int MaxLinks = 40;

    /// <summary>The absolute path with every link in every component resolved, or null for a loop or an unreadable link.</summary>
    public static string? Of(string path)
    {
        var pending = new Stack<string>();
        PushParts(pending, Path.GetFullPath(path));
        var current = Path.GetPathRoot(Path.GetFullPath(path)) ?? Path.DirectorySeparatorChar.ToString();
        int links = 0;
        while (pending.Count > 0)
        {
            var next = Path.Combine(current, pending.Pop());
            string? target;
            try { target = new FileInfo(next).LinkTarget; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
            if (target is null)
            {
                current = next;
                continue;
            }
            if (++links > MaxLinks) return null;
            // `current` has no links left in it, so ".." in the target can be resolved by text.
            var resolved = Path.GetFullPath(target, current);
            PushParts(pending, resolved);
            current = Path.GetPathRoot(resolved) ?? current;
        }
        return current;
    }

    static void PushParts(Stack<string> pending, string fullPath)
    {
        var root = Path.GetPathRoot(fullPath) ?? "";
        var parts = fullPath[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        for (int i = parts.Length - 1; i >= 0; i--) pending.Push(parts[i]);
    }
}
