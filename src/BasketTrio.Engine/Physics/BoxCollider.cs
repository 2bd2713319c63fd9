/*
 * Turns a box's size and centre into a Jitter2 shape: property changes request a refresh through
 * the base class, and ShapeFor adjusts one reused BoxShape, wrapped in a TransformedShape only
 * when the scaled centre is off the origin.
 */
using System.Numerics;
using BasketTrio.Engine.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BasketTrio.Engine.Physics;

/// <summary>A box collider in the object's local space (size and centre before the object's scale).</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;
    Vector3 _centre;
    BoxShape? _box;
    TransformedShape? _offset;

    /// <summary>Size of the box.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; SettingsChanged(); }
    }

    /// <summary>Centre of the box.</summary>
    public Vector3 Centre
    {
        get => _centre;
        set { _centre = value; SettingsChanged(); }
    }

    /// <inheritdoc />
    protected internal override void Configure(ComponentSettings settings)
    {
        ConfigureScale(settings);
        // Written to the fields, not the properties, so loading settings requests no refresh.
        _size = settings.Vector3("size", _size);
        _centre = settings.Vector3("center", _centre);
    }

    internal override RigidBodyShape ShapeFor(Vector3 scale)
    {
        scale = SafeScale(scale);
        // Keeps every side at least 0.001: size (-2, 1, 0) at scale 1 gives (2, 1, 0.001).
        var size = Vector3.Max(Vector3.Abs(_size) * scale, new Vector3(1e-3f)).ToJ();
        var centre = (_centre * scale).ToJ();
        if (_box is null) _box = new BoxShape(size);
        else _box.Size = size;
        if (centre == JVector.Zero) return Shape = _box;
        _offset ??= new TransformedShape(_box, centre);
        // A reused wrapper still holds the previous centre; its box was already resized above.
        _offset.Translation = centre;
        return Shape = _offset;
    }
}
