using BasketTrio.Engine.Audio;

namespace BasketTrio.Ui.Packages;

/// <summary>One item of a package: a component, label, button or sound, known by its URL.</summary>
public sealed class PackageEntry
{
    AudioClip? _clip;
    bool _clipLoaded;

    internal PackageEntry(UiPackage owner, string id, string name, ItemKind kind, NodeDef? node, string? file)
    {
        Owner = owner;
        Id = id;
        Name = name;
        Kind = kind;
        Node = node;
        File = file;
    }

    /// <summary>The package that holds the item.</summary>
    public UiPackage Owner { get; }

    /// <summary>The item id: its URL is "ui://" + id.</summary>
    public string Id { get; }

    /// <summary>The item name within its package.</summary>
    public string Name { get; }

    /// <summary>What the item is.</summary>
    public ItemKind Kind { get; }

    /// <summary>The item's URL ("ui://" + id).</summary>
    public string URL => UiPackage.UrlPrefix + Id;

    /// <summary>The resource path of a sound item's file.</summary>
    public string? File { get; }

    internal NodeDef? Node { get; }

    /// <summary>The clip of a sound item (loaded once), or null when there is none.</summary>
    internal AudioClip? LoadClip(Engine.Scenes.GameWorld world)
    {
        if (!_clipLoaded && Kind == ItemKind.Audio && File is not null)
        {
            _clipLoaded = true;
            _clip = world.Audio.LoadClip(File);
        }
        return _clip;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Owner.Name}/{Name} ({URL})";
}
