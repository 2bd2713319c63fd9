/*
 * Checks which item the strategy picks next, using a real session with a small level set by hand.
 * NextItem is asked once on the settled pile, again after its pick went to a basket, and once with
 * no level started.
 */
using BasketTrio.Core;
using BasketTrio.Autoplay;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Tests.Fixtures;

namespace BasketTrio.Tests.Autoplay;

public sealed class PlayStrategyTests
{
    [Fact]
    public void NextItem_OnTheSettledPile_IsAPickableLooseItem_AndThenOneThatFillsTheStartedBasket()
    {
        using var game = PlaySession.Start(c => c.SetLevel(0, new[] { 1, 2, 3 }));
        game.StartGame();
        game.Advance(3); // the nine items have fallen and settled
        var page = Assert.IsType<GamePageLayout>(game.Session.Views.CurrentView);
        var strategy = new PlayStrategy(game.Session, new Random(1));

        var first = strategy.NextItem(page);
        Assert.NotNull(first);
        Assert.Contains(first, game.LooseItems());
        Assert.Contains(strategy.Visible, v => v.Item == first);

        game.Baskets.SendToBasket(first);
        game.Advance(1);
        // With a kind started, the strategy goes on with that kind whenever one is in view.
        var next = strategy.NextItem(page);
        // Makes sure another item of the started kind is in view; without one, the name check
        // below would prove nothing about the strategy's preference.
        Assert.Contains(strategy.Visible, v => v.Item.Name == first.Name && v.Item != first);
        Assert.Equal(first.Name, next?.Name);
        Assert.NotSame(first, next);
    }

    [Fact]
    public void NextItem_OutsideALevel_IsNull()
    {
        using var game = PlaySession.Start();
        // The page exists but StartGame was never raised, so the strategy has a page and still no
        // level to pick from.
        var page = GamePageLayout.CreateInstance();
        Assert.NotNull(page);
        Assert.Null(new PlayStrategy(game.Session, new Random(1)).NextItem(page));
    }
}
