/*
 * Drives a BasketRow by hand through the life of a basket. SetUp and BeginLevel come first; then
 * Reserve claims a pocket as an item is sent, Land marks its arrival, Clear empties a completed
 * basket and SendBack gives up a landed pocket. A pocket can thus be reserved long before it holds
 * anything, and many of the cases turn on that difference. Row, Kinds and Reserved build a row and
 * put its state into short strings to compare.
 */
using BasketTrio.Core;
using BasketTrio.Tests.Fixtures;

namespace BasketTrio.Tests.Baskets;

/// <summary>The rules of the basket row on their own, without a scene.</summary>
public sealed class BasketRowTests
{
    /// <summary>
    /// The default of 6 kinds is more than the tests using it clear, so their rows are not won
    /// along the way.
    /// </summary>
    static BasketRow Row(int inPlay = 3, int kinds = 6)
    {
        var row = new BasketRow();
        row.SetUp(3, inPlay);
        row.BeginLevel(kinds, []);
        return row;
    }

    /// <summary>
    /// A free basket has an empty kind, shown as a dash so that its place in the joined text can be
    /// seen.
    /// </summary>
    static string Kinds(BasketRow row) => string.Join(" ", row.Kinds().Select(k => k.Length == 0 ? "-" : k));

    static string Reserved(BasketRow row) => string.Join(" ", Enumerable.Range(0, row.BasketCount).Select(row.ReservedIn));

    /// <summary>
    /// A full basket takes no more of its kind: the fourth Apple opens basket 1, giving 3 and 1
    /// reserved. With two baskets in play the third stays free, yet Orange is refused.
    /// </summary>
    [Theory]
    // released in order          baskets in play  kinds after              reserved  refused
    [InlineData("Apple Banana Apple", 3, "Apple Banana -", "2 1 0", "")]
    [InlineData("Apple Apple Apple Apple", 3, "Apple Apple -", "3 1 0", "")]
    [InlineData("Apple Banana Orange Lemon", 3, "Apple Banana Orange", "1 1 1", "Lemon")]
    [InlineData("Apple Banana Orange Banana", 3, "Apple Banana Orange", "1 2 1", "")]
    [InlineData("Apple Banana Orange", 2, "Apple Banana -", "1 1 0", "Orange")]
    [InlineData("Apple Apple Apple Apple Apple Apple Banana", 2, "Apple Apple -", "3 3 0", "Banana")]
    public void AKind_GoesToTheBasketThatCollectsIt_ElseToTheFirstFreeOne_ElseNowhere(
        string released, int inPlay, string kinds, string reserved, string refused)
    {
        var row = Row(inPlay);
        var refusedKinds = new List<string>();
        foreach (var kind in released.Split(' '))
        {
            // The route is asked for before Reserve changes the row; both must name the same
            // basket, with -1 standing for a refusal.
            int route = row.RouteOf(kind);
            bool taken = row.Reserve(kind, out int basket, out _);
            Assert.Equal(route, taken ? basket : -1);
            if (!taken) refusedKinds.Add(kind);
        }
        Assert.Equal(kinds, Kinds(row));
        Assert.Equal(reserved, Reserved(row));
        Assert.Equal(refused, string.Join(" ", refusedKinds));
    }

    [Fact]
    public void AReservation_TakesTheLowestOpenPocket_AndTheThirdSentToABasketCompletesIt_WhateverOrderTheyLand()
    {
        var row = Row();
        var pockets = new List<int>();
        for (int n = 0; n < 3; n++)
        {
            Assert.True(row.Reserve("Apple", out int basket, out int pocket));
            Assert.Equal(0, basket);
            pockets.Add(pocket);
        }
        Assert.Equal([0, 1, 2], pockets);
        // No pocket is open once all three are reserved, although nothing has landed yet.
        Assert.Equal(-1, row.OpenPocket(0));
        Assert.All(pockets, p => Assert.True(row.IsReserved(0, p) && !row.HasLanded(0, p)));

        Assert.False(row.Land(0, 0));
        // Completion hangs on the pocket reserved third, not on the number landed: pocket 2
        // answers true while pocket 1 is still in flight, and pocket 1 then answers false.
        Assert.True(row.Land(0, 2));
        Assert.False(row.Land(0, 1));
        Assert.True(row.HoldsLanded(0));
    }

