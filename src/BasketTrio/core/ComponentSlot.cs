using BasketTrio.Engine.Scenes;

namespace BasketTrio.Core;

/// <summary>The one component of a kind that a session holds: the scene's one, or a persistent one that the first copy claims.</summary>
public sealed class ComponentSlot<T> where T : Component
{
    /// <summary>The component held, or null.</summary>
    public T? Instance { get; private set; }

    /// <summary>Makes <paramref name="component"/> the one held and keeps it across scene changes, or removes it as a duplicate.</summary>
    /// <returns>True when the component is the survivor; false for a duplicate, which must not go on with its start.</returns>
    public bool Claim(T component, DuplicateRemoval removal = DuplicateRemoval.SceneObject)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (Instance is { } survivor && survivor != component)
        {
            if (removal == DuplicateRemoval.SceneObject) component.World.Destroy(component.SceneObject);
            else component.World.Destroy(component);
            return false;
        }
        component.SceneObject.Persistent = true;
        Instance = component;
        return true;
    }

    /// <summary>Holds the component of the scene just built (a later one replaces it).</summary>
    public void Fill(T component) => Instance = component ?? throw new ArgumentNullException(nameof(component));

    /// <summary>Forgets the component when it is the one held (its destroyed hook).</summary>
    public void Release(T component)
    {
        if (Instance == component) Instance = null;
    }
}
