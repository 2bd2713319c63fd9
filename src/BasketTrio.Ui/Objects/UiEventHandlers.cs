namespace BasketTrio.Ui.Objects;

/// <summary>The listeners of one UI event: callbacks without arguments or with the event.</summary>
/// <remarks>A callback is identified by its target and method, so a freshly made delegate removes the one that was added.</remarks>
public sealed class UiEventHandlers
{
    readonly List<Delegate> _callbacks = new();

    /// <summary>Number of listeners.</summary>
    public int Count => _callbacks.Count;

    /// <summary>Adds a callback without arguments (once).</summary>
    public void Add(Action callback) => AddOnce(callback);

    /// <summary>Adds a callback that receives the event (once).</summary>
    public void Add(Action<UiEvent> callback) => AddOnce(callback);

    /// <summary>Removes a callback; removing one that is not there does nothing.</summary>
    public void Remove(Action callback) => _callbacks.Remove(callback);

    /// <summary>Removes a callback; removing one that is not there does nothing.</summary>
    public void Remove(Action<UiEvent> callback) => _callbacks.Remove(callback);

    /// <summary>Replaces every listener with one callback.</summary>
    public void Set(Action callback) { _callbacks.Clear(); _callbacks.Add(callback); }

    /// <summary>Removes every listener.</summary>
    public void Clear() => _callbacks.Clear();

    void AddOnce(Delegate d)
    {
        if (!_callbacks.Contains(d)) _callbacks.Add(d);
    }

    internal void Call(UiEvent e)
    {
        if (_callbacks.Count == 0) return;
        // A listener may add or remove listeners; the ones present at the start all run.
        var snapshot = _callbacks.ToArray();
        foreach (var d in snapshot)
        {
            if (d is Action a) a();
            else ((Action<UiEvent>)d)(e);
        }
    }
}
