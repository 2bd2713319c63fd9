using System.Numerics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;
using BasketTrio.Ui.Packages;

namespace BasketTrio.Ui.Objects;

/// <summary>The base of every UI object: placement, pivot, scale, alpha, visibility, parent, touch events and a display scene object.</summary>
/// <remarks>Positions are in design units of the parent's space (y down); with the pivot used as anchor the position names the pivot point.</remarks>
public partial class UiElement
{
    float _x, _y, _width, _height;
    Vector2 _pivot;
    bool _pivotAsAnchor;
    Vector2 _scale = Vector2.One;
    float _alpha = 1f;
    bool _visible = true;
    bool _gearVisible = true;

    /// <summary>Creates a UI object (and its display) in the current toolkit.</summary>
    public UiElement()
    {
        System = UiSystem.Current;
        Display = new SceneObject(System.World, GetType().Name);
        Display.Transform.SetParent(System.Detached.Transform, false);
        System.Map(Display, this);
    }

    /// <summary>Creates a UI object over an existing display (the root's).</summary>
    internal UiElement(SceneObject display)
    {
        System = UiSystem.Current;
        Display = display;
        System.Map(Display, this);
    }

    /// <summary>The toolkit this object belongs to.</summary>
    public UiSystem System { get; }

    /// <summary>The display scene object: screen scripts attach to it; it is active while the object is on the root and shown.</summary>
    public SceneObject Display { get; }

    /// <summary>The object's name (from the package, or set in code).</summary>
    public string Name { get; set; } = "";

    /// <summary>Free slot for the owner's data.</summary>
    public object? Tag { get; set; }

    /// <summary>The package item this object was built from, or null.</summary>
    public PackageEntry? Entry { get; internal set; }

    /// <summary>How the parent's controller pages show and place this object, or null.</summary>
    internal PagePlacementDef? Gear { get; set; }

    /// <summary>The component that holds this object, or null.</summary>
    public UiContainer? Parent { get; internal set; }

    /// <summary>True once disposed.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Whether touches can hit this object.</summary>
    public bool Touchable { get; set; } = true;

    /// <summary>Raised when a touch that began on this object (or a child) ends over it.</summary>
    public UiEventHandlers Clicked { get; } = new();

    /// <summary>Raised when a touch begins on this object or a child.</summary>
    public UiEventHandlers TouchBegan { get; } = new();

    /// <summary>Raised when a touch that began on this object (or a child), or that it captured, ends anywhere.</summary>
    public UiEventHandlers TouchEnded { get; } = new();

    /// <summary>X position in the parent.</summary>
    public float X { get => _x; set => _x = value; }

    /// <summary>Y position in the parent.</summary>
    public float Y { get => _y; set => _y = value; }

    /// <summary>Position in the parent.</summary>
    public Vector2 Position { get => new(_x, _y); set { _x = value.X; _y = value.Y; } }

    /// <summary>Width in design units.</summary>
    public float Width { get => _width; set => SetSize(value, _height); }

    /// <summary>Height in design units.</summary>
    public float Height { get => _height; set => SetSize(_width, value); }

    /// <summary>Size in design units.</summary>
    public Vector2 Size => new(_width, _height);

    /// <summary>Horizontal scale.</summary>
    public float ScaleX { get => _scale.X; set => _scale.X = value; }

    /// <summary>Vertical scale.</summary>
    public float ScaleY { get => _scale.Y; set => _scale.Y = value; }

    /// <summary>Scale about the pivot.</summary>
    public Vector2 Scale { get => _scale; set => _scale = value; }

    /// <summary>Opacity 0..1, multiplied down the tree.</summary>
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>The pivot as a fraction of the size (0,0 top-left; 0.5,0.5 centre).</summary>
    public Vector2 Pivot => _pivot;

    /// <summary>Whether the position names the pivot point instead of the top-left corner.</summary>
    public bool PivotAsAnchor => _pivotAsAnchor;

    /// <summary>Whether the object is shown (its display is active only while shown and on the root).</summary>
    public bool Visible
    {
        get => _visible;
        set { _visible = value; SyncDisplayActive(); }
    }

    /// <summary>True when shown by its own flag and by its controller pages.</summary>
    public bool IsShown => _visible && _gearVisible;

    /// <summary>True when the object is on the UI root (directly or through its parents).</summary>
    public bool OnStage
    {
        get
        {
            for (UiElement? o = this; o is not null; o = o.Parent)
                if (o is UiRoot) return true;
            return false;
        }
    }

    /// <summary>Sets the position.</summary>
    public void SetPosition(float px, float py) { _x = px; _y = py; }

    /// <summary>Sets the size.</summary>
    public virtual void SetSize(float w, float h)
    {
        _width = w;
        _height = h;
    }

    /// <summary>Sets the scale.</summary>
    public void SetScale(float sx, float sy) => _scale = new Vector2(sx, sy);

    /// <summary>Sets the pivot; with <paramref name="asAnchor"/> the position names the pivot point from now on.</summary>
    public void SetPivot(float px, float py, bool asAnchor = false)
    {
        _pivot = new Vector2(px, py);
        _pivotAsAnchor = asAnchor;
    }

    /// <summary>Sizes the object to the whole UI root.</summary>
    public void FillRoot() => SetSize(System.Root.Width, System.Root.Height);

