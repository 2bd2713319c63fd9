using System.Numerics;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Tweens;

/// <summary>A running animation of one value from a start to an end over a duration.</summary>
/// <remarks>
/// Its value is a function of start time, duration and ease on its clock, so it ends exactly on its end value.
/// A tween object is never reused: a handle kept after completion or a kill stays inactive and inert.
/// </remarks>
public sealed partial class Tween
{
    internal Tween() { }

    /// <summary>The object the tween animates (a transform, or any key given to a custom tween).</summary>
    public object Target { get; internal set; } = null!;

    /// <summary>Duration in seconds.</summary>
    public float Duration { get; internal set; }

    /// <summary>The ease.</summary>
    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>True when it runs on real time instead of game time.</summary>
    public bool UsesRealTime { get; internal set; }

    /// <summary>True while running (not completed, not killed).</summary>
    public bool IsActive => State is TweenState.Running or TweenState.Completing;

    internal Action? Completed;

    internal TweenState State;
    internal TweenKind Kind;
    internal int Axis;
    internal double StartTime;
    internal double StartRealTime;
    internal Transform? Transform;
    internal Vector3 From;
    internal Vector3 To;
    internal Quaternion RotationFrom;
    internal Quaternion RotationTo;
    internal Action<float>? Apply;

    /// <summary>Sets the completion callback (runs after the update pass, in start order).</summary>
    public Tween OnComplete(Action callback) { if (IsActive) Completed = callback; return this; }

    /// <summary>Sets the ease.</summary>
    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    /// <summary>Runs the tween on real time, regardless of the time scale.</summary>
    public Tween SetRealTime(bool realTime = true) { UsesRealTime = realTime; return this; }
}
