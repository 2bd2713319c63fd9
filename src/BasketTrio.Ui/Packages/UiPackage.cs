using BasketTrio.Ui.Objects;

namespace BasketTrio.Ui.Packages;

/// <summary>An authored UI package: its items by id and by name. The static members use the current toolkit.</summary>
public sealed class UiPackage
{
    /// <summary>The scheme of item URLs.</summary>
    public const string UrlPrefix = "ui://";

    readonly Dictionary<string, PackageEntry> _byId = new(StringComparer.Ordinal);
    readonly Dictionary<string, PackageEntry> _byName = new(StringComparer.Ordinal);

    internal UiPackage(string name, string resourcePath)
    {
        Name = name;
        ResourcePath = resourcePath;
    }

    /// <summary>The package name ("Game").</summary>
    public string Name { get; }

    /// <summary>The resource path it was loaded from ("ui/Game").</summary>
    public string ResourcePath { get; }

    /// <summary>Every item in file order.</summary>
    public IReadOnlyCollection<PackageEntry> Items => _byId.Values;

    /// <summary>The item with a name, or null.</summary>
    public PackageEntry? GetItem(string itemName) => _byName.GetValueOrDefault(itemName);

    /// <summary>The item with an id, or null.</summary>
    public PackageEntry? GetItemById(string id) => _byId.GetValueOrDefault(id);

    internal bool TryAdd(PackageEntry item, out string clash)
    {
        clash = _byId.ContainsKey(item.Id) ? $"id '{item.Id}'" : _byName.ContainsKey(item.Name) ? $"name '{item.Name}'" : "";
        if (clash.Length > 0) return false;
        _byId.Add(item.Id, item);
        _byName.Add(item.Name, item);
        return true;
    }

    /// <summary>Builds an item of this package by name (as its registered class), or null when there is no such item.</summary>
    public UiElement? Create(string itemName) => GetItem(itemName) is { } item ? UiFactory.Create(item) : null;

    /// <summary>Adds the package at a resource path ("ui/Game"); a missing, empty or malformed file is a content error.</summary>
    public static UiPackage Load(string resourcePath) => UiSystem.Current.Packages.Add(resourcePath);

    /// <summary>A loaded package by name, or null.</summary>
    public static UiPackage? GetByName(string packageName) => UiSystem.Current.Packages.Get(packageName);

    /// <summary>Builds a package item by package and item name, or null when either is missing.</summary>
    public static UiElement? Create(string packageName, string itemName) => GetByName(packageName)?.Create(itemName);

    /// <summary>The item at a URL ("ui://ID" or "ui://Package/Item"), or null.</summary>
    public static PackageEntry? GetItemByUrl(string url) => UiSystem.Current.Packages.Find(url);

    /// <summary>The asset of an item at a URL (the clip of a sound item), or null.</summary>
    public static object? GetAssetByUrl(string url) =>
        GetItemByUrl(url) is { Kind: ItemKind.Audio } item ? item.LoadClip(UiSystem.Current.World) : null;
}
