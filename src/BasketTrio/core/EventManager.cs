using BasketTrio.Ui.Events;

namespace BasketTrio.Core;

/// <summary>The event bus of the game; one per session.</summary>
public sealed class EventManager : NamedEventSource
{
    /// <summary>A bus without listeners.</summary>
    public EventManager() { }

    /// <summary>Dispatches a game event by its member name.</summary>
    public void DispatchEvent(GameEvent e) => DispatchEvent(NameOf(e));

    /// <summary>Dispatches a game event with data.</summary>
    public void DispatchEvent(GameEvent e, object data) => DispatchEvent(NameOf(e), data);

    /// <summary>The name a game event travels under (the names the listeners of the game's content know).</summary>
    // Constants: ToString would box the value, and the first lookup builds the enum's name table.
    public static string NameOf(GameEvent e) => e switch
    {
        GameEvent.RefreshBasket => "REFRESHBASKET",
        GameEvent.RecycleAllItems => "RECYCLEALLITEM",
        GameEvent.StartGame => "START_GAME",
        GameEvent.ChangeLevel => "CHANGE_LEVEL",
        GameEvent.ChangeCanRaycast => "CHANGE_CANRAYCAST",
        GameEvent.InitBasketManager => "INIT_BASKETMANAGER",
        _ => e.ToString(),
    };

    /// <summary>The name a flow event travels under.</summary>
    public static string NameOf(FlowEvent e) => e switch
    {
        FlowEvent.LevelWon => "LEVEL_WON",
        _ => e.ToString(),
    };
}
