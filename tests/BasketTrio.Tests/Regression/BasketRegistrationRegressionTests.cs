using BasketTrio.App;
using BasketTrio.Tests.Fixtures;
using BasketTrio.Core;

namespace BasketTrio.Tests.Regression;

public sealed class BasketRegistrationRegressionTests
{
    [Fact]
    public void BasketsGoneWithTheirScene_DropTheirRecycleRegistration_SoReloadsDoNotPileThemUp()
    {
        using var game = PlaySession.Start();
        string recycle = EventManager.NameOf(GameEvent.RecycleAllItems);
        game.Raise(GameEvent.RecycleAllItems);
        int settled = game.Session.Events.ListenerCount(recycle);

        for (int reload = 0; reload < 5; reload++)
        {
            game.World.Scenes.LoadImmediate(SceneName.Play);
            game.Raise(GameEvent.RecycleAllItems);
        }

        // Every load makes a new row of basket records; the records of the destroyed rows leave the bus.
        Assert.Equal(settled, game.Session.Events.ListenerCount(recycle));
        Assert.All(game.Baskets.BasketRecords(), b => Assert.False(b.SceneObject.IsDestroyed));
    }
}
