using BasketTrio.Ui.Objects;

namespace BasketTrio.Ui.Packages;

/// <summary>Builds package items, as the class registered for their URL when there is one.</summary>
/// <remarks>Registrations belong to the current toolkit (<see cref="UiSystem.Current"/>) and end with it.</remarks>
public static class UiFactory
{
    static Dictionary<string, Func<UiContainer>> Classes => UiSystem.Current.Classes;

    /// <summary>Registers the class that items with this URL ("ui://ID") are built as.</summary>
    public static void Register(string url, Func<UiContainer> creator)
    {
        if (!url.StartsWith(UiPackage.UrlPrefix, StringComparison.Ordinal))
            throw new ArgumentException($"'{url}' is not a UI item URL (ui://ID).", nameof(url));
        Classes[url] = creator;
    }

    /// <summary>Registers a class with a parameterless constructor for a URL.</summary>
    public static void Register<T>(string url) where T : UiContainer, new() => Register(url, static () => new T());

    /// <summary>Whether a class is registered for a URL.</summary>
    public static bool IsRegistered(string url) => Classes.ContainsKey(url);

    /// <summary>Forgets every registration (tests).</summary>
    public static void Clear() => Classes.Clear();

    /// <summary>Builds an item: the registered class (or the kind's own), then its construction from the package data.</summary>
    public static UiElement Create(PackageEntry item)
    {
        if (item.Node is null) throw new InvalidOperationException($"{item}: a {item.Kind.ToString().ToLowerInvariant()} item cannot be built as a UI object.");
        UiContainer obj = Classes.TryGetValue(item.URL, out var creator) ? creator() : NewOfKind(item.Kind);
        obj.Entry = item;
        obj.Name = item.Name;
        obj.ConstructFromPackage(item);
        return obj;
    }

    internal static UiContainer NewOfKind(ItemKind kind) => kind switch
    {
        ItemKind.Button => new UiButton(),
        ItemKind.Label => new UiLabel(),
        _ => new UiContainer(),
    };
}
