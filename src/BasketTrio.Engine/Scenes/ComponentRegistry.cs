

namespace BasketTrio.Engine.Scenes;

/// <summary>Component types that content may name, each registered explicitly with a factory.</summary>
/// <remarks>No type is ever loaded by a name found in content: an unknown name is a content error.</remarks>
public sealed class ComponentRegistry
{
    readonly Dictionary<string, Func<Component>> _factories = new(StringComparer.Ordinal);

    /// <summary>Registers a component type under a name.</summary>
    public void Register(string name, Func<Component> factory)
    {
        if (!_factories.TryAdd(name, factory))
            throw new InvalidOperationException($"Component type '{name}' is registered twice.");
    }

    /// <summary>Registers a component type under its class name.</summary>
    public void Register<T>() where T : Component, new() => Register(typeof(T).Name, static () => new T());

    /// <summary>Whether a name is registered.</summary>
    public bool IsRegistered(string name) => _factories.ContainsKey(name);

    /// <summary>Creates a component by registered name, or null when the name is unknown.</summary>
    public Component? Create(string name) => _factories.TryGetValue(name, out var f) ? f() : null;
}
