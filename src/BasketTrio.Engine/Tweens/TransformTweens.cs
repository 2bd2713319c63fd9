using System.Numerics;
using BasketTrio.Engine.Maths;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Tweens;

/// <summary>Move, rotate and scale tweens on transforms (whole vector or one axis, local or world).</summary>
/// <remarks>Start values are read when the tween is started; an axis tween writes only its axis.</remarks>
public static class TransformTweens
{
    /// <summary>Tweens the local position to a value.</summary>
    public static Tween TweenLocalPosition(this Transform t, Vector3 to, float duration) =>
        Vector(t, TweenKind.LocalPosition, t.LocalPosition, to, duration);

    /// <summary>Tweens one axis (0 x, 1 y, 2 z) of the local position.</summary>
    public static Tween TweenLocalPositionAxis(this Transform t, int axis, float to, float duration) =>
        Axis(t, TweenKind.LocalPositionAxis, axis, t.LocalPosition, to, duration);

    /// <summary>Tweens the world position to a value.</summary>
    public static Tween TweenPosition(this Transform t, Vector3 to, float duration) =>
        Vector(t, TweenKind.Position, t.Position, to, duration);

    /// <summary>Tweens one axis (0 x, 1 y, 2 z) of the world position.</summary>
    public static Tween TweenPositionAxis(this Transform t, int axis, float to, float duration) =>
        Axis(t, TweenKind.PositionAxis, axis, t.Position, to, duration);

    /// <summary>Tweens the local rotation to Euler angles in degrees, the shortest way.</summary>
    public static Tween TweenLocalRotation(this Transform t, Vector3 eulerTo, float duration)
    {
        var tw = Record(t, TweenKind.LocalRotation, default, eulerTo, duration);
        tw.RotationFrom = t.LocalRotation;
        tw.RotationTo = EulerAngles.ToQuaternion(eulerTo);
        return new Tween(tw);
    }

    /// <summary>Tweens the local scale to a value.</summary>
    public static Tween TweenLocalScale(this Transform t, Vector3 to, float duration) =>
        Vector(t, TweenKind.LocalScale, t.LocalScale, to, duration);

    /// <summary>Tweens one axis (0 x, 1 y, 2 z) of the local scale.</summary>
    /// <remarks>It runs for its whole duration even when the axis already has the end value, so it also serves as a timer.</remarks>
    public static Tween TweenLocalScaleAxis(this Transform t, int axis, float to, float duration) =>
        Axis(t, TweenKind.LocalScaleAxis, axis, t.LocalScale, to, duration);

    /// <summary>Stops every tween of the transform without running completions; returns how many.</summary>
    public static int KillTweens(this Transform t) => t.SceneObject.World.Tweens.Kill(t);

    static Tween Vector(Transform t, TweenKind kind, Vector3 from, Vector3 to, float duration) =>
        new(Record(t, kind, from, to, duration));

    static TweenRecord Record(Transform t, TweenKind kind, Vector3 from, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        var tw = t.SceneObject.World.Tweens.Start(t, kind, duration);
        tw.From = from;
        tw.To = to;
        return tw;
    }

    static Tween Axis(Transform t, TweenKind kind, int axis, Vector3 current, float to, float duration)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(axis);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(axis, 2);
        float from = axis switch { 0 => current.X, 1 => current.Y, _ => current.Z };
        var tw = Record(t, kind, new Vector3(from, 0f, 0f), new Vector3(to, 0f, 0f), duration);
        tw.Axis = axis;
        return new Tween(tw);
    }
}
