namespace BasketTrio.Ui.Events;

/// <summary>A named-event dispatcher: listeners without arguments or with an event context.</summary>
/// <remarks>
/// Dispatch is synchronous and may nest. A callback is identified by its target and method, so a freshly
/// made delegate removes the one that was added. Listeners added or removed during a dispatch take
/// effect for the next dispatch of that name; a listener removed mid-dispatch is not called.
/// </remarks>
public class NamedEventSource
{
    readonly Dictionary<string, List<Delegate>> _listeners = new(StringComparer.Ordinal);
    readonly Stack<List<Delegate>> _snapshots = new();
    int _snapshotRoom = 16;

    /// <summary>Creates a dispatcher with room for dispatches nested a few deep, so that dispatching makes no lists.</summary>
    public NamedEventSource()
    {
        for (int depth = 0; depth < 4; depth++) _snapshots.Push(new List<Delegate>(_snapshotRoom));
    }

    /// <summary>Adds a listener without arguments.</summary>
    public void AddListener(string name, Action callback) => Add(name, callback);

    /// <summary>Adds a listener that receives the event context.</summary>
    public void AddListener(string name, Action<NamedEventArgs> callback) => Add(name, callback);

    /// <summary>Removes a listener without arguments (no error when absent).</summary>
    public void RemoveListener(string name, Action callback) => Remove(name, callback);

    /// <summary>Removes a listener with a context (no error when absent).</summary>
    public void RemoveListener(string name, Action<NamedEventArgs> callback) => Remove(name, callback);

    /// <summary>Whether any listener is registered for a name.</summary>
    public bool HasListener(string name) => _listeners.TryGetValue(name, out var l) && l.Count > 0;

    /// <summary>Number of listeners registered for a name.</summary>
    public int ListenerCount(string name) => _listeners.TryGetValue(name, out var l) ? l.Count : 0;

    /// <summary>Runs every listener of a name, without data.</summary>
    public void DispatchEvent(string name) => DispatchEvent(name, null);

    /// <summary>Runs every listener of a name; context listeners find <paramref name="data"/> as the context's data.</summary>
    public void DispatchEvent(string name, object? data)
    {
        if (!_listeners.TryGetValue(name, out var list) || list.Count == 0) return;
        var snapshot = _snapshots.Count > 0 ? _snapshots.Pop() : new List<Delegate>();
        snapshot.AddRange(list);
        NamedEventArgs? context = null;
        try
        {
            foreach (var d in snapshot)
            {
                if (!list.Contains(d)) continue; // removed by an earlier listener of this dispatch
                switch (d)
                {
                    case Action a: a(); break;
                    case Action<NamedEventArgs> c:
                        context ??= new NamedEventArgs { Type = name, Data = data };
                        c(context);
                        break;
                }
            }
        }
        finally
        {
            snapshot.Clear();
            _snapshots.Push(snapshot);
        }
    }

    /// <summary>Removes every listener of every name.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    void Add(string name, Delegate callback)
    {
        if (!_listeners.TryGetValue(name, out var list)) _listeners[name] = list = new List<Delegate>();
        list.Add(callback);
        // The snapshots grow with the longest list here, not in a dispatch.
        if (list.Count <= _snapshotRoom) return;
        _snapshotRoom = list.Count * 2;
        foreach (var snapshot in _snapshots) snapshot.Capacity = Math.Max(snapshot.Capacity, _snapshotRoom);
    }

    void Remove(string name, Delegate callback)
    {
        if (_listeners.TryGetValue(name, out var list)) list.Remove(callback);
    }
}
