namespace BasketTrio.Engine.Scenes;

/// <summary>An object of the scene graph: name, layer, active flag, transform and components.</summary>
public sealed class SceneObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;
    int _layer;

    /// <summary>Creates a scene object at the root of the world's scene.</summary>
    public SceneObject(GameWorld world, string name = "SceneObject")
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        world.AddRoot(this);
    }

    /// <summary>The world this object belongs to.</summary>
    public GameWorld World { get; }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>Layer 0–31, used by ray-cast masks and cameras.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0 to 31.");
            _layer = value;
            World.NotifyLayerChanged(this);
        }
    }

    /// <summary>Objects marked persistent survive scene switches (only roots can be persistent).</summary>
    public bool Persistent { get; set; }

    /// <summary>When set on an object, cameras skip it and its subtree; it is drawn only on request (e.g. hosted in UI).</summary>
    public bool HiddenFromCameras { get; set; }

    /// <summary>True when this object or an ancestor is hidden from cameras.</summary>
    public bool IsHiddenFromCameras
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.SceneObject.HiddenFromCameras) return true;
            return false;
        }
    }

    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when scheduled for destruction at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Activates or deactivates the object.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        OnHierarchyChanged();
    }

    /// <summary>Adds a component; its created hook runs at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds an existing component instance.</summary>
    public Component AddComponent(Component component, bool runCreate = true)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        component.SceneObject = this;
        _components.Add(component);
        World.RegisterComponent(component);
        if (runCreate && ActiveInHierarchy) World.Awake(component);
        return component;
    }

    /// <summary>The first component of a type, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    /// <summary>The first component of a type on this object or a descendant, or null.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Sets the layer of this object only.</summary>
    public void SetLayer(int layer) => Layer = layer;

    /// <summary>Schedules this object for destruction at the end of the frame.</summary>
    public void Destroy() => World.Destroy(this);

    /// <inheritdoc />
    public override string ToString() => Name;

    /// <summary>Sets the active flag without hooks (used while a template is being built).</summary>
    internal void SetActiveSilently(bool active) => _activeSelf = active;

    internal void OnHierarchyChanged() => World.NotifyActiveChanged(this);

    internal void RemoveComponent(Component c) => _components.Remove(c);
}
