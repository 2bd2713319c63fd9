/*
 * Steps a real level frame by frame to check that a cleared basket stays turned towards the
 * camera, with its three items in place, until it is hidden. The leaving basket is fetched before
 * the clear, because afterwards the row holds another.
 */
using System.Numerics;
using BasketTrio.Tests.Screens;

namespace BasketTrio.Tests.Baskets;

public sealed class LeaveAnimationTests
{
    [Fact]
    public void ALeavingBasket_KeepsItsOpenSideToTheCamera_SoItsThreeClearedItemsStayInView()
    {
        using var play = PlaySession.Shipped();
        play.StartLevel();
        var manager = play.Baskets;
        var kind = play.LooseItems().GroupBy(i => i.Name).First().Key;
        var leaving = manager.BasketAt(0);
        foreach (var item in play.LooseItems().Where(i => i.Name == kind))
        {
            manager.SendToBasket(item);
            play.Step();
        }
        Assert.True(play.StepUntil(() => manager.Row.ClearedKinds.Count == 1, 120), "the three did not clear");
        Assert.DoesNotContain(leaving, manager.BasketRecords());

        var camera = play.Camera.Transform.Position;
        int frames = 0;
        float leastFacing = 1f;
        // The cap of 180 frames ends the loop if the basket never hides, and the assertion after
        // it then fails.
        while (leaving.SceneObject.ActiveSelf && frames++ < 180)
        {
            var t = leaving.SceneObject.Transform;
            // Cosine of the angle between the basket's up axis and the direction to the camera: 1
            // is face on, 0 edge-on, and 30° gives about 0.87, just inside the limit.
            float facing = Vector3.Dot(Vector3.Transform(Vector3.UnitY, t.Rotation), Vector3.Normalize(camera - t.Position));
            leastFacing = MathF.Min(leastFacing, facing);
            Assert.All(leaving.Pockets, p => Assert.Equal(1, p.Transform.ChildCount));
            play.Step();
        }
        Assert.False(leaving.SceneObject.ActiveSelf, "the leaving basket never went to the pool");
        // Standing in the row its opening faces the camera at about 0.93; tipped back 60° it is seen nearly edge-on.
        Assert.True(leastFacing > 0.85f, $"the basket's opening turned away from the camera (facing {leastFacing:F2})");
        Assert.InRange(frames, 120, 135); // the leave keeps its 2.13 s
    }
}
