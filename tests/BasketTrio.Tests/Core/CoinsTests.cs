/*
 * Pins down the coin arithmetic: what a win pays, how the purse refuses or limits amounts, what
 * the starting purse covers, and how the count on the result page climbs to the payout. The
 * objects are built directly, without a session or a screen.
 */
using BasketTrio.Core;
using BasketTrio.Screens.Pages;

namespace BasketTrio.Tests.Core;

/// <summary>The purse and what a win pays into it.</summary>
public sealed class CoinsTests
{
    [Theory]
    // reward  first win  new stars  paid
    [InlineData(13, true, 0, 13)]
    [InlineData(46, true, 3, 61)]
    [InlineData(46, false, 0, 0)]      // a replay pays no reward again
    [InlineData(46, false, 1, 5)]      // ... but a star earned for the first time still pays
    [InlineData(20, false, 3, 15)]
    [InlineData(0, true, 2, 10)]
    public void AWin_PaysTheRewardTheFirstTimeOnly_PlusFivePerNewStar(int reward, bool firstWin, int newStars, int paid) =>
        Assert.Equal(paid, Payout.For(reward, firstWin, newStars));

    [Fact]
    public void ThePurse_RefusesAPriceItCannotPay_AndChangesNothing()
    {
        var purse = new Purse(25);
        var seen = new List<int>();
        purse.Changed += seen.Add;
        Assert.False(purse.TrySpend(30));
        Assert.Equal(25, purse.Coins);
        Assert.True(purse.TrySpend(25));
        Assert.Equal(0, purse.Coins);
        Assert.False(purse.CanAfford(1));
        purse.Earn(13);
        // Changed passes on the new balance, and the refused price of 30 raises nothing, so only 0
        // and 13 arrive.
        Assert.Equal([0, 13], seen);
    }

    [Fact]
    public void ThePurse_StaysWithinItsBounds()
    {
        var purse = new Purse(Purse.MaxCoins - 3);
        // A plain int sum would overflow here; the purse stops at its maximum.
        purse.Earn(int.MaxValue);
        Assert.Equal(Purse.MaxCoins, purse.Coins);
        // A negative starting balance is raised to zero, whereas a negative amount to spend or
        // earn throws.
        Assert.Equal(0, new Purse(-7).Coins);
        Assert.Throws<ArgumentOutOfRangeException>(() => purse.TrySpend(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => purse.Earn(-1));
    }

    [Fact]
    public void TheStartingPurse_BuysEveryBoosterOnce()
    {
        // The starting purse must come to 7 + 11 + 19 = 37; the prices differ, so one left out or
        // counted twice would show.
        var prices = new BoosterPrices { Shuffle = 7, Magnet = 11, ExtraBasket = 19 };
        var purse = new Purse(prices.StartingPurse);
        foreach (var booster in Enum.GetValues<Booster>()) Assert.True(purse.TrySpend(prices.Of(booster)), booster.ToString());
        Assert.Equal(0, purse.Coins);
    }

    [Fact]
    public void TheResultPagesCount_RisesToThePayout_OrShowsItAtOnceWithReducedMotion()
    {
        var count = new PayoutCount(null, 13, atOnce: false);
        Assert.Equal(0, count.Shown);
        count.Update(PayoutCount.CountSeconds / 2);
        Assert.InRange(count.Shown, 1, 12);
        // Together the updates run to one and a half times the duration, and the count must not
        // pass 13.
        count.Update(PayoutCount.CountSeconds);
        Assert.Equal(13, count.Shown);
        Assert.Equal(13, new PayoutCount(null, 13, atOnce: true).Shown);
    }
}
