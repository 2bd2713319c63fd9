using System.Numerics;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Tweens;

/// <summary>
/// The state of one tween, pooled by its <see cref="TweenManager"/>: reused for a later tween once
/// this one has finished and left the running list, with <see cref="Generation"/> advanced so the
/// handles of the earlier tween no longer reach it.
/// </summary>
internal sealed partial class TweenRecord
{
    public int Generation;
    public object Target = null!;
    public float Duration;
    public Ease Ease = Ease.OutQuad;
    public bool UsesRealTime;
    public Action? Completed;
    public Delegate? StateCompleted;
    public object? CompletionState;
    public Action<Delegate, object>? InvokeStateCompleted;
    public TweenState State;
    public TweenKind Kind;
    public int Axis;
    public double StartTime;
    public double StartRealTime;
    public Transform? Transform;
    public Vector3 From;
    public Vector3 To;
    public Quaternion RotationFrom;
    public Quaternion RotationTo;
    public Action<float>? Apply;

    public bool IsActive => State is TweenState.Running or TweenState.Completing;

    /// <summary>Makes the record a new tween; handles of the tween it held before go stale.</summary>
    public void Reset(object target, TweenKind kind, float duration, double time, double realTime)
    {
        Generation++;
        Target = target;
        Kind = kind;
        Transform = target as Transform;
        Duration = duration;
        Ease = Ease.OutQuad;
        UsesRealTime = false;
        ClearCompletion();
        Apply = null;
        State = TweenState.Running;
        Axis = 0;
        StartTime = time;
        StartRealTime = realTime;
        From = To = default;
        RotationFrom = RotationTo = Quaternion.Identity;
    }

    /// <summary>Drops what the record refers to, so a pooled record keeps nothing alive.</summary>
    public void Release()
    {
        Generation++;
        Target = null!;
        Transform = null;
        ClearCompletion();
        Apply = null;
    }

    /// <summary>Forgets the completion callback, either kind.</summary>
    public void ClearCompletion()
    {
        Completed = null;
        StateCompleted = null;
        CompletionState = null;
        InvokeStateCompleted = null;
    }

    /// <summary>Runs the completion callback taken from a record before it was cleared.</summary>
    public static void RunCompletion(Action? completed, Delegate? withState, object? state, Action<Delegate, object>? invoke)
    {
        completed?.Invoke();
        if (withState is not null) invoke!(withState, state!);
    }
}
