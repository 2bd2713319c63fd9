using System.Numerics;
using BasketTrio.Display;
using BasketTrio.Engine.Rendering;
using BasketTrio.Tests.App;

namespace BasketTrio.Tests.Display;

public sealed class CameraFitTests
{
    [Theory]
    [InlineData(1080, 2340, 1387f / 1136f)]
    [InlineData(1080, 1920, 1138f / 1136f)]
    [InlineData(640, 1136, 1f)]
    [InlineData(1536, 2048, 1f)]
    public void Fit_WidensOnlyScreensTallerThanTheReference(float w, float h, float expected) =>
        Assert.Equal(expected, CameraAdjust.Fit(w, h), 5);

    /// <summary>The shipped play scene started in a window of this size: the fit, and the box's far corner as a share of the 3D view.</summary>
    static (float Fov, float TableScale, float CameraScale, Vector2 Corner) PlaySceneIn(int width, int height)
    {
        using var run = BareSession.HostOnly();
        var renderer = (NullRenderer)run.Host.World.Renderer;
        renderer.WindowSize = new Vector2(width, height);
        BasketTrio.App.GameApp.Start(run.Host);
        run.Host.Step(2);
        var world = run.Host.World;
        var cameraObject = world.Find("MainCamera")!;
        var camera = cameraObject.GetComponent<Camera>()!;
        var fit = cameraObject.GetComponent<CameraAdjust>()!;
        var table = fit.Panel!;
        var pixel = camera.WorldToScreenPoint(new Vector3(2.5f, 0f, -4f));
        var view = renderer.ViewSize;
        var bars = (renderer.WindowSize - view) / 2f;
        return (camera.FieldOfView, table.Transform.LocalScale.X, fit.FitScale, (new Vector2(pixel.X, pixel.Y) - bars) / view);
    }

    [Theory]
    [InlineData(1080, 2340)] // a phone-shaped window: bars above and below the view
    [InlineData(1081, 2340)] // the view's rounded size just over the reference ratio
    [InlineData(300, 1400)]
    [InlineData(1136, 640)]  // landscape: bars at the sides
    public void TheCameraFit_ReadsTheLetterboxedView_SoNoWindowShapeShrinksThePlayField(int width, int height)
    {
        var reference = PlaySceneIn(640, 1136);
        var shaped = PlaySceneIn(width, height);

        Assert.Equal(1f, shaped.CameraScale);
        Assert.Equal(reference.Fov, shaped.Fov);
        Assert.Equal(reference.TableScale, shaped.TableScale);
        Assert.Equal(reference.Corner.X, shaped.Corner.X, 2);
        Assert.Equal(reference.Corner.Y, shaped.Corner.Y, 2);
    }

    [Theory]
    [InlineData(1080, 810)]
    [InlineData(640, 480)]
    [InlineData(1081, 810)]
    public void FpsLabel_StartsThreeQuartersAcross(int width, int x) => Assert.Equal(x, FrameRateLabel.LabelX(width));
}
