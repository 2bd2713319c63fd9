/*
 * Checks that a basket under the reduced-motion preference keeps its scale at one through a
 * landing and, on leaving, slides along +x without changing its turn about y.
 */
using System.Numerics;
using BasketTrio.Core;
using BasketTrio.Tests.Fixtures;

namespace BasketTrio.Tests.Baskets;

public sealed class ReducedMotionTests
{
    [Fact]
    public void ALanding_DoesNotShakeTheBasket_AndALeavingBasketSlidesOutWithoutTurning()
    {
        using var game = PlaySession.Start();
        game.Session.Preferences.ReducedMotion = true;
        var basket = game.Baskets.BasketAt(0);
        var t = basket.SceneObject.Transform;

        basket.PlayReceive(1);
        // Looks at each of twenty frames, a third of a second in all, so a brief change of scale
        // cannot slip by.
        for (int i = 0; i < 20; i++)
        {
            game.Advance(1 / 60.0);
            Assert.Equal(Vector3.One, t.LocalScale);
        }

        var turn = t.LocalEulerAngles;
        var start = t.LocalPosition;
        basket.PlayLeaveSecond();
        game.Advance(0.5);
        Assert.Equal(turn.Y, t.LocalEulerAngles.Y, 3);
        Assert.True(t.LocalPosition.X > start.X + 5f, $"the basket did not leave: x {t.LocalPosition.X} from {start.X}");
    }
}
