using BasketTrio.Core;

namespace BasketTrio.Tests.Baskets;

/// <summary>The boosters' rules on the row model alone: which items the magnet takes, and the extra basket.</summary>
public sealed class BoosterRulesTests
{
    static BasketRow Row(string released)
    {
        var row = new BasketRow();
        row.SetUp(3, 3);
        row.BeginLevel(6, []);
        foreach (var kind in released.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Assert.True(row.Reserve(kind, out _, out _), kind);
        return row;
    }

    [Theory]
    // in the baskets          loose                                  kind     count
    [InlineData("", "Apple Pear Apple Pear Apple Pear", "Apple", 3)]
    [InlineData("Pear", "Apple Pear Apple Pear Apple", "Pear", 2)]
    [InlineData("Apple Pear Pear", "Apple Apple Pear Lime Lime Lime", "Apple", 2)]  // the first basket in the row, not the fullest
    [InlineData("Apple Apple Pear", "Apple Pear Pear", "Apple", 1)]
    [InlineData("Apple Pear Lime", "Apple Apple Pear Pear Lime Lime Kiwi Kiwi Kiwi", "Apple", 2)]
    [InlineData("Apple Apple Apple", "Pear Pear Pear", "Pear", 3)]                   // a full basket passes; a free one takes three
    public void TheMagnet_CompletesAKindABasketCollects_ElseThreeOfAKindInAFreeBasket(string inBaskets, string loose, string kind, int count)
    {
        var row = Row(inBaskets);
        Assert.True(MagnetChoice.Find(row, loose.Split(' '), out var found, out int n));
        Assert.Equal((kind, count), (found, n));
    }

    [Theory]
    [InlineData("Apple Pear Lime", "Kiwi Kiwi Kiwi")]     // every basket busy with a kind that has no items left loose
    [InlineData("Apple Pear Lime", "")]
    [InlineData("", "Apple Apple Pear Pear")]             // no kind has three loose items
    public void TheMagnet_CannotAct_WhenNoBasketCanTakeATriplesItems(string inBaskets, string loose)
    {
        var row = Row(inBaskets);
        Assert.False(MagnetChoice.Find(row, loose.Split(' ', StringSplitOptions.RemoveEmptyEntries), out _, out _));
    }

    [Fact]
    public void TheExtraBasket_TakesAKindNoOtherBasketCan_AndLeavesWithTheLevel()
    {
        var row = Row("Apple Pear Lime");
        Assert.False(row.Reserve("Kiwi", out _, out _));
        Assert.Equal(3, row.AddExtraBasket());
        Assert.Equal(-1, row.AddExtraBasket());            // one per level
        Assert.True(row.Reserve("Kiwi", out int basket, out _));
        Assert.Equal(3, basket);
        Assert.Equal("Apple", row.KindOf(0));              // the others kept what they hold

        row.BeginLevel(6, []);
        Assert.Equal(3, row.BasketsInPlay);
        Assert.False(row.HasExtraBasket);
        Assert.Equal(3, row.AddExtraBasket());             // the next level may have one again, in the same place
        Assert.True(row.IsFree(3));
        row.EndExtraBasket();
        Assert.Equal(3, row.BasketsInPlay);
    }

    [Fact]
    public void OnATwoBasketRow_TheExtraBasketIsTheHiddenThird()
    {
        var row = new BasketRow();
        row.SetUp(3, 2);
        row.BeginLevel(3, []);
        Assert.Equal(2, row.AddExtraBasket());
        Assert.Equal(3, row.BasketCount);
    }
}
