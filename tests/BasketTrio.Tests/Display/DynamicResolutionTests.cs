/*
 * Checks how the render resolution and quality level step down when the measured frame rate stays
 * low. xUnit builds a new instance per case, so the log, session and renderer start afresh each
 * time. The constructor wires these up, then a test calls Start to attach the component, and
 * either feeds it rates through SetResolutionReduce or runs frames so that it measures for itself.
 */
using BasketTrio.Display;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Tests.Display;

public sealed class DynamicResolutionTests : IDisposable
{
    readonly List<string> _log = new();
    readonly BareSession _session = new();
    readonly GameWorld _world;
    readonly NullRenderer _renderer;

    public DynamicResolutionTests()
    {
        _world = _session.Host.World;
        // Attached before Quality.Load, so the exact log comparison in the start test would also
        // catch a line written by that load.
        _world.Log.AddSink(_log.Add);
        _renderer = new NullRenderer();
        _world.Renderer = _renderer;
        _session.Session.Quality.Load();
    }

    public void Dispose() => _session.Dispose();

    /// <summary>
    /// Sets both sizes before the component is added, because its widths derive from the display
    /// width. The one frame lets its start-up reduction happen before the test looks.
    /// </summary>
    DynamicResolution Start(int width, int height)
    {
        _renderer.DisplayResolution = (width, height);
        _renderer.RenderResolution = (width, height);
        var component = (DynamicResolution)new SceneObject(_world, "Main").AddComponent(new DynamicResolution(_session.Session.Quality, _session.Session.Preferences));
        _world.RunFrame(1 / 60.0);
        return component;
    }

    /// <summary>
    /// The tenths cut off are truncated, not the result: for 1079, 107.9 becomes 107 and leaves
    /// 972.
    /// </summary>
    [Theory]
    [InlineData(1080, new[] { 972, 864, 756 })]
    [InlineData(1079, new[] { 972, 864, 756 })]
    [InlineData(640, new[] { 576, 512, 448 })]
    public void Table_IsTruncatedPercentagesOfTheDisplayWidth(int width, int[] expected)
    {
        var dr = Start(width, 2340);
        Assert.Equal(expected, dr.ResolutionWidths);
    }

    [Fact]
    public void Start_SetsNinetyPercent_AndLowersQualityOnce()
    {
        Start(1080, 2340);
        Assert.Equal((972, 2106), _renderer.RenderResolution);
        // The lines say: resolution forced down (target, then current), current quality 3, quality
        // forced down to 2.
        Assert.Equal(new[]
        {
            "强制降低分辨率 目标分辨率为：972 2106  当前分辨率：1080 2340",
            "当前品质:3",
            "强制降低品质至:2",
        }, _log);
        Assert.Equal(2, _world.Quality.Level);
    }

    [Fact]
    public void FiveLowMeasurements_StepDownTheTable_ThenStop()
    {
        var dr = Start(1080, 2340);
        _log.Clear();
        for (int i = 0; i < 4; i++) dr.SetResolutionReduce(30);
        Assert.Empty(_log);
        dr.SetResolutionReduce(30);
        Assert.Equal((864, 1872), _renderer.RenderResolution);
        Assert.Equal("由于帧率太低，强制降低分辨率 目标分辨率为：864 1872  当前分辨率：972 2106", _log[0]);
        Assert.Equal(1, _world.Quality.Level);
        // The run of low rates is not emptied by a step, so a sixth low rate steps again at once.
        // Quality stays at 1.
        dr.SetResolutionReduce(30);
        Assert.Equal((756, 1638), _renderer.RenderResolution);
        Assert.Equal(1, _world.Quality.Level);
        Assert.Contains("当前品质:1", _log);
        _log.Clear();
        dr.SetResolutionReduce(30);
        Assert.Equal((756, 1638), _renderer.RenderResolution);
        Assert.Empty(_log);
    }

    [Theory]
    [InlineData(649, 1152, 720, 1278)] // the window grown to a larger view
    [InlineData(649, 1152, 1215, 2157)]
    [InlineData(1080, 1917, 649, 1152)] // and shrunk
    public void AfterTheWindowChanges_EveryStep_KeepsAtLeastSeventyPercentOfTheViewAsItIsNow(int width, int height, int newWidth, int newHeight)
    {
        var dr = Start(width, height);
        _renderer.DisplayResolution = (newWidth, newHeight);
        var widths = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            // Widths are noted from the first call, before five low rates have come in. Going from
            // 649 to 1215, the old 585 would already fail the floor of 1215 - 364 = 851.
            dr.SetResolutionReduce(30);
            widths.Add(_renderer.RenderResolution.Width);
        }
        int floor = newWidth - (int)(newWidth * 3 * 0.1f);
        Assert.All(widths, w => Assert.True(w >= floor, $"{w} is below 70 % of {newWidth}: {string.Join(", ", widths)}"));
        Assert.Equal(floor, widths[^1]);
    }

    [Theory]
    [InlineData(50f)]
    [InlineData(60f)]
    public void AGoodMeasurement_EmptiesTheRun(float good)
    {
        var dr = Start(1080, 2340);
        // 49.9 counts as low and 50 does not; one more low rate would have stepped down.
        for (int i = 0; i < 4; i++) dr.SetResolutionReduce(49.9f);
        dr.SetResolutionReduce(good);
        Assert.Empty(dr.RecentFps);
        Assert.Equal((972, 2106), _renderer.RenderResolution);
    }

    [Fact]
    public void Measurement_RunsOnGameTime_SoAFrozenGameOnlyCountsFrames()
    {
        var dr = Start(1080, 2340);
        float before = dr.TimeMeasured;
        // At scale zero game time stands still while frames go on counting, so no measurement
        // completes.
        _world.Time.TimeScale = 0;
        for (int i = 0; i < 300; i++) _world.RunFrame(1 / 60.0);
        Assert.Empty(dr.RecentFps);
        Assert.True(dr.FramesMeasured >= 300);
        Assert.Equal(before, dr.TimeMeasured);
    }

    [Fact]
    public void HeadlessFixedFrames_MeasureSixty_AndNeverReduce()
    {
        var dr = Start(1080, 2340);
        for (int i = 0; i < 60 * 8; i++) _world.RunFrame(1 / 60.0);
        Assert.Empty(dr.RecentFps);
        Assert.Equal((972, 2106), _renderer.RenderResolution);
    }
}
