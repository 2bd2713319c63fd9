namespace BasketTrio.Engine.Tweens;

/// <summary>A handle to a running animation of one value from a start to an end over a duration.</summary>
/// <remarks>
/// Its value is a function of start time, duration and ease on its clock, so it ends exactly on its end value.
/// Tweens are pooled: a handle kept after its tween completed or was killed stays inactive and inert, and
/// never reaches a later tween that reuses the same storage. The default handle is inactive.
/// </remarks>
public readonly struct Tween : IEquatable<Tween>
{
    readonly TweenRecord? _record;
    readonly int _generation;

    internal Tween(TweenRecord record)
    {
        _record = record;
        _generation = record.Generation;
    }

    /// <summary>The tween's state while this handle is current, else null.</summary>
    internal TweenRecord? Record => _record is { } r && r.Generation == _generation ? r : null;

    /// <summary>The object the tween animates (a transform, or any key given to a custom tween); null once the handle is stale.</summary>
    public object? Target => Record?.Target;

    /// <summary>Duration in seconds (0 once the handle is stale).</summary>
    public float Duration => Record?.Duration ?? 0f;

    /// <summary>The ease.</summary>
    public Ease Ease => Record?.Ease ?? Ease.OutQuad;

    /// <summary>True when it runs on real time instead of game time.</summary>
    public bool UsesRealTime => Record?.UsesRealTime ?? false;

    /// <summary>True while running (not completed, not killed).</summary>
    public bool IsActive => Record?.IsActive ?? false;

    /// <summary>Sets the completion callback (runs after the update pass, in start order).</summary>
    public Tween OnComplete(Action callback)
    {
        if (Record is { IsActive: true } r)
        {
            r.ClearCompletion();
            r.Completed = callback;
        }
        return this;
    }

    /// <summary>Sets a completion callback that is handed <paramref name="state"/>, in place of any other.</summary>
    /// <remarks>With a callback made once (a static lambda or a cached delegate) this allocates nothing per tween, where a closure would.</remarks>
    public Tween OnComplete<TState>(Action<TState> callback, TState state) where TState : class
    {
        if (Record is { IsActive: true } r)
        {
            r.ClearCompletion();
            r.StateCompleted = callback;
            r.CompletionState = state;
            r.InvokeStateCompleted = StateCompletion<TState>.Invoke;
        }
        return this;
    }

    /// <summary>Sets the ease.</summary>
    public Tween SetEase(Ease ease)
    {
        if (Record is { IsActive: true } r) r.Ease = ease;
        return this;
    }

    /// <summary>Runs the tween on real time, regardless of the time scale.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        if (Record is { IsActive: true } r) r.UsesRealTime = realTime;
        return this;
    }

    /// <inheritdoc />
    public bool Equals(Tween other) => ReferenceEquals(_record, other._record) && _generation == other._generation;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(_record, _generation);

    /// <summary>True when both handles name the same tween.</summary>
    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    /// <summary>True when the handles name different tweens.</summary>
    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
