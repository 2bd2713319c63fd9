using BasketTrio.Ui.Events;

namespace BasketTrio.Core;

/// <summary>The event bus of the game; one per session.</summary>
public sealed class EventManager : NamedEventSource
{
    internal EventManager() { }

    /// <summary>The bus of the current session.</summary>
    public static EventManager Instance => GameSession.Current.Events;

    /// <summary>Dispatches a game event by its member name.</summary>
    public void DispatchEvent(GameEvent e) => DispatchEvent(e.ToString());

    /// <summary>Dispatches a game event with data.</summary>
    public void DispatchEvent(GameEvent e, object data) => DispatchEvent(e.ToString(), data);
}
