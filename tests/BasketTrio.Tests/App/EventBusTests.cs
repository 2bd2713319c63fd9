using BasketTrio.App;
using BasketTrio.Core;
using BasketTrio.Tests.Fixtures;
using BasketTrio.Ui.Events;

namespace BasketTrio.Tests.App;

// The dispatcher itself is covered with the UI layer; here only what the game adds: its event names and one bus per run.
public sealed class EventBusTests : IDisposable
{
    public EventBusTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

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
        EventManager.Instance.AddListener(name, (NamedEventArgs c) => seen.Add((c.Type, c.Data)));

        EventManager.Instance.DispatchEvent(e);
        EventManager.Instance.DispatchEvent(e, true);

        Assert.Equal([(name, null), (name, (object?)true)], seen);
    }

    [Fact]
    public void ASecondGameInTheSameProcess_HearsNoListenerOfTheFirst()
    {
        using var first = GameFixture.Start();
        var firstCounts = ListenerCounts();
        using var second = GameFixture.Start();

        Assert.Contains(firstCounts, n => n > 0);
        Assert.Equal(firstCounts, ListenerCounts());
    }

    static int[] ListenerCounts() => Enum.GetNames<GameEvent>().Select(EventManager.Instance.ListenerCount).ToArray();

    sealed class Counted
    {
        public static int Made;
        public Counted() => Made++;
    }

    [Fact]
    public void BaseInstance_MakesItsInstanceOnFirstAccess_Once()
    {
        BaseInstance<Counted>.ResetInstance();
        Counted.Made = 0;
        var first = BaseInstance<Counted>.Instance;
        Assert.Same(first, BaseInstance<Counted>.Instance);
        Assert.Equal(1, Counted.Made);
    }
}
