using System.Numerics;
using BasketTrio.Engine.Maths;
using BasketTrio.Engine.Tweens;

namespace BasketTrio.Ui.Objects;

/// <summary>A named keyframe animation of a component's children (position, scale, alpha), run on real time.</summary>
/// <remarks>Values are a function of the elapsed time, so the last frame lands exactly on the last keys.</remarks>
public sealed class UiTransition
{
    readonly UiContainer _owner;
    readonly TrackDef[] _tracks;
    readonly float _duration;
    float _elapsed;
    Action? _onComplete;

    internal UiTransition(UiContainer owner, TransitionDef def)
    {
        _owner = owner;
        Name = def.Name;
        _tracks = def.Tracks;
        foreach (var t in _tracks) _duration = MathF.Max(_duration, t.Keys[^1].Time);
    }

    /// <summary>The transition's name.</summary>
    public string Name { get; }

    /// <summary>Length in seconds (the time of the last key).</summary>
    public float TotalDuration => _duration;

    /// <summary>True while playing.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Plays from the start; <paramref name="onComplete"/> runs once the last keys are reached.</summary>
    public void Play(Action? onComplete = null)
    {
        if (_owner.IsDisposed) return;
        _onComplete = onComplete;
        _elapsed = 0f;
        IsPlaying = true;
        ApplyAt(0f);
        _owner.System.StartTransition(this);
    }

    /// <summary>Stops; with <paramref name="complete"/> it jumps to the end and runs the completion.</summary>
    public void Stop(bool complete = true)
    {
        if (!IsPlaying) return;
        _owner.System.StopTransition(this);
        if (complete) Finish();
        else { IsPlaying = false; _onComplete = null; }
    }

    /// <summary>Advances by real seconds; true once the end is reached.</summary>
    internal bool Advance(float realDelta)
    {
        if (_owner.IsDisposed) { IsPlaying = false; _onComplete = null; return false; }
        _elapsed += realDelta;
        if (_elapsed >= _duration) return true;
        ApplyAt(_elapsed);
        return false;
    }

    internal void Finish()
    {
        IsPlaying = false;
        ApplyAt(_duration);
        var done = _onComplete;
        _onComplete = null;
        done?.Invoke();
    }

    void ApplyAt(float time)
    {
        foreach (var track in _tracks)
        {
            if (track.Target >= _owner.ChildCount) continue;
            var target = _owner.GetChildAt(track.Target);
            var v = Sample(track.Keys, time);
            switch (track.Property)
            {
                case TrackProperty.Position: target.Position = v; break;
                case TrackProperty.Scale: target.Scale = v; break;
                case TrackProperty.Alpha: target.Alpha = v.X; break;
            }
        }
    }

    static Vector2 Sample(KeyDef[] keys, float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (time >= b.Time) continue;
            var a = keys[i - 1];
            float k = (time - a.Time) / (b.Time - a.Time);
            return PortableMath.Lerp(a.Value, b.Value, Eased(b.Ease, k));
        }
        return keys[^1].Value;
    }

    static float Eased(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.OutBack => 1f + 2.70158f * (t - 1f) * (t - 1f) * (t - 1f) + 1.70158f * (t - 1f) * (t - 1f),
        _ => 1f - (1f - t) * (1f - t),
    };
}
