using System.Globalization;
using System.Numerics;
using BasketTrio.Display;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Tests.App;

namespace BasketTrio.Tests.Display;

public sealed class FpsLabelTests
{
    sealed class RecordingOverlay : IDebugOverlay
    {
        public List<string> Labels { get; } = new();
        public List<float> Lefts { get; } = new();

        public Vector2 ScreenSize { get; init; } = new(640, 1136);

        public void Label(float x, float y, float width, float height, ReadOnlySpan<char> text, int fontSize, Vector4 colour)
        {
            Labels.Add(text.ToString());
            Lefts.Add(x);
        }

        // A font 0.5 em per letter.
        public float TextWidth(ReadOnlySpan<char> text, int fontSize) => 0.5f * fontSize * text.Length;
    }

    [Fact]
    public void EachFrameDrawsTheRateOfThatFrame_LongerOrShorterThanTheLast()
    {
        using var run = PlaySession.Started();
        run.Host.Step(2);
        var world = run.Host.World;
        var fps = Assert.Single(world.ComponentsOf<FrameRateLabel>());
        run.Session!.ShowFps = true;
        var overlay = new RecordingOverlay();

        // The label is written into one buffer: a shorter rate after a longer one must not keep the longer one's tail.
        float[] rates = [59.94006f, 120f, 7.5f, 0f, 1234.5677f, 60f, float.NaN];
        foreach (var rate in rates)
        {
            fps.Fps = rate;
            world.DrawDebugOverlay(overlay);
        }

        Assert.Equal(rates.Select(r => "FPS: " + r.ToString(CultureInfo.InvariantCulture)), overlay.Labels);
    }

    [Theory]
    [InlineData(640, 60f, 480)]        // "FPS: 60", 140 wide: three quarters across
    [InlineData(640, 59.94006f, 380)]  // "FPS: 59.94006", 260 wide: moved left to end at the edge
    [InlineData(1080, 59.94006f, 810)]
    [InlineData(649, 1234.5677f, 369)]
    [InlineData(200, 59.94006f, 0)]    // wider than the screen: from its left edge
    public void TheLabel_StartsThreeQuartersAcross_OrFurtherLeftToEndOnTheScreen(int width, float rate, float left)
    {
        using var run = PlaySession.Started();
        run.Host.Step(2);
        var world = run.Host.World;
        var fps = Assert.Single(world.ComponentsOf<FrameRateLabel>());
        run.Session!.ShowFps = true;
        var overlay = new RecordingOverlay { ScreenSize = new Vector2(width, 1136) };
        fps.Fps = rate;
        world.DrawDebugOverlay(overlay);
        Assert.Equal(left, Assert.Single(overlay.Lefts));
    }
}
