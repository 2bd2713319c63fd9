using BasketTrio.Ui.Events;

namespace BasketTrio.Core;

/// <summary>The event bus of the game; one per session.</summary>
public sealed class EventManager : NamedEventSource
{
    /// <summary>A bus without listeners.</summary>
    public EventManager() { }

    /// <summary>Dispatches a game event by its member name.</summary>
    public void DispatchEvent(GameEvent e) => DispatchEvent(Name(e));

    /// <summary>Dispatches a game event with data.</summary>
    public void DispatchEvent(GameEvent e, object data) => DispatchEvent(Name(e), data);

    // The member names as constants: ToString would box the value, and the first lookup builds the enum's name table.
    static string Name(GameEvent e) => e switch
    {
        GameEvent.REFRESHBASKET => nameof(GameEvent.REFRESHBASKET),
        GameEvent.RECYCLEALLITEM => nameof(GameEvent.RECYCLEALLITEM),
        GameEvent.START_GAME => nameof(GameEvent.START_GAME),
        GameEvent.CHANGE_LEVEL => nameof(GameEvent.CHANGE_LEVEL),
        GameEvent.CHANGE_CANRAYCAST => nameof(GameEvent.CHANGE_CANRAYCAST),
        GameEvent.INIT_BASKETMANAGER => nameof(GameEvent.INIT_BASKETMANAGER),
        _ => e.ToString(),
    };
}
