namespace BasketTrio.Tests.Architecture;

/// <summary>The written order of an assembly's folders, lowest first. A folder is a namespace under
/// <see cref="Root"/> (with its sub-namespaces, unless they are folders of their own; "" is the root namespace
/// itself). Folders of one rank may use each other; any folder may use those of lower ranks only, except for the
/// few types listed with the higher folders they may name (a hub such as the engine's world, which holds the
/// services of the folders above it).</summary>
public sealed class FolderOrder(string root, string[][] ranks, params (string Type, string[] Folders)[] upwardUses)
{
    public string Root { get; } = root;

    public IReadOnlyList<string[]> Ranks { get; } = ranks;

    /// <summary>Types (full names) that may name some folders above their own, with those folders.</summary>
    public IReadOnlyList<(string Type, string[] Folders)> UpwardUses { get; } = upwardUses;

    /// <summary>Each use that goes against the order, and each namespace under the root that no folder holds.</summary>
    public IReadOnlyList<string> Breaks(IEnumerable<NamespaceUse> uses)
    {
        var breaks = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var use in uses)
        {
            if (FolderOf(use.From) is not { } from || FolderOf(use.To) is not { } to) continue;
            if (from.Folder is null) breaks.Add($"{use.From} is in no folder of the order ({use.Where})");
            else if (to.Folder is null) breaks.Add($"{use.To} is in no folder of the order ({use.Where})");
            else if (to.Rank > from.Rank && !UpwardUses.Any(u => u.Type == use.User && u.Folders.Contains(to.Folder)))
                breaks.Add($"{Show(from.Folder)} uses {Show(to.Folder)}: {use.Where} names {use.Used}");
        }
        return [.. breaks];
    }

    /// <summary>Whether a folder of the order holds the namespace.</summary>
    public bool Holds(string space) => FolderOf(space) is { Folder: not null };

    // The folder and rank of a namespace; null for a namespace outside the root, a null folder for one under the root
    // that no folder of the order holds.
    (string? Folder, int Rank)? FolderOf(string space)
    {
        if (space == Root) return Rank("") ?? (null, -1);
        if (!space.StartsWith(Root + ".", StringComparison.Ordinal)) return null;
        for (var candidate = space[(Root.Length + 1)..]; ; candidate = candidate[..candidate.LastIndexOf('.')])
        {
            if (Rank(candidate) is { } found) return found;
            if (!candidate.Contains('.', StringComparison.Ordinal)) return (null, -1);
        }
    }

    (string? Folder, int Rank)? Rank(string folder)
    {
        for (var rank = 0; rank < Ranks.Count; rank++)
            if (Ranks[rank].Contains(folder)) return (folder, rank);
        return null;
    }

    static string Show(string folder) => folder.Length == 0 ? "(root)" : folder;
}
