using System.Numerics;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Tweens;

/// <summary>Move, rotate and scale tweens on transforms (whole vector or one axis, local or world).</summary>
public static class TransformTweens
{
    /// <summary>Tweens the local position to a value.</summary>
    public static Tween TweenLocalPosition(this Transform t, Vector3 to, float duration) => throw new NotImplementedException();

    /// <summary>Tweens one axis (0 x, 1 y, 2 z) of the local position.</summary>
    public static Tween TweenLocalPositionAxis(this Transform t, int axis, float to, float duration) => throw new NotImplementedException();

    /// <summary>Tweens the world position to a value.</summary>
    public static Tween TweenPosition(this Transform t, Vector3 to, float duration) => throw new NotImplementedException();

    /// <summary>Tweens one axis (0 x, 1 y, 2 z) of the world position.</summary>
    public static Tween TweenPositionAxis(this Transform t, int axis, float to, float duration) => throw new NotImplementedException();

    /// <summary>Tweens the local rotation to Euler angles in degrees, the shortest way.</summary>
    public static Tween TweenLocalRotation(this Transform t, Vector3 eulerTo, float duration) => throw new NotImplementedException();

    /// <summary>Tweens the local scale to a value.</summary>
    public static Tween TweenLocalScale(this Transform t, Vector3 to, float duration) => throw new NotImplementedException();

    /// <summary>Tweens one axis (0 x, 1 y, 2 z) of the local scale.</summary>
    public static Tween TweenLocalScaleAxis(this Transform t, int axis, float to, float duration) => throw new NotImplementedException();

    /// <summary>Stops every tween of the transform without running completions; returns how many.</summary>
    public static int KillTweens(this Transform t) => throw new NotImplementedException();
}
