using BasketTrio.Ui.Events;

namespace BasketTrio.Core;

/// <summary>The process-wide event bus of the game.</summary>
public sealed class EventManager : NamedEventSource
{
    EventManager() { }

    /// <summary>The single bus, made at static initialisation.</summary>
    public static EventManager Instance { get; } = new();

    /// <summary>Dispatches a game event by its member name.</summary>
    public void DispatchEvent(GameEvent e) => DispatchEvent(e.ToString());

    /// <summary>Dispatches a game event with data.</summary>
    public void DispatchEvent(GameEvent e, object data) => DispatchEvent(e.ToString(), data);
}
