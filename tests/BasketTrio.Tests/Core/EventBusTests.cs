/*
 * Checks that an event dispatched by its enum value reaches a listener registered under a string,
 * with its data, and that every session has a bus of its own.
 */
using BasketTrio.Core;
using BasketTrio.Tests.Fixtures;
using BasketTrio.Ui.Events;

namespace BasketTrio.Tests.Core;

// The dispatcher itself is covered with the UI layer; here only what the game adds: its event names and one bus per session.
public sealed class EventBusTests : IDisposable
{
    readonly BareSession _session = new();

    public void Dispose() => _session.Dispose();

    /// <summary>
    /// The strings follow no single pattern: StartGame gains an underscore, RefreshBasket does not,
    /// and RecycleAllItems loses its last letter. Listeners register by string, so each pair is
    /// spelled out.
    /// </summary>
    [Theory]
    [InlineData(GameEvent.RefreshBasket, "REFRESHBASKET")]
    [InlineData(GameEvent.RecycleAllItems, "RECYCLEALLITEM")]
    [InlineData(GameEvent.StartGame, "START_GAME")]
    [InlineData(GameEvent.ChangeLevel, "CHANGE_LEVEL")]
    [InlineData(GameEvent.ChangeCanRaycast, "CHANGE_CANRAYCAST")]
    [InlineData(GameEvent.InitBasketManager, "INIT_BASKETMANAGER")]
    public void AGameEvent_TravelsUnderItsMemberName_WithItsData(GameEvent e, string name)
    {
        var seen = new List<(string Type, object? Data)>();
        _session.Session.Events.AddListener(name, (NamedEventArgs c) => seen.Add((c.Type, c.Data)));

        _session.Session.Events.DispatchEvent(e);
        _session.Session.Events.DispatchEvent(e, true);

        // An event dispatched without data arrives with null, and the two arrive in the order
        // sent.
        Assert.Equal([(name, null), (name, (object?)true)], seen);
    }

    [Fact]
    public void TheBus_IsTheCurrentSessions_AndAListenerOfAnEarlierSessionHearsNothingOfALaterOne()
    {
        int heard = 0;
        _session.Session.Events.AddListener(EventManager.NameOf(GameEvent.StartGame), () => heard++);
        Assert.Same(_session.Session.Events, _session.Session.Events);

        // The first session is still alive here, so its silence comes from separate buses and not
        // from its disposal.
        using var later = new BareSession();
        Assert.Same(later.Session.Events, later.Session.Events);
        later.Session.Events.DispatchEvent(GameEvent.StartGame);

        Assert.Equal(0, heard);
        Assert.False(later.Session.Events.HasListener(EventManager.NameOf(GameEvent.StartGame)));
    }
}
