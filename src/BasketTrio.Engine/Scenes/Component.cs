using BasketTrio.Engine.Diagnostics;

namespace BasketTrio.Engine.Scenes;

/// <summary>A behaviour attached to a scene object, with the engine's life-cycle hooks.</summary>
public abstract class Component
{
    internal bool Awoken;
    internal bool Started;
    internal bool Destroyed;
    bool _enabled = true;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The transform of the scene object.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The engine world the component lives in.</summary>
    public GameWorld World => SceneObject.World;

    /// <summary>Whether the hooks of this component run.</summary>
    public bool Enabled
    {
        get => _enabled;
        set { _enabled = value; OnEnabledChanged(); }
    }

    /// <summary>True when enabled and its scene object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !Destroyed && SceneObject.ActiveInHierarchy;

    /// <summary>True once the component (or its scene object) has been destroyed.</summary>
    public bool IsDestroyed => Destroyed;

    /// <summary>Runs once when the component is created (or when its object is first active).</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Runs once before the component's first frame.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Runs every frame while active and enabled.</summary>
    protected internal virtual void OnUpdate() { }

    /// <summary>Runs every fixed physics step while active and enabled.</summary>
    protected internal virtual void OnFixedUpdate() { }

    /// <summary>Runs once when the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Draws into the immediate-mode debug overlay.</summary>
    protected internal virtual void OnDebugDraw(IDebugOverlay overlay) { }

    /// <summary>Called when the enabled flag or the object's active state changes.</summary>
    protected internal virtual void OnEnabledChanged() { }

    /// <summary>Called with the component's settings from a template before it is created.</summary>
    protected internal virtual void Configure(ComponentSettings settings) { }

    /// <summary>Shortcut for the debug log of the world.</summary>
    protected DebugLog Log => World.Log;
}
