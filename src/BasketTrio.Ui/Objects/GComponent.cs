using System.Numerics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Ui.Packages;

namespace BasketTrio.Ui.Objects;

/// <summary>A container of children drawn in order, with controllers and transitions.</summary>
public class GComponent : GObject
{
    readonly List<GObject> _children = new();
    readonly List<Controller> _controllers = new();
    readonly List<Transition> _transitions = new();

    /// <summary>Creates an empty component.</summary>
    public GComponent() { }

    internal GComponent(Engine.Scenes.SceneObject display) : base(display) { }

    /// <summary>How the component itself is painted under its children, or null.</summary>
    public Look? look { get; set; }

    /// <summary>Whether the component takes touches on its own area where no child does.</summary>
    public bool opaque { get; set; } = true;

    /// <summary>Number of children.</summary>
    public int numChildren => _children.Count;

    /// <summary>The controllers in package order.</summary>
    public IReadOnlyList<Controller> Controllers => _controllers;

    /// <summary>The transitions in package order.</summary>
    public IReadOnlyList<Transition> Transitions => _transitions;

    /// <summary>The child at an index (0-based, in drawing order).</summary>
    public GObject GetChildAt(int index) => _children[index];

    /// <summary>The first child with a name, or null.</summary>
    public GObject? GetChild(string childName)
    {
        foreach (var c in _children) if (c.name == childName) return c;
        return null;
    }

    /// <summary>The index of a child, or −1.</summary>
    public int GetChildIndex(GObject child) => _children.IndexOf(child);

    /// <summary>The controller at an index.</summary>
    public Controller GetControllerAt(int index) => _controllers[index];

    /// <summary>The controller with a name, or null.</summary>
    public Controller? GetController(string controllerName) => _controllers.Find(c => c.name == controllerName);

    /// <summary>The transition at an index.</summary>
    public Transition GetTransitionAt(int index) => _transitions[index];

    /// <summary>The transition with a name, or null.</summary>
    public Transition? GetTransition(string transitionName) => _transitions.Find(t => t.name == transitionName);

    /// <summary>Adds a child on top (moving it from any other parent).</summary>
    public GObject AddChild(GObject child) => AddChildAt(child, _children.Count);

    /// <summary>Adds a child at an index (moving it from any other parent).</summary>
    public virtual GObject AddChildAt(GObject child, int index)
    {
        if (child.isDisposed) throw new InvalidOperationException($"{child} is disposed and cannot be added to {this}.");
        if (child == this || (child is GComponent c && IsInside(c)))
            throw new InvalidOperationException($"{child} cannot be added inside itself.");
        if (child.parent == this)
        {
            _children.Remove(child);
            _children.Insert(Math.Clamp(index, 0, _children.Count), child);
            return child;
        }
        child.parent?.RemoveChild(child);
        _children.Insert(Math.Clamp(index, 0, _children.Count), child);
        child.parent = this;
        child.Display.Transform.SetParent(Display.Transform, false);
        return child;
    }

    /// <summary>Takes a child out; it stays alive (dispose it to destroy it).</summary>
    public virtual void RemoveChild(GObject child)
    {
        if (child.parent != this) return;
        _children.Remove(child);
        child.parent = null;
        if (!child.Display.IsDestroyed) child.Display.Transform.SetParent(System.Detached.Transform, false);
    }

    bool IsInside(GComponent maybeAncestor)
    {
        for (GObject? o = this; o is not null; o = o.parent)
            if (o == maybeAncestor) return true;
        return false;
    }

    /// <summary>Builds the component from its package data: size, look, children, controllers, transitions.</summary>
    /// <remarks>Classes registered for an item override this, call the base first, then bind their fields.</remarks>
    protected internal virtual void ConstructFromPackage(PackageItem item)
    {
        if (item.Node is null) throw new InvalidOperationException($"{item} holds no component data.");
        PackageBuilder.Construct(this, item.Node);
    }

    internal void AddController(Controller c) => _controllers.Add(c);

    internal void AddTransition(Transition t) => _transitions.Add(t);

    internal override void DrawContent(ICanvas canvas)
    {
        look?.Draw(canvas, size);
        for (int i = 0; i < _children.Count; i++) _children[i].Draw(canvas);
    }

    internal override GObject? HitTest(Vector2 parentPoint)
    {
        if (!TakesTouch || !ParentToLocal(parentPoint, out var p)) return null;
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            var hit = _children[i].HitTest(p);
            if (hit is not null) return hit;
        }
        return opaque && Contains(p) ? this : null;
    }

    internal override void OnDisposed()
    {
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].Dispose();
        foreach (var t in _transitions) t.Stop(complete: false);
    }
}
