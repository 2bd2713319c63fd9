/*
 * Fixes the dispatch rules of NamedEventSource: changes to the listener list during a dispatch,
 * nested dispatch, shared event arguments and listener identity. Listeners append to _calls, so
 * the assertions check order as well as who was called. Both plain actions and handlers that take
 * NamedEventArgs are registered under string names.
 */
using BasketTrio.Ui.Events;

namespace BasketTrio.Engine.Tests.Events;

public sealed class EventDispatcherTests
{
    readonly NamedEventSource _bus = new();
    readonly List<string> _calls = new();

    void First() => _calls.Add("first");

    void Second() => _calls.Add("second");

    [Fact]
    public void AListenerRemovedByAnEarlierOne_IsNotCalled_AndOneAddedMidDispatchWaitsForTheNext()
    {
        // Second is removed before its turn and must be skipped, while First is added during the
        // dispatch and must wait. The second dispatch repeats the removal, now with nothing to
        // remove, and adds First once more, which again does not run in that round.
        _bus.AddListener("E", () => { _calls.Add("remover"); _bus.RemoveListener("E", Second); _bus.AddListener("E", First); });
        _bus.AddListener("E", Second);

        _bus.DispatchEvent("E");
        Assert.Equal(new[] { "remover" }, _calls);

        _calls.Clear();
        _bus.DispatchEvent("E");
        Assert.Equal(new[] { "remover", "first" }, _calls);
    }

    [Fact]
    public void NestedDispatchOfTheSameName_RunsToTheEndInside()
    {
        int depth = 0;
        _bus.AddListener("E", () =>
        {
            _calls.Add("in " + depth);
            // Depth is compared before it is raised, so 0 and 1 dispatch again and 2 does not. The
            // inner calls finish before the outer ones continue, which puts all three "out"
            // entries last.
            if (depth++ < 2) _bus.DispatchEvent("E");
            _calls.Add("out");
        });
        _bus.DispatchEvent("E");
        Assert.Equal(new[] { "in 0", "in 1", "in 2", "out", "out", "out" }, _calls);
    }

    [Fact]
    public void ContextListeners_ShareOneContextPerDispatch_WithNameAndData()
    {
        var seen = new List<NamedEventArgs>();
        // Both forms take the event arguments, one as a method group and one as a lambda. The
        // first dispatch fills seen[0] and seen[1], the second seen[2] and seen[3].
        _bus.AddListener("E", seen.Add);
        _bus.AddListener("E", c => seen.Add(c));
        _bus.DispatchEvent("E", 42);
        _bus.DispatchEvent("E");

        Assert.Same(seen[0], seen[1]);
        Assert.Equal(("E", (object?)42), (seen[0].Type, seen[0].Data));
        Assert.Null(seen[2].Data);
    }

    [Fact]
    public void TheSameMethodOnTwoOwners_AreTwoListeners()
    {
        var other = new EventDispatcherTests();
        _bus.AddListener("E", First);
        _bus.AddListener("E", other.First);
        // Delegates are equal when target and method match, so this new Action removes the
        // listener added above although it is another object. First on this instance has a
        // different target and stays.
        _bus.RemoveListener("E", new Action(other.First));
        _bus.DispatchEvent("E");
        Assert.Equal(new[] { "first" }, _calls);
        Assert.Empty(other._calls);
        Assert.Equal(1, _bus.ListenerCount("E"));
    }

    [Fact]
    public void Removal_OfAKindThatWasNotAdded_LeavesTheOtherKind()
    {
        void Handler(NamedEventArgs c) => _calls.Add("context");
        _bus.AddListener("E", Handler);
        // First was never added, and Handler is not registered under "Other", so neither removal
        // may throw or touch the listener on "E". Dispatching a name without listeners must pass
        // quietly too.
        _bus.RemoveListener("E", First);
        _bus.RemoveListener("Other", Handler);
        _bus.DispatchEvent("E");
        _bus.DispatchEvent("Nobody");
        Assert.Equal(new[] { "context" }, _calls);
    }
}
