/*
 * Checks that a camera maps window pixels to world rays and world points back to pixels, with no
 * window open. MakeCamera builds a small world on a NullRenderer whose WindowSize plays the
 * window; the tests then compare ScreenPointToRay and WorldToScreenPoint with geometry worked out
 * separately, or with each other. Screen Y grows downward, and windows of another shape than 640
 * by 1136 get bars that the mapping has to allow for. The last test needs no camera: it pins the
 * text sizes the NullRenderer's canvas reports.
 */
using System.Numerics;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Tests.Rendering;

public class CameraRayTests
{
    /// <summary>
    /// Angles are in degrees, and fov is the full vertical angle of the view.
    /// </summary>
    static Camera MakeCamera(Vector2 window, Vector3 position, Vector3 euler, float fov = 60f)
    {
        var world = new GameWorld(new ResourceStore(Path.GetTempPath()), 1);
        world.Renderer = new NullRenderer { WindowSize = window };
        var obj = new SceneObject(world, "MainCamera");
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fov;
        return camera;
    }

    [Theory]
    [InlineData(640, 1136, 0, 0, 0)]
    [InlineData(649, 1152, 55, 180, 0)]
    [InlineData(1280, 1280, 30, -45, 10)]
    [InlineData(2000, 900, -20, 90, 0)]
    public void CentrePixel_LooksAlongTheCameraForward(float w, float h, float ex, float ey, float ez)
    {
        var camera = MakeCamera(new Vector2(w, h), new Vector3(1, 2, 3), new Vector3(ex, ey, ez));

        // Opposite bars are equally wide, so the window's middle is the view's middle in any
        // shape; a width of 649 gives 324.5.
        var ray = camera.ScreenPointToRay(new Vector2(w / 2f, h / 2f));

        var forward = camera.Transform.TransformDirection(Vector3.UnitZ);
        Assert.True(Vector3.Distance(forward, ray.Direction) < 2e-3f, $"{ray.Direction} vs {forward}");
        // Rays start on the near plane, not at the camera's position.
        Assert.True(Vector3.Distance(camera.Transform.Position + forward * camera.Near, ray.Origin) < 1e-3f);
    }

    [Fact]
    public void GameCameraPose_ShowsWorldPlusXOnTheLeftAndUpAtTheTop()
    {
        // The half turn about Y makes the camera look towards -z, which puts world +x on its left.
        // Pitched 55 degrees down from height 9, it meets the ground about 9 / tan 55° = 6.3
        // ahead, near z = -0.3.
        var camera = MakeCamera(new Vector2(640, 1136), new Vector3(0, 9, 6), new Vector3(55, 180, 0));

        var origin = camera.WorldToScreenPoint(Vector3.Zero);
        var plusX = camera.WorldToScreenPoint(Vector3.UnitX);
        var farther = camera.WorldToScreenPoint(new Vector3(0, 0, -3));

        // Z is positive in front of the camera; the comparisons below mean nothing for a point
        // behind it.
        Assert.True(origin.Z > 0f);
        Assert.True(plusX.X < origin.X, "+x must be left of the origin");
        Assert.True(farther.Y < origin.Y, "the far side of the box must be higher on screen");
    }

    // Wide windows get bars left and right, tall windows above and below; the 3D view keeps the portrait aspect.
    [Theory]
    [InlineData(1280, 1136, 320, 0)]
    [InlineData(640, 1400, 0, 132)]
    [InlineData(1280, 1280, 279.5f, 0)]
    public void ViewportEdges_LieOnTheFrustumSides_InsideTheLetterbox(float w, float h, float barX, float barY)
    {
        const float Fov = 50f;
        var camera = MakeCamera(new Vector2(w, h), Vector3.Zero, Vector3.Zero, Fov);
        // Dividing by 360 halves the angle and turns it into radians: tan 25° is about 0.466, and
        // times the aspect 0.563 the side edge lies at about 0.263.
        float tan = MathF.Tan(Fov * MathF.PI / 360f);
        float aspect = 640f / 1136f;

        // The bar is half of what the view leaves over: a 1280 by 1280 window shows 1280 * 640 /
        // 1136 = 721 pixels of view, so each bar is about 279.5 wide.
        var left = camera.ScreenPointToRay(new Vector2(barX, h / 2f)).Direction;
        var top = camera.ScreenPointToRay(new Vector2(w / 2f, barY)).Direction;
        var inBar = camera.ScreenPointToRay(new Vector2(barX / 2f, h / 2f)).Direction;

        Assert.Equal(-tan * aspect, left.X / left.Z, 2);
        Assert.Equal(tan, top.Y / top.Z, 2);
        Assert.True(inBar.X / inBar.Z <= -tan * aspect + 1e-3f, "a bar pixel maps outside the view");
    }

    [Theory]
    [InlineData(0.3f, 0.2f, -1.5f)]
    [InlineData(-2.2f, 2f, 1.4f)]
    [InlineData(1.366f, 0.5f, 2.9f)]
    [InlineData(2.2f, 0f, -3.2f)]
    public void AWorldPoint_ProjectsToAPixelWhoseRayPassesThroughIt(float x, float y, float z)
    {
        var camera = MakeCamera(new Vector2(900, 1200), new Vector3(0, 9, 6), new Vector3(55, 180, 0), 40f);
        var point = new Vector3(x, y, z);

        var pixel = camera.WorldToScreenPoint(point);
        var ray = camera.ScreenPointToRay(new Vector2(pixel.X, pixel.Y));

        // This gives the nearest point of the ray only because Direction has unit length.
        var along = Vector3.Dot(point - ray.Origin, ray.Direction);
        var closest = ray.Origin + ray.Direction * along;
        Assert.True(along > 0f);
        Assert.True(Vector3.Distance(point, closest) < 1e-3f, $"missed by {Vector3.Distance(point, closest)}");
        // The range is the whole window, including side bars of about 112 pixels each.
        Assert.InRange(pixel.X, 0f, 900f);
        Assert.InRange(pixel.Y, 0f, 1200f);
    }

    [Theory]
    [InlineData("Level   12", 40, 220f, 40f)]
    [InlineData("ab\nlonger", 20, 66f, 40f)]
    [InlineData("", 20, 0f, 20f)]
    public void HeadlessCanvas_MeasuresAboutHalfTheSizePerCharacter(string text, float size, float width, float height)
    {
        var canvas = new NullRenderer().Canvas;

        // Width is 0.55 of the size for each character of the longest line, spaces included:
        // "longer" gives 6 * 0.55 * 20 = 66. Height is one size per line, and empty text still
        // counts as one line.
        var measured = canvas.MeasureText("Default", text, size);

        Assert.Equal(width, measured.X, 2);
        Assert.Equal(height, measured.Y, 2);
    }
}
