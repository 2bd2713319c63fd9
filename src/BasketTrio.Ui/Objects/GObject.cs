using System.Numerics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;
using BasketTrio.Ui.Packages;

namespace BasketTrio.Ui.Objects;

/// <summary>The base of every UI object: placement, pivot, scale, alpha, visibility, parent, touch events and a display scene object.</summary>
/// <remarks>Positions are in design units of the parent's space (y down); with the pivot used as anchor the position names the pivot point.</remarks>
public partial class GObject
{
    float _x, _y, _width, _height;
    Vector2 _pivot;
    bool _pivotAsAnchor;
    Vector2 _scale = Vector2.One;
    float _alpha = 1f;
    bool _visible = true;
    bool _gearVisible = true;

    /// <summary>Creates a UI object (and its display) in the current toolkit.</summary>
    public GObject()
    {
        System = UISystem.Current;
        Display = new SceneObject(System.World, GetType().Name);
        Display.Transform.SetParent(System.Detached.Transform, false);
        System.Map(Display, this);
    }

    /// <summary>Creates a UI object over an existing display (the root's).</summary>
    internal GObject(SceneObject display)
    {
        System = UISystem.Current;
        Display = display;
        System.Map(Display, this);
    }

    /// <summary>The toolkit this object belongs to.</summary>
    public UISystem System { get; }

    /// <summary>The display scene object: screen scripts attach to it; it is active while the object is on the root and shown.</summary>
    public SceneObject Display { get; }

    /// <summary>The object's name (from the package, or set in code).</summary>
    public string name { get; set; } = "";

    /// <summary>Free slot for the owner's data.</summary>
    public object? data { get; set; }

    /// <summary>The package item this object was built from, or null.</summary>
    public PackageItem? packageItem { get; internal set; }

    /// <summary>How the parent's controller pages show and place this object, or null.</summary>
    internal GearDef? Gear { get; set; }

    /// <summary>The component that holds this object, or null.</summary>
    public GComponent? parent { get; internal set; }

    /// <summary>True once disposed.</summary>
    public bool isDisposed { get; private set; }

    /// <summary>Whether touches can hit this object.</summary>
    public bool touchable { get; set; } = true;

    /// <summary>Raised when a touch that began on this object (or a child) ends over it.</summary>
    public UIEventListener onClick { get; } = new();

    /// <summary>Raised when a touch begins on this object or a child.</summary>
    public UIEventListener onTouchBegin { get; } = new();

    /// <summary>Raised when a touch that began on this object (or a child), or that it captured, ends anywhere.</summary>
    public UIEventListener onTouchEnd { get; } = new();

    /// <summary>X position in the parent.</summary>
    public float x { get => _x; set => _x = value; }

    /// <summary>Y position in the parent.</summary>
    public float y { get => _y; set => _y = value; }

    /// <summary>Position in the parent.</summary>
    public Vector2 xy { get => new(_x, _y); set { _x = value.X; _y = value.Y; } }

    /// <summary>Width in design units.</summary>
    public float width { get => _width; set => SetSize(value, _height); }

    /// <summary>Height in design units.</summary>
    public float height { get => _height; set => SetSize(_width, value); }

    /// <summary>Size in design units.</summary>
    public Vector2 size => new(_width, _height);

    /// <summary>Horizontal scale.</summary>
    public float scaleX { get => _scale.X; set => _scale.X = value; }

    /// <summary>Vertical scale.</summary>
    public float scaleY { get => _scale.Y; set => _scale.Y = value; }

    /// <summary>Scale about the pivot.</summary>
    public Vector2 scale { get => _scale; set => _scale = value; }

    /// <summary>Opacity 0..1, multiplied down the tree.</summary>
    public float alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>The pivot as a fraction of the size (0,0 top-left; 0.5,0.5 centre).</summary>
    public Vector2 pivot => _pivot;

    /// <summary>Whether the position names the pivot point instead of the top-left corner.</summary>
    public bool pivotAsAnchor => _pivotAsAnchor;

    /// <summary>Whether the object is shown (its display is active only while shown and on the root).</summary>
    public bool visible
    {
        get => _visible;
        set { _visible = value; SyncDisplayActive(); }
    }

