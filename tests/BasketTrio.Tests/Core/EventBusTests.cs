using BasketTrio.Core;
using BasketTrio.Tests.Fixtures;
using BasketTrio.Ui.Events;

namespace BasketTrio.Tests.Core;

// The dispatcher itself is covered with the UI layer; here only what the game adds: its event names and one bus per session.
public sealed class EventBusTests : IDisposable
{
    readonly BareSession _session = new();

    public void Dispose() => _session.Dispose();

    [Theory]
    [InlineData(GameEvent.REFRESHBASKET, "REFRESHBASKET")]
    [InlineData(GameEvent.RECYCLEALLITEM, "RECYCLEALLITEM")]
    [InlineData(GameEvent.START_GAME, "START_GAME")]
    [InlineData(GameEvent.CHANGE_LEVEL, "CHANGE_LEVEL")]
    [InlineData(GameEvent.CHANGE_CANRAYCAST, "CHANGE_CANRAYCAST")]
    [InlineData(GameEvent.INIT_BASKETMANAGER, "INIT_BASKETMANAGER")]
    public void AGameEvent_TravelsUnderItsMemberName_WithItsData(GameEvent e, string name)
    {
        var seen = new List<(string Type, object? Data)>();
        _session.Session.Events.AddListener(name, (NamedEventArgs c) => seen.Add((c.Type, c.Data)));

        _session.Session.Events.DispatchEvent(e);
        _session.Session.Events.DispatchEvent(e, true);

        Assert.Equal([(name, null), (name, (object?)true)], seen);
    }

    [Fact]
    public void TheBus_IsTheCurrentSessions_AndAListenerOfAnEarlierSessionHearsNothingOfALaterOne()
    {
        int heard = 0;
        _session.Session.Events.AddListener(nameof(GameEvent.START_GAME), () => heard++);
        Assert.Same(_session.Session.Events, _session.Session.Events);

        using var later = new BareSession();
        Assert.Same(later.Session.Events, later.Session.Events);
        later.Session.Events.DispatchEvent(GameEvent.START_GAME);

        Assert.Equal(0, heard);
        Assert.False(later.Session.Events.HasListener(nameof(GameEvent.START_GAME)));
    }
}
