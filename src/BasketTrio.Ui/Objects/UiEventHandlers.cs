namespace BasketTrio.Ui.Objects;

/// <summary>The listeners of one UI event: callbacks without arguments or with the event.</summary>
/// <remarks>A callback is identified by its target and method, so a freshly made delegate removes the one that was added.</remarks>
public sealed class UiEventHandlers
{
    List<Delegate> _callbacks = new();
    // Dispatches now walking _callbacks: a change during one copies the list first, so the walk goes on undisturbed.
    int _dispatching;

    /// <summary>Number of listeners.</summary>
    public int Count => _callbacks.Count;

    /// <summary>Adds a callback without arguments (once).</summary>
    public void Add(Action callback) => AddOnce(callback);

    /// <summary>Adds a callback that receives the event (once).</summary>
    public void Add(Action<UiEvent> callback) => AddOnce(callback);

    /// <summary>Removes a callback; removing one that is not there does nothing.</summary>
    public void Remove(Action callback) => RemoveDelegate(callback);

    /// <summary>Removes a callback; removing one that is not there does nothing.</summary>
    public void Remove(Action<UiEvent> callback) => RemoveDelegate(callback);

    /// <summary>Replaces every listener with one callback.</summary>
    public void Set(Action callback)
    {
        BeforeChange();
        _callbacks.Clear();
        _callbacks.Add(callback);
    }

    /// <summary>Removes every listener.</summary>
    public void Clear()
    {
        BeforeChange();
        _callbacks.Clear();
    }

    void AddOnce(Delegate d)
    {
        if (_callbacks.Contains(d)) return;
        BeforeChange();
        _callbacks.Add(d);
    }

    void RemoveDelegate(Delegate d)
    {
        if (!_callbacks.Contains(d)) return;
        BeforeChange();
        _callbacks.Remove(d);
    }

    void BeforeChange()
    {
        if (_dispatching == 0) return;
        _callbacks = new List<Delegate>(_callbacks);
        _dispatching = 0;
    }

    internal void Call(UiEvent e)
    {
        var callbacks = _callbacks;
        if (callbacks.Count == 0) return;
        // A listener may add or remove listeners; the ones present at the start all run (on the list as it was).
        _dispatching++;
        try
        {
            for (int i = 0; i < callbacks.Count; i++)
            {
                if (callbacks[i] is Action a) a();
                else ((Action<UiEvent>)callbacks[i])(e);
            }
        }
        finally
        {
            if (ReferenceEquals(callbacks, _callbacks)) _dispatching--;
        }
    }
}