    /// <summary>True when shown by its own flag and by its controller pages.</summary>
    public bool isShown => _visible && _gearVisible;

    /// <summary>True when the object is on the UI root (directly or through its parents).</summary>
    public bool onStage
    {
        get
        {
            for (GObject? o = this; o is not null; o = o.parent)
                if (o is GRoot) return true;
            return false;
        }
    }

    /// <summary>Sets the position.</summary>
    public void SetXY(float px, float py) { _x = px; _y = py; }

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
    public void MakeFullScreen() => SetSize(System.Root.width, System.Root.height);

    /// <summary>Takes the object out of its parent.</summary>
    public void RemoveFromParent() => parent?.RemoveChild(this);

    /// <summary>The object as a component, or null.</summary>
    public GComponent? asCom => this as GComponent;

    /// <summary>The object as a button, or null.</summary>
    public GButton? asButton => this as GButton;

    /// <summary>The object as a text field, or null.</summary>
    public GTextField? asTextField => this as GTextField;

    /// <summary>The object as a graph, or null.</summary>
    public GGraph? asGraph => this as GGraph;

    /// <summary>The top-left corner in the parent's space.</summary>
    internal Vector2 TopLeft => _pivotAsAnchor ? new Vector2(_x, _y) - _pivot * size : new Vector2(_x, _y);

    /// <summary>The parent-space transform: point = local × scale + translate.</summary>
    internal (Vector2 Translate, Vector2 Scale) LocalTransform()
    {
        var pivotPx = _pivot * size;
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
    public Vector2 RootToLocal(Vector2 rootPoint)
    {
        var chain = new List<GObject>();
        for (GObject? o = this; o is not null && o is not GRoot; o = o.parent) chain.Add(o);
        var p = rootPoint;
        for (int i = chain.Count - 1; i >= 0; i--)
            if (!chain[i].ParentToLocal(p, out p)) return new Vector2(float.NaN);
        return p;
    }

    /// <summary>Maps a point of this object's space into the root's space (design units).</summary>
    public Vector2 LocalToRoot(Vector2 local)
    {
        var p = local;
        for (GObject? o = this; o is not null && o is not GRoot; o = o.parent)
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
        if (!isDisposed && !Display.IsDestroyed) Display.SetActive(isShown);
    }

    /// <summary>Draws the object and its content.</summary>
    internal void Draw(ICanvas canvas)
    {
        if (!isShown || _alpha <= 0f) return;
        var (t, s) = LocalTransform();
        canvas.PushTransform(t, s);
        canvas.PushAlpha(_alpha);
        DrawContent(canvas);
        canvas.PopAlpha();
        canvas.PopTransform();
    }

    /// <summary>Draws the content in local space (top-left at the origin).</summary>
    internal virtual void DrawContent(ICanvas canvas) { }

    /// <summary>Whether touches can reach the object: shown, touchable and not fully transparent (an unseen button takes no click).</summary>
    internal bool TakesTouch => isShown && touchable && _alpha > 0f;

    /// <summary>The deepest touchable object under a point of the parent's space, or null.</summary>
    internal virtual GObject? HitTest(Vector2 parentPoint)
    {
        if (!TakesTouch || !ParentToLocal(parentPoint, out var p)) return null;
        return Contains(p) ? this : null;
    }

    internal bool Contains(Vector2 local) => local.X >= 0f && local.Y >= 0f && local.X <= _width && local.Y <= _height;

    /// <summary>Removes the object from the screen and destroys its display (and every script on it); a second call does nothing.</summary>
    public virtual void Dispose()
    {
        if (isDisposed) return;
        RemoveFromParent();
        isDisposed = true;
        KillTweens();
        OnDisposed();
        System.Unmap(Display);
        if (!Display.IsDestroyed)
        {
            Display.Transform.SetParent(System.Detached.Transform, false);
            System.World.Destroy(Display);
        }
        onClick.Clear();
        onTouchBegin.Clear();
        onTouchEnd.Clear();
    }

    /// <summary>Runs while the object is being disposed, before its display goes.</summary>
    internal virtual void OnDisposed() { }

    /// <inheritdoc />
    public override string ToString() => $"{GetType().Name} '{name}'";
}
