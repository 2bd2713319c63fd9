using System.Numerics;
using BasketTrio.Engine.Scenes;
using BasketTrio.Engine.Timing;

namespace BasketTrio.Engine.Tweens;

/// <summary>Runs every tween on game time and on real time.</summary>
/// <remarks>
/// Tweens sit in one array in start order. Kills only mark a tween; the array is compacted at the end of
/// <see cref="Update"/>, so tweens may be started and killed from anywhere, including completions.
/// Finished tweens go back to a pool when the array is compacted and are reused by later starts; their
/// old handles are stale from then on.
/// </remarks>
public sealed class TweenManager
{
    // Summed frame times drift by far less than this; without it a tween could end one frame late.
    const double EndTolerance = 1e-6;

    readonly GameClock _clock;
    TweenRecord[] _tweens = new TweenRecord[64];
    readonly Stack<TweenRecord> _pool = new(64);
    int _count;
    int _active;
    bool _updating;

    /// <summary>Creates a runner whose tweens start at the current time of <paramref name="clock"/>.</summary>
    public TweenManager(GameClock clock) => _clock = clock;

    /// <summary>Number of running tweens.</summary>
    public int ActiveCount => _active;

    /// <summary>Whether a tween on real time is running (those move while game time stands still).</summary>
    public bool AnyRunningOnRealTime
    {
        get
        {
            for (int i = 0; i < _count; i++)
                if (_tweens[i] is { IsActive: true, UsesRealTime: true }) return true;
            return false;
        }
    }

    /// <summary>Starts a tween of any float value: <paramref name="apply"/> receives the eased value each update.</summary>
    public Tween Float(object target, float from, float to, float duration, Action<float> apply)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(apply);
        var tw = Start(target, TweenKind.Float, duration);
        tw.From = new Vector3(from, 0f, 0f);
        tw.To = new Vector3(to, 0f, 0f);
        tw.Apply = apply;
        return new Tween(tw);
    }

    /// <summary>Stops every tween of a target without running completions; returns how many.</summary>
    public int Kill(object target)
    {
        int killed = 0;
        for (int i = 0; i < _count; i++)
        {
            var tw = _tweens[i];
            if (!ReferenceEquals(tw.Target, target) || !tw.IsActive) continue;
            Stop(tw);
            killed++;
        }
        return killed;
    }

    /// <summary>Advances all tweens to the clock's current time and runs completions.</summary>
    /// <remarks>Completions run after every tween has been advanced, in start order; tweens they start advance from the next update.</remarks>
    public void Update(GameClock clock)
    {
        if (!ReferenceEquals(clock, _clock)) throw new ArgumentException("Tweens run on the clock they were created with.", nameof(clock));
        if (_updating) throw new InvalidOperationException("Tweens cannot be updated from inside a tween.");
        _updating = true;
        int n = _count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var tw = _tweens[i];
                if (tw.State != TweenState.Running) continue;
                if (IsGone(tw.Target)) { Stop(tw); continue; }
                double now = tw.UsesRealTime ? clock.RealTimeSinceStartup : clock.Time;
                double start = tw.UsesRealTime ? tw.StartRealTime : tw.StartTime;
                double elapsed = now - start;
                bool atEnd = elapsed >= tw.Duration - EndTolerance;
                float t = atEnd ? 1f : (float)(elapsed / tw.Duration);
                tw.Write(atEnd ? 1f : Easing.Evaluate(tw.Ease, t < 0f ? 0f : t), atEnd);
                // A float tween's callback may have killed this very tween.
                if (atEnd && tw.State == TweenState.Running) tw.State = TweenState.Completing;
            }
            for (int i = 0; i < n; i++)
            {
                var tw = _tweens[i];
                if (tw.State != TweenState.Completing) continue;
                var (completed, withState, state, invoke) = (tw.Completed, tw.StateCompleted, tw.CompletionState, tw.InvokeStateCompleted);
                Finish(tw, TweenState.Done);
                TweenRecord.RunCompletion(completed, withState, state, invoke);
            }
        }
        finally
        {
            // If a completion threw, the ones after it stay pending and run at the next update.
            Compact();
            _updating = false;
        }
    }

    /// <summary>Tweens kept for reuse.</summary>
    internal int PooledCount => _pool.Count;

    /// <summary>Makes room for <paramref name="count"/> tweens at once, so that starting that many makes no objects.</summary>
    public void Reserve(int count)
    {
        if (_tweens.Length < count) Array.Resize(ref _tweens, count);
        _pool.EnsureCapacity(count);
        for (int made = _count + _pool.Count; made < count; made++) _pool.Push(new TweenRecord());
    }

    /// <summary>Makes now what the first completion handed a <typeparamref name="TState"/> makes, so that it makes nothing in play.</summary>
    public static void PrepareCompletion<TState>() where TState : class => GC.KeepAlive(StateCompletion<TState>.Invoke);

    internal TweenRecord Start(object target, TweenKind kind, float duration)
    {
        var tw = _pool.Count > 0 ? _pool.Pop() : new TweenRecord();
        // A negative or NaN duration (a broken content value) behaves like 0: done at the next update.
        tw.Reset(target, kind, duration > 0f ? duration : 0f, _clock.Time, _clock.RealTimeSinceStartup);
        if (_count == _tweens.Length) Array.Resize(ref _tweens, _tweens.Length * 2);
        _tweens[_count++] = tw;
        _active++;
        return tw;
    }

    static bool IsGone(object target) => target switch
    {
        Transform tr => tr.SceneObject.IsDestroyed,
        SceneObject obj => obj.IsDestroyed,
        _ => false,
    };

    void Stop(TweenRecord tw) => Finish(tw, TweenState.Killed);

    void Finish(TweenRecord tw, TweenState state)
    {
        tw.State = state;
        tw.ClearCompletion();
        tw.Apply = null;
        _active--;
    }

    void Compact()
    {
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var tw = _tweens[i];
            if (tw.IsActive) { _tweens[w++] = tw; continue; }
            tw.Release();
            _pool.Push(tw);
        }
        Array.Clear(_tweens, w, _count - w);
        _count = w;
    }
}