    /// <summary>Takes the object out of its parent.</summary>
    public void RemoveFromParent() => Parent?.RemoveChild(this);

    /// <summary>The object as a component, or null.</summary>
    public UiContainer? AsContainer => this as UiContainer;

    /// <summary>The object as a button, or null.</summary>
    public UiButton? AsButton => this as UiButton;

    /// <summary>The object as a text field, or null.</summary>
    public UiText? AsText => this as UiText;

    /// <summary>The object as a graph, or null.</summary>
    public ModelHolder? AsModelHolder => this as ModelHolder;

    /// <summary>The top-left corner in the parent's space.</summary>
    internal Vector2 TopLeft => _pivotAsAnchor ? new Vector2(_x, _y) - _pivot * Size : new Vector2(_x, _y);

    /// <summary>The parent-space transform: point = local × scale + translate.</summary>
    internal (Vector2 Translate, Vector2 Scale) LocalTransform()
    {
        var pivotPx = _pivot * Size;
        return (TopLeft + pivotPx * (Vector2.One - _scale), _scale);
    }

    /// <summary>Maps a point of the parent's space into this object's space (false when the scale is zero).</summary>
    internal bool ParentToLocal(Vector2 p, out Vector2 local)
    {
        var (t, s) = LocalTransform();
        local = default;
        if (s.X == 0f || s.Y == 0f) return false;
        local = (p - t) / s;
        return true;
    }

    /// <summary>Maps a point of the root's space (design units) into this object's space.</summary>
    /// <remarks>Allocation-free, so that it can run every frame (a tag kept inside the view, a fill that bleeds).</remarks>
    public Vector2 RootToLocal(Vector2 rootPoint)
    {
        if (this is UiRoot) return rootPoint;
        var p = Parent is null ? rootPoint : Parent.RootToLocal(rootPoint);
        if (float.IsNaN(p.X)) return p;
        return ParentToLocal(p, out var local) ? local : new Vector2(float.NaN);
    }

    /// <summary>Maps a point of this object's space into the root's space (design units).</summary>
    public Vector2 LocalToRoot(Vector2 local)
    {
        var p = local;
        for (UiElement? o = this; o is not null && o is not UiRoot; o = o.Parent)
        {
            var (t, s) = o.LocalTransform();
            p = p * s + t;
        }
        return p;
    }

    internal void SetGearVisible(bool shown)
    {
        _gearVisible = shown;
        SyncDisplayActive();
    }

    internal void SyncDisplayActive()
    {
        if (!IsDisposed && !Display.IsDestroyed) Display.SetActive(IsShown);
    }

    /// <summary>Draws the object and its content.</summary>
    internal void Draw(ICanvas canvas)
    {
        if (!IsShown || _alpha <= 0f) return;
        var (t, s) = LocalTransform();
        // An object is scaled only on its way in or out (a pop, a grow): its text keeps the glyphs of its resting size.
        if (_scale == Vector2.One) canvas.PushTransform(t, s);
        else canvas.PushPassingTransform(t, s);
        canvas.PushAlpha(_alpha);
        DrawContent(canvas);
        canvas.PopAlpha();
        canvas.PopTransform();
    }

    /// <summary>Draws the content in local space (top-left at the origin).</summary>
    internal virtual void DrawContent(ICanvas canvas) { }

    /// <summary>Whether touches can reach the object: shown, touchable and not fully transparent (an unseen button takes no click).</summary>
    internal bool TakesTouch => IsShown && Touchable && _alpha > 0f;

    /// <summary>Whether a touch could reach the object now: it and every object above it, up to the root, are shown, touchable,
    /// not fully transparent and not scaled to nothing. Keyboard focus follows the same rule, so nothing unseen is highlighted or pressed.</summary>
    public bool ReachableByTouch
    {
        get
        {
            for (UiElement? o = this; o is not null; o = o.Parent)
            {
                if (!o.TakesTouch || o._scale.X == 0f || o._scale.Y == 0f) return false;
                if (o is UiRoot) return true;
            }
            return false;
        }
    }

    /// <summary>The deepest touchable object under a point of the parent's space, or null.</summary>
    internal virtual UiElement? HitTest(Vector2 parentPoint)
    {
        if (!TakesTouch || !ParentToLocal(parentPoint, out var p)) return null;
        return Contains(p) ? this : null;
    }

    internal bool Contains(Vector2 local) => local.X >= 0f && local.Y >= 0f && local.X <= _width && local.Y <= _height;

    /// <summary>Removes the object from the screen and destroys its display (and every script on it); a second call does nothing.</summary>
    public virtual void Dispose()
    {
        if (IsDisposed) return;
        RemoveFromParent();
        IsDisposed = true;
        KillTweens();
        OnDisposed();
        System.Unmap(Display);
        if (!Display.IsDestroyed)
        {
            Display.Transform.SetParent(System.Detached.Transform, false);
            System.World.Destroy(Display);
        }
        Clicked.Clear();
        TouchBegan.Clear();
        TouchEnded.Clear();
    }

    /// <summary>Runs while the object is being disposed, before its display goes.</summary>
    internal virtual void OnDisposed() { }

    /// <inheritdoc />
    public override string ToString() => $"{GetType().Name} '{Name}'";
}
