using BasketTrio.Engine.Content;

namespace BasketTrio.Ui.Packages;

/// <summary>The packages a toolkit has loaded.</summary>
public sealed class PackageRegistry
{
    readonly ResourceStore _resources;
    readonly Dictionary<string, UiPackage> _byName = new(StringComparer.Ordinal);

    internal PackageRegistry(ResourceStore resources) => _resources = resources;

    /// <summary>Loaded packages.</summary>
    public IReadOnlyCollection<UiPackage> All => _byName.Values;

    /// <summary>Loads a package file ("ui/Game" → ui/Game.json); a package already loaded is returned again.</summary>
    /// <exception cref="ContentException">The file is missing, empty or malformed; the message names the file and the place.</exception>
    public UiPackage Add(string resourcePath)
    {
        foreach (var p in _byName.Values)
            if (p.ResourcePath == resourcePath) return p;
        var text = _resources.ReadText(resourcePath);
        if (text is null) throw new ContentException($"{resourcePath}.json: missing UI package");
        var package = PackageReader.Read(resourcePath, text);
        if (package.Items.Count == 0) throw new ContentException($"{resourcePath}.json: items: the package has no items");
        if (_byName.ContainsKey(package.Name))
            throw new ContentException($"{resourcePath}.json: name: a package named '{package.Name}' is already loaded");
        _byName.Add(package.Name, package);
        return package;
    }

    /// <summary>A package by name, or null.</summary>
    public UiPackage? Get(string name) => _byName.GetValueOrDefault(name);

    /// <summary>The item at "ui://ID" or "ui://Package/Item", or null.</summary>
    public PackageEntry? Find(string url)
    {
        if (!url.StartsWith(UiPackage.UrlPrefix, StringComparison.Ordinal)) return null;
        var rest = url[UiPackage.UrlPrefix.Length..];
        int slash = rest.IndexOf('/');
        if (slash >= 0) return Get(rest[..slash])?.GetItem(rest[(slash + 1)..]);
        foreach (var p in _byName.Values)
            if (p.GetItemById(rest) is { } item) return item;
        return null;
    }
}
