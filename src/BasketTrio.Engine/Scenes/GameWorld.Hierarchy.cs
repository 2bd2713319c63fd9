namespace BasketTrio.Engine.Scenes;

public sealed partial class GameWorld
{
    readonly List<SceneObject> _roots = new();
    readonly List<Component> _components = new();
    readonly List<Component> _pendingStart = new();
    readonly List<SceneObject> _destroyQueue = new();
    readonly List<Component> _componentDestroyQueue = new();
    bool _componentsDirty;

    /// <summary>Counts changes to any transform of this world, so systems can skip a sync when nothing moved.</summary>
    internal int TransformChanges;

    /// <summary>Root objects in sibling order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Every live component (including inactive ones).</summary>
    internal IReadOnlyList<Component> AllComponents => _components;

    /// <summary>Finds an active object by name anywhere in the scene (depth first), or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (obj.IsDestroyed || !obj.ActiveSelf) return null;
        if (obj.Name == name) return obj;
        foreach (var c in obj.Transform.Children)
        {
            var f = FindIn(c.SceneObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>Every live component of a type.</summary>
    public IEnumerable<T> ComponentsOf<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.Destroyed && c is T t) yield return t;
    }

    /// <summary>Schedules an object (and its subtree) for destruction at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Schedules one component for destruction at the end of the frame.</summary>
    public void Destroy(Component component)
    {
        if (component.Destroyed || _componentDestroyQueue.Contains(component)) return;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys an object at once, running destroyed hooks (used by scene switches).</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Children first would break parent links used by hooks; destroy top-down but detach first.
        if (obj.Transform.Parent is { } parent) parent.DetachChildForDestroy(obj.Transform);
        else _roots.Remove(obj);
        DestroySubtree(obj);
    }

    void DestroySubtree(SceneObject obj)
    {
        obj.IsDestroyed = true;
        // By index: a foreach over the read-only list would box its enumerator.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++) DestroyComponentNow(components[i]);
        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--)
            DestroySubtree(obj.Transform.GetChild(i).SceneObject);
    }

    void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        bool wasAwake = c.Awoken;
        c.Destroyed = true;
        _componentsDirty = true;
        if (wasAwake) c.OnDestroy();
        ComponentDestroyed?.Invoke(c);
    }

    /// <summary>Raised when a component is destroyed (engine systems drop their references).</summary>
    public event Action<Component>? ComponentDestroyed;

    /// <summary>Raised when an object's active state in the hierarchy may have changed.</summary>
    public event Action<SceneObject>? ActiveChanged;

    /// <summary>Raised when an object's layer changes.</summary>
    public event Action<SceneObject>? LayerChanged;

    /// <summary>Makes room for <paramref name="count"/> root objects, so that objects taken out of their parents then make no room.</summary>
    public void ReserveRoots(int count) => _roots.EnsureCapacity(count);

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void SetRootIndex(SceneObject obj, int index)
    {
        _roots.Remove(obj);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    internal void RegisterComponent(Component c)
    {
        _components.Add(c);
        _pendingStart.Add(c);
    }

    internal void Awake(Component c)
    {
        if (c.Awoken || c.Destroyed) return;
        c.Awoken = true;
        c.OnCreate();
    }

    internal void NotifyActiveChanged(SceneObject obj)
    {
        if (obj.ActiveInHierarchy) WakeSubtree(obj);
        NotifySubtree(obj);
    }

    /// <summary>Creates the components of an active tree that were never created, in the order a new instance's are.</summary>
    internal void AwakeTree(SceneObject obj) => WakeSubtree(obj);

    void WakeSubtree(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        for (int i = 0; i < obj.Components.Count; i++) Awake(obj.Components[i]);
        for (int i = 0; i < obj.Transform.ChildCount; i++) WakeSubtree(obj.Transform.GetChild(i).SceneObject);
    }

    void NotifySubtree(SceneObject obj)
    {
        ActiveChanged?.Invoke(obj);
        for (int i = 0; i < obj.Components.Count; i++) obj.Components[i].OnEnabledChanged();
        for (int i = 0; i < obj.Transform.ChildCount; i++) NotifySubtree(obj.Transform.GetChild(i).SceneObject);
    }

    internal void NotifyLayerChanged(SceneObject obj) => LayerChanged?.Invoke(obj);
}
