using System.Numerics;
using BasketTrio.Engine.Maths;

namespace BasketTrio.Engine.Scenes;

/// <summary>Position, rotation and scale of a scene object in a parent–child hierarchy.</summary>
/// <remarks>World matrices are recomputed only when read after a change to this transform or an ancestor.</remarks>
public sealed class Transform
{
    readonly List<Transform> _children = new();
    Transform? _parent;
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localEuler;
    bool _eulerValid = true;
    Vector3 _localScale = Vector3.One;

    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    int _localVersion = 1;
    int _cachedLocalVersion;
    int _cachedParentVersion;
    int _worldVersion;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The scene object this transform belongs to.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The parent transform, or null at the root.</summary>
    public Transform? Parent => _parent;

    /// <summary>Number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The child at a sibling index.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>The children in sibling order (do not modify while iterating).</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Makes room for at least <paramref name="count"/> children, so attaching that many allocates nothing.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    /// <summary>This transform's position among its parent's children (or among the scene roots).</summary>
    public int SiblingIndex
    {
        get => _parent is null ? SceneObject.World.RootIndexOf(SceneObject) : _parent._children.IndexOf(this);
        set
        {
            if (_parent is null) { SceneObject.World.SetRootIndex(SceneObject, value); return; }
            var list = _parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    /// <summary>Local position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Touch(); }
    }

    /// <summary>Local rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); _eulerValid = false; Touch(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (rotation = Y · X · Z).</summary>
    public Vector3 LocalEulerAngles
    {
        get
        {
            if (!_eulerValid) { _localEuler = Maths.EulerAngles.FromQuaternion(_localRotation); _eulerValid = true; }
            return _localEuler;
        }
        set
        {
            _localEuler = value;
            _eulerValid = true;
            _localRotation = Maths.EulerAngles.ToQuaternion(value);
            Touch();
        }
    }

    /// <summary>Local scale.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Touch(); }
    }

    /// <summary>The matrix that maps local points to world points.</summary>
    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _localToWorld; }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => _parent is null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => _parent is null ? LocalEulerAngles : Maths.EulerAngles.FromQuaternion(Rotation);
        set => Rotation = Maths.EulerAngles.ToQuaternion(value);
    }

    /// <summary>Approximate world scale (exact without rotated non-uniform parents).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>Maps a local point to world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => PortableMath.TransformPoint(local, LocalToWorld);

    /// <summary>Maps a world point to local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) =>
        PortableMath.Invert(LocalToWorld, out var inv) ? PortableMath.TransformPoint(world, inv) : world;

    /// <summary>Maps a local direction to world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Sets the parent; with worldPositionStays the world placement is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        Reparent(parent, worldPositionStays);
        SceneObject.OnHierarchyChanged();
    }

    /// <summary>As <see cref="SetParent"/>, without telling the object that its place in the hierarchy changed.</summary>
    internal void Reparent(Transform? parent, bool worldPositionStays)
    {
        if (parent == _parent) return;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented under itself.");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays) { worldPos = Position; worldRot = Rotation; worldScale = LossyScale; }

        var world = SceneObject.World;
        if (_parent is null) world.RemoveRoot(SceneObject);
        else _parent._children.Remove(this);

        _parent = parent;
        if (parent is null) world.AddRoot(SceneObject);
        else parent._children.Add(this);

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
            _localRotation = parent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            _eulerValid = false;
            _localPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
        }
        Touch();
    }

    /// <summary>Finds a descendant by a slash-separated path of names.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current._children)
                if (c.SceneObject.Name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    void Touch()
    {
        _localVersion++;
        SceneObject.World.TransformChanges++;
    }

    int Refresh()
    {
        int parentVersion = _parent?.Refresh() ?? 0;
        if (_cachedLocalVersion != _localVersion || _cachedParentVersion != parentVersion)
        {
            var local = PortableMath.Compose(_localScale, _localRotation, _localPosition);
            _localToWorld = _parent is null ? local : PortableMath.Multiply(local, _parent._localToWorld);
            _cachedLocalVersion = _localVersion;
            _cachedParentVersion = parentVersion;
            _worldVersion++;
        }
        return _worldVersion;
    }

    /// <summary>A number that changes whenever the world placement changes (this transform's or an ancestor's).</summary>
    internal int WorldVersion => Refresh();

    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);
}
