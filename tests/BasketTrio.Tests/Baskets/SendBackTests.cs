using BasketTrio.App;
using BasketTrio.Tests.Fixtures;

namespace BasketTrio.Tests.Baskets;

public sealed class SendBackTests
{
    public enum Setup { NoSuchBasket, FreeBasket, OnlyInFlight, ThreeReserved }

    [Theory]
    [InlineData(Setup.NoSuchBasket, "没有这个篮子")]
    [InlineData(Setup.FreeBasket, "这个篮子没有道具")]
    [InlineData(Setup.OnlyInFlight, "篮子目前没有道具")]
    [InlineData(Setup.ThreeReserved, "这个篮子已经满了")]
    public void Refusals_LogTheirLine_AndChangeNothing(Setup setup, string line)
    {
        using var game = GameFixture.Start();
        game.StartGame();
        int index = setup == Setup.NoSuchBasket ? 3 : 0;
        if (setup == Setup.FreeBasket) { game.Release("Apple"); game.Advance(0.5); index = 1; }
        if (setup == Setup.OnlyInFlight) game.Release("Apple");
        if (setup == Setup.ThreeReserved)
        {
            game.Release("Apple");
            game.Release("Apple");
            game.Advance(0.5);
            game.Release("Apple");
        }
        var names = game.Baskets.itemNameList.ToArray();
        var states = Enumerable.Range(0, 3).Select(game.Baskets.getBasketState).ToArray();

        game.Baskets.setBasketItemBack(index);

        Assert.Equal(line, game.Log[^1]);
        Assert.Equal(names, game.Baskets.itemNameList);
        Assert.Equal(states, Enumerable.Range(0, 3).Select(game.Baskets.getBasketState).ToArray());
    }

    [Fact]
    public void Taps_SendBackTheHighestLandedItemFirst_AndTheLastOneFreesTheBasket()
    {
        using var game = GameFixture.Start();
        game.StartGame();
        var first = game.Release("Apple");
        var second = game.Release("Apple");
        game.Advance(0.6);

        game.Baskets.setBasketItemBack(0);
        Assert.Same(game.Box.Transform, second.Transform.Parent);
        Assert.Equal("Apple", game.Baskets.itemNameList[0]);
        Assert.True(game.Baskets.basketList[0].itemUnderList[1].ActiveSelf);
        Assert.Equal(new System.Numerics.Vector3(GameFixture.ReScale("Apple")), second.Transform.LocalScale);

        game.Baskets.setBasketItemBack(0);
        Assert.Same(game.Box.Transform, first.Transform.Parent);
        Assert.Equal("", game.Baskets.itemNameList[0]);
        Assert.Equal((0, 0), game.Baskets.getBasketState(0));

        game.Advance(0.55);
        Assert.Equal(LayerName.SortItem, second.Layer);
        Assert.False(second.GetComponent<BasketTrio.Engine.Physics.RigidBody>()!.IsKinematic);
    }

    [Fact]
    public void TapWithOneLandedAndOneInFlight_SendsBackTheLandedOne_AndTheOtherStillLands()
    {
        using var game = GameFixture.Start();
        game.StartGame();
        var landed = game.Release("Apple");
        game.Advance(0.5);
        var flying = game.Release("Apple");

        game.Baskets.setBasketItemBack(0);
        Assert.Same(game.Box.Transform, landed.Transform.Parent);
        Assert.Equal("Apple", game.Baskets.itemNameList[0]);

        game.Advance(0.5);
        Assert.Same(flying, game.Baskets.ItemIn(0, 1));
        Assert.Same(game.Baskets.basketList[0].pocketList[1].Transform, flying.Transform.Parent);
    }
}