    [Fact]
    public void AClear_CollectsTheKind_AndLeavesAFreshFreeBasket_ThatTheNextNewKindTakes()
    {
        var row = Row();
        row.Reserve("Banana", out _, out _);
        // Banana holds basket 0 with one item in flight, so the three Apples fill basket 1.
        for (int n = 0; n < 3; n++) { row.Reserve("Apple", out int b, out int p); row.Land(b, p); }

        // Clear tells whether the level is won; this is one kind of six.
        Assert.False(row.Clear(1));

        Assert.Equal(["Apple"], row.ClearedKinds);
        Assert.True(row.IsFree(1));
        Assert.Equal(0, row.ReservedIn(1));
        Assert.False(row.HoldsLanded(1));
        // Basket 1 is the first free one again, for a new kind and for Apple alike, while Banana
        // still goes to the basket it has started.
        Assert.Equal(1, row.RouteOf("Orange"));
        Assert.Equal(1, row.RouteOf("Apple"));
        Assert.Equal(0, row.RouteOf("Banana"));
    }

    [Fact]
    public void TheLastKindCleared_WinsTheLevel_OpensTheSpeedCaps_AndKeepsTheKindsInClearingOrder()
    {
        var row = Row(kinds: 3);
        var order = new[] { "Banana", "Orange", "Apple" };
        for (int k = 0; k < order.Length; k++)
        {
            int basket = -1;
            for (int n = 0; n < 3; n++) { row.Reserve(order[k], out basket, out int p); row.Land(basket, p); }
            // Reservations bring the caps down to 0.5 and 5; after the clear that wins the level
            // they stand at 10 and 10.
            Assert.Equal((0.5f, 5f), (row.SpeedLimit, row.SpinLimit));
            Assert.False(row.IsWon);
            Assert.Equal(k == order.Length - 1, row.Clear(basket));
        }
        Assert.True(row.IsWon);
        Assert.Equal(order, row.ClearedKinds);
        Assert.Equal((10f, 10f), (row.SpeedLimit, row.SpinLimit));
    }

    [Fact]
    public void ARowWithoutALevel_IsNotWon_AndANewLevelForgetsEverything()
    {
        var row = new BasketRow();
        row.SetUp(3, 3);
        // No kinds cleared out of no kinds in the level would match by count alone, so a row
        // without a level must not be taken as won.
        Assert.False(row.IsWon);
        Assert.Equal(0, row.KindsInLevel);

        row.Won("Apple");
        Assert.True(row.IsWon);
        row.Reserve("Banana", out _, out _);
        Assert.Equal((0.5f, 5f), (row.SpeedLimit, row.SpinLimit));

        // The Banana reservation is still open here; the new level drops it without a landing or a
        // send-back, along with the win and the lowered caps.
        row.BeginLevel(2, [7, 8, 9]);
        Assert.False(row.IsWon);
        Assert.Empty(row.ClearedKinds);
        Assert.Equal("- - -", Kinds(row));
        Assert.Equal("0 0 0", Reserved(row));
        Assert.Equal([7, 8, 9], row.Unlocks);
        Assert.Equal((10f, 10f), (row.SpeedLimit, row.SpinLimit));
    }

    [Fact]
    public void EveryRelease_SettlesTheLooseItems_EvenARefusedOne()
    {
        var row = Row(inPlay: 1);
        row.Reserve("Apple", out _, out _);
        // The first Reserve has already lowered the cap, so it is raised by hand to show that the
        // refused one lowers it again. Apple holds the single basket in play, which leaves Lemon
        // nowhere to go.
        row.SpeedLimit = 3f;
        Assert.False(row.Reserve("Lemon", out int basket, out int pocket));
        Assert.Equal((-1, -1), (basket, pocket));
        Assert.Equal((0.5f, 5f), (row.SpeedLimit, row.SpinLimit));
    }

    // A row: Apple in basket 0 with pocket 0 landed and pocket 1 in flight; Banana in basket 1, only in flight;
    // Orange in basket 2, all three reserved and landed (about to clear).
    static BasketRow Mixed()
    {
        var row = Row();
        row.Reserve("Apple", out _, out _);
        row.Reserve("Apple", out _, out _);
        row.Land(0, 0);
        row.Reserve("Banana", out _, out _);
        for (int n = 0; n < 3; n++) { row.Reserve("Orange", out int b, out int p); row.Land(b, p); }
        return row;
    }

