/*
 * Checks the event bus that game code uses to send GameEvent values to listeners registered by
 * name, and the lazily made BaseInstance. Listeners append to _calls, so the order and number of
 * entries show who ran and when. Dispatch is synchronous, and a listener is identified by its
 * owner and method together.
 */
using BasketTrio.App;
using BasketTrio.Ui.Events;
using BasketTrio.Core;
using BasketTrio.Tests.Fixtures;

namespace BasketTrio.Tests.App;

public sealed class EventBusTests : IDisposable
{
    readonly List<string> _calls = new();

    readonly BareSession _session = new();

    public void Dispose() => _session.Dispose();

    void OnLevel() => _calls.Add("level");

    /// <summary>
    /// Data arrives as an object and is joined as text, so a dispatched true is recorded as
    /// "raycast True".
    /// </summary>
    void OnRaycast(NamedEventArgs context) => _calls.Add("raycast " + context.Data);

    [Fact]
    public void Dispatch_RunsEveryListenerBeforeReturning_AndNestedDispatchToo()
    {
        var bus = EventManager.Instance;
        bus.AddListener(nameof(GameEvent.START_GAME), () =>
        {
            _calls.Add("start");
            // Dispatches from inside a listener. The nested call must finish before the outer
            // listener goes on, so "level" lands between "start" and "start done"; a queued
            // dispatch would put it last.
            bus.DispatchEvent(GameEvent.CHANGE_LEVEL);
            _calls.Add("start done");
        });
        bus.AddListener(nameof(GameEvent.CHANGE_LEVEL), OnLevel);

        bus.DispatchEvent(GameEvent.START_GAME);
        _calls.Add("after dispatch");

        Assert.Equal(new[] { "start", "level", "start done", "after dispatch" }, _calls);
    }

    [Fact]
    public void AFreshDelegateForTheSameOwnerAndMethod_RemovesTheOneAdded()
    {
        var bus = EventManager.Instance;
        bus.AddListener(nameof(GameEvent.CHANGE_LEVEL), OnLevel);
        bus.AddListener(nameof(GameEvent.CHANGE_CANRAYCAST), OnRaycast);

        // A new delegate object equals the stored one when target and method match, so callers
        // need not keep the delegate they added.
        bus.RemoveListener(nameof(GameEvent.CHANGE_LEVEL), new Action(OnLevel));
        bus.RemoveListener(nameof(GameEvent.CHANGE_CANRAYCAST), new Action<NamedEventArgs>(OnRaycast));
        bus.DispatchEvent(GameEvent.CHANGE_LEVEL);
        bus.DispatchEvent(GameEvent.CHANGE_CANRAYCAST, false);

        Assert.Empty(_calls);
    }

    [Fact]
    public void AContextListener_FindsTheDispatchedValue_AndAnotherOwnerIsNotRemoved()
    {
        var bus = EventManager.Instance;
        // A second owner with its own _calls. Both register the same method, so only the target
        // can tell the two listeners apart on removal.
        var other = new EventBusTests();
        bus.AddListener(nameof(GameEvent.CHANGE_CANRAYCAST), OnRaycast);
        bus.AddListener(nameof(GameEvent.CHANGE_CANRAYCAST), other.OnRaycast);

        bus.RemoveListener(nameof(GameEvent.CHANGE_CANRAYCAST), other.OnRaycast);
        bus.DispatchEvent(GameEvent.CHANGE_CANRAYCAST, true);

        Assert.Equal(new[] { "raycast True" }, _calls);
        Assert.Empty(other._calls);
    }

    [Fact]
    public void RemovingAnUnknownListener_AndDispatchingToNobody_DoNothing()
    {
        var bus = EventManager.Instance;
        bus.RemoveListener(nameof(GameEvent.REFRESHBASKET), OnLevel);
        // Neither an event without listeners nor a name outside the enum may throw on removal, so
        // clean-up code can call it without checking first.
        bus.RemoveListener("NO_SUCH_EVENT", OnRaycast);
        bus.DispatchEvent(GameEvent.CHANGE_CANRAYCAST, true);
        bus.DispatchEvent(GameEvent.RECYCLEALLITEM);
        Assert.False(bus.HasListener(nameof(GameEvent.REFRESHBASKET)));
        Assert.Empty(_calls);
    }

    [Fact]
    public void EventsTravelAsTheirMemberNames()
    {
        // The literal is used on purpose in place of nameof: it shows that the key is the enum
        // member's name as text.
        EventManager.Instance.AddListener("INIT_BASKETMANAGER", OnLevel);
        EventManager.Instance.DispatchEvent(GameEvent.INIT_BASKETMANAGER);
        Assert.Equal(new[] { "level" }, _calls);
    }

    sealed class Counted
    {
        /// <summary>
        /// Static, because the instance is made inside BaseInstance and the test needs a count it
        /// can read from outside.
        /// </summary>
        public static int Made;
        public Counted() => Made++;
    }

    [Fact]
    public void BaseInstance_MakesItsInstanceOnFirstAccess_Once()
    {
        // The reset must come before the first access to Instance, since that access is what
        // raises the count to 1.
        Counted.Made = 0;
        var first = BaseInstance<Counted>.Instance;
        Assert.Same(first, BaseInstance<Counted>.Instance);
        Assert.Equal(1, Counted.Made);
    }
}
