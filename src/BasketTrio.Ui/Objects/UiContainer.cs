using System.Numerics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Ui.Packages;

namespace BasketTrio.Ui.Objects;

/// <summary>A container of children drawn in order, with controllers and transitions.</summary>
public class UiContainer : UiElement
{
    readonly List<UiElement> _children = new();
    readonly List<UiController> _controllers = new();
    readonly List<UiTransition> _transitions = new();

    /// <summary>Creates an empty component.</summary>
    public UiContainer() { }

    internal UiContainer(Engine.Scenes.SceneObject display) : base(display) { }

    /// <summary>How the component itself is painted under its children, or null.</summary>
    public Look? Look { get; set; }

    /// <summary>Whether the component takes touches on its own area where no child does.</summary>
    public bool Opaque { get; set; } = true;

    /// <summary>Number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The controllers in package order.</summary>
    public IReadOnlyList<UiController> Controllers => _controllers;

    /// <summary>The transitions in package order.</summary>
    public IReadOnlyList<UiTransition> Transitions => _transitions;

    /// <summary>The child at an index (0-based, in drawing order).</summary>
    public UiElement GetChildAt(int index) => _children[index];

    /// <summary>The first child with a name, or null.</summary>
    public UiElement? GetChild(string childName)
    {
        foreach (var c in _children) if (c.Name == childName) return c;
        return null;
    }

    /// <summary>The index of a child, or −1.</summary>
    public int GetChildIndex(UiElement child) => _children.IndexOf(child);

    /// <summary>The controller at an index.</summary>
    public UiController GetControllerAt(int index) => _controllers[index];

    /// <summary>The controller with a name, or null.</summary>
    public UiController? GetController(string controllerName) => _controllers.Find(c => c.Name == controllerName);

    /// <summary>The transition at an index.</summary>
    public UiTransition GetTransitionAt(int index) => _transitions[index];

    /// <summary>The transition with a name, or null.</summary>
    public UiTransition? GetTransition(string transitionName) => _transitions.Find(t => t.Name == transitionName);

    /// <summary>Adds a child on top (moving it from any other parent).</summary>
    public UiElement AddChild(UiElement child) => AddChildAt(child, _children.Count);

    /// <summary>Adds a child at an index (moving it from any other parent).</summary>
    public virtual UiElement AddChildAt(UiElement child, int index)
    {
        if (child.IsDisposed) throw new InvalidOperationException($"{child} is disposed and cannot be added to {this}.");
        if (child == this || (child is UiContainer c && IsInside(c)))
            throw new InvalidOperationException($"{child} cannot be added inside itself.");
        if (child.Parent == this)
        {
            _children.Remove(child);
            _children.Insert(Math.Clamp(index, 0, _children.Count), child);
            return child;
        }
        child.Parent?.RemoveChild(child);
        _children.Insert(Math.Clamp(index, 0, _children.Count), child);
        child.Parent = this;
        child.Display.Transform.SetParent(Display.Transform, false);
        return child;
    }

    /// <summary>Takes a child out; it stays alive (dispose it to destroy it).</summary>
    public virtual void RemoveChild(UiElement child)
    {
        if (child.Parent != this) return;
        _children.Remove(child);
        child.Parent = null;
        if (!child.Display.IsDestroyed) child.Display.Transform.SetParent(System.Detached.Transform, false);
    }

    bool IsInside(UiContainer maybeAncestor)
    {
        for (UiElement? o = this; o is not null; o = o.Parent)
            if (o == maybeAncestor) return true;
        return false;
    }

    /// <summary>Builds the component from its package data: size, look, children, controllers, transitions.</summary>
    /// <remarks>Classes registered for an item override this, call the base first, then bind their fields.</remarks>
    protected internal virtual void ConstructFromPackage(PackageEntry item)
    {
        if (item.Node is null) throw new InvalidOperationException($"{item} holds no component data.");
        PackageBuilder.Construct(this, item.Node);
    }

    internal void AddController(UiController c) => _controllers.Add(c);

    internal void AddTransition(UiTransition t) => _transitions.Add(t);

    internal override void DrawContent(ICanvas canvas)
    {
        Look?.Draw(canvas, Size);
        for (int i = 0; i < _children.Count; i++) _children[i].Draw(canvas);
    }

    internal override UiElement? HitTest(Vector2 parentPoint)
    {
        if (!TakesTouch || !ParentToLocal(parentPoint, out var p)) return null;
        for (int i = _children.Count - 1; i >= 0; i--)
        {
            var hit = _children[i].HitTest(p);
            if (hit is not null) return hit;
        }
        return Opaque && Contains(p) ? this : null;
    }

    internal override void OnDisposed()
    {
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].Dispose();
        foreach (var t in _transitions) t.Stop(complete: false);
    }
}