    [Theory]
    [InlineData(-1, SendBackOutcome.NoSuchBasket)]
    [InlineData(3, SendBackOutcome.NoSuchBasket)]
    [InlineData(1, SendBackOutcome.NothingLanded)]
    [InlineData(2, SendBackOutcome.Full)]
    [InlineData(0, SendBackOutcome.Sent)]
    public void SendBack_RefusesAMissingBasket_OneWithNothingLanded_AndAFullOne_WithoutAChange(int basket, SendBackOutcome outcome)
    {
        var row = Mixed();
        // The state is kept as strings, which later changes to the row cannot reach. A refusal
        // must leave both the same and give -1 as the pocket.
        var before = (Kinds(row), Reserved(row));
        Assert.Equal(outcome == SendBackOutcome.Sent, row.CanSendBack(basket));
        Assert.Equal(outcome, row.SendBack(basket, out int pocket));
        if (outcome != SendBackOutcome.Sent)
        {
            Assert.Equal(-1, pocket);
            Assert.Equal(before, (Kinds(row), Reserved(row)));
        }
    }

    [Fact]
    public void SendBack_OfAFreeBasket_IsRefused()
    {
        var row = Row();
        Assert.False(row.CanSendBack(0));
        Assert.Equal(SendBackOutcome.FreeBasket, row.SendBack(0, out _));
    }

    [Fact]
    public void SendBack_TakesTheHighestLandedPocket_AndTheBasketIsFreeOnlyOnceItsLastItemGoes()
    {
        var row = Row();
        for (int n = 0; n < 2; n++) { row.Reserve("Apple", out int b, out int p); row.Land(b, p); }

        // Pockets 0 and 1 have landed, so 1 goes first and 0 second. The basket keeps its kind
        // until no reservation is left, and then takes any kind.
        Assert.Equal(SendBackOutcome.Sent, row.SendBack(0, out int first));
        Assert.Equal(1, first);
        Assert.Equal("Apple", row.KindOf(0));
        Assert.Equal(SendBackOutcome.Sent, row.SendBack(0, out int second));
        Assert.Equal(0, second);
        Assert.True(row.IsFree(0));
        Assert.Equal(0, row.RouteOf("Banana"));
    }

    [Fact]
    public void APocketFreedUnderAFlight_IsTakenAgain_AndTheThirdReservationStillCompletesTheBasket()
    {
        var row = Mixed();
        Assert.Equal(SendBackOutcome.Sent, row.SendBack(0, out int back));
        Assert.Equal(0, back);
        Assert.Equal("Apple", row.KindOf(0));   // pocket 1 is still on its way

        // Pocket 0 is the lowest open one again, then pocket 2. Since pocket 2 is now the third
        // reservation, its landing completes the basket, and those of 1 and 0 do not.
        Assert.True(row.Reserve("Apple", out _, out int again));
        Assert.Equal(0, again);
        Assert.True(row.Reserve("Apple", out _, out int last));
        Assert.Equal(2, last);
        Assert.False(row.Land(0, 1));
        Assert.False(row.Land(0, 0));
        Assert.True(row.Land(0, 2));
    }

    [Fact]
    public void ARowOfMoreBasketsInPlayThanItHas_IsRefused()
    {
        var row = new BasketRow();
        // A refused SetUp does not spoil the row: the valid call after it works. Pockets run from
        // 0 to 2, so asking for pocket 3 throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => row.SetUp(3, 4));
        row.SetUp(3, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => row.IsReserved(0, 3));
    }

    [Fact]
    public void TheStatistics_CountEachLandingClearAndSendBackTheRowDecides_AndNothingItRefuses()
    {
        var statistics = new PlayStatistics();
        var row = new BasketRow(statistics);
        row.SetUp(3, 3);
        row.BeginLevel(2, []);
        row.Reserve("Apple", out int basket, out int pocket);
        Assert.Equal(SendBackOutcome.NothingLanded, row.SendBack(basket, out _));   // still in flight
        Assert.Equal(SendBackOutcome.FreeBasket, row.SendBack(1, out _));
        Assert.Equal(SendBackOutcome.NoSuchBasket, row.SendBack(7, out _));
        row.Land(basket, pocket);
        Assert.Equal(SendBackOutcome.Sent, row.SendBack(basket, out _));
        for (int i = 0; i < 3; i++)
        {
            row.Reserve("Apple", out basket, out pocket);
            // The third item stays in flight: the basket has two landed items but is fully
            // reserved, which is enough for a send-back to be refused as Full.
            if (i < 2) row.Land(basket, pocket);
        }
        Assert.Equal(SendBackOutcome.Full, row.SendBack(basket, out _));   // about to clear
        Assert.True(row.Land(basket, pocket));
        row.Clear(basket);
        // Four landings count: one before the send-back, two in the loop and the last one. The
        // send-back does not lower that number, and of the five SendBack calls only the one that
        // was Sent is counted.
        Assert.Equal((4, 1, 1), (statistics.ItemsSorted, statistics.TriplesCleared, statistics.SendBacks));
    }
}
