using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BasketTrio.Engine.Physics;

/// <summary>
/// A shared unit convex hull under a per-collider axis scale. Rescaling only updates the factors:
/// the support map and the mass properties follow analytically, nothing is rebuilt.
/// </summary>
internal sealed class ScaledHullShape : RigidBodyShape
{
    readonly ConvexHull _hull;
    JVector _scale = JVector.One;

    public ScaledHullShape(ConvexHull hull, JVector scale)
    {
        _hull = hull;
        _scale = scale;
    }

    /// <summary>The unit hull.</summary>
    public ConvexHull Hull => _hull;

    /// <summary>Scale along the local axes (positive).</summary>
    public JVector Scale
    {
        get => _scale;
        set => _scale = value;
    }

    /// <inheritdoc />
    public override void SupportMap(in JVector direction, out JVector result)
    {
        var d = new JVector(direction.X * _scale.X, direction.Y * _scale.Y, direction.Z * _scale.Z);
        _hull.Support.Map(d, out var p);
        result = new JVector(p.X * _scale.X, p.Y * _scale.Y, p.Z * _scale.Z);
    }

    /// <inheritdoc />
    public override void GetCenter(out JVector point)
    {
        var c = _hull.Centre;
        point = new JVector(c.X * _scale.X, c.Y * _scale.Y, c.Z * _scale.Z);
    }

    /// <inheritdoc />
    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        // Under x' = S·x the second moment becomes det(S)·S·C·S and the volume det(S)·V.
        float det = _scale.X * _scale.Y * _scale.Z;
        var c = _hull.SecondMoment;
        var s = _scale;
        var scaled = new JSymmetricMatrix(
            det * s.X * s.X * c.M11, det * s.X * s.Y * c.M12, det * s.X * s.Z * c.M13,
            det * s.Y * s.Y * c.M22, det * s.Y * s.Z * c.M23,
            det * s.Z * s.Z * c.M33);
        float trace = scaled.Trace();
        inertia = new JSymmetricMatrix(
            trace - scaled.M11, -scaled.M12, -scaled.M13,
            trace - scaled.M22, -scaled.M23,
            trace - scaled.M33);
        var hc = _hull.CentreOfMass;
        com = new JVector(hc.X * s.X, hc.Y * s.Y, hc.Z * s.Z);
        mass = det * _hull.Volume;
    }
}
