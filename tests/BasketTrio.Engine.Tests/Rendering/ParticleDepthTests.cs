/*
 * Checks SceneDrawer.NearSide, which moves a particle quad towards the viewer by its radius and
 * gives the scale that keeps its size on screen. Perspective builds a view from a real camera, and
 * Depth measures along the view direction, which is what the moved position is judged by. The
 * tests cover the normal perspective case, the orthographic case and a puff too close to move by
 * its full radius.
 */
using System.Numerics;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Rendering.Gl;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Tests.Rendering;

public class ParticleDepthTests
{
    static ViewSetup Perspective(Vector3 position, Vector3 euler)
    {
        var world = new GameWorld(new ResourceStore(Path.GetTempPath()), 1);
        var obj = new SceneObject(world, "MainCamera");
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        return ViewSetup.Perspective(camera, 1136f);
    }

    static float Depth(in ViewSetup view, Vector3 p) => Vector3.Dot(p - view.Eye, view.Forward);

    /// <summary>The result scene's camera over a glow among the fruit, and the play camera over a puff on a basket.</summary>
    public static TheoryData<Vector3, Vector3, Vector3, float> Views => new()
    {
        { new Vector3(0, 10, 0), new Vector3(90, 180, 0), new Vector3(0, 0.5f, -2.3f), 2.24f },
        { new Vector3(0, 14.8f, 6f), new Vector3(68, 180, 0), new Vector3(1.366f, 0.4f, 3.4f), 0.15f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void APuffIsTestedAtItsNearSide_AndCoversTheSamePixels(Vector3 eye, Vector3 euler, Vector3 centre, float radius)
    {
        var view = Perspective(eye, euler);

        var (near, scale) = SceneDrawer.NearSide(view, centre, radius);

        // A surface through the puff's middle no longer slices it: the whole quad lies in front of it.
        Assert.Equal(Depth(view, centre) - radius, Depth(view, near), 3);
        foreach (var (dx, dy) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            var offset = (view.Right * dx + view.Up * dy) * radius;
            // Equal directions from the eye mean equal pixels. In the first view the centre lies
            // 9.5 deep and moves to 7.26, so the quad must shrink to about 0.764 of its size.
            var before = Vector3.Normalize(centre + offset - view.Eye);
            var after = Vector3.Normalize(near + offset * scale - view.Eye);
            Assert.True(Vector3.Distance(before, after) < 1e-5f, $"corner ({dx}, {dy}) moved on screen: {before} → {after}");
        }
    }

    [Fact]
    public void InAnOrthographicView_APuffMovesTowardsTheViewer_AtItsOwnSize()
    {
        var view = ViewSetup.Orthographic(new Vector2(320, 568), 1.5f, new Vector2(640, 1136), 0);
        var centre = new Vector3(10, 20, 30);

        var (near, scale) = SceneDrawer.NearSide(view, centre, 4f);

        // Without perspective, size does not depend on depth, so only the depth may change.
        Assert.Equal(1f, scale);
        Assert.Equal(Depth(view, centre) - 4f, Depth(view, near), 3);
        Assert.Equal(new Vector2(centre.X, centre.Y), new Vector2(near.X, near.Y));
    }

    [Fact]
    public void APuffCloserThanItsRadius_MovesOnlyHalfwayToTheEye()
    {
        var view = Perspective(Vector3.Zero, Vector3.Zero);
        var (near, scale) = SceneDrawer.NearSide(view, new Vector3(0, 0, 1f), 3f);
        // Moving by the full radius would put the puff at depth 1 - 3 = -2, behind the eye. It
        // stops at half its depth instead, and the scale halves with it.
        Assert.Equal(0.5f, Depth(view, near), 4);
        Assert.Equal(0.5f, scale, 4);
    }
}
