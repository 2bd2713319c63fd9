using System.Numerics;

namespace BasketTrio.EndToEnd.Tests;

/// <summary>The empty play box on the main menu looks the same at every quality: no level lays a shadow on the bare floor.</summary>
public sealed class QualityFloorTests
{
    // The middle of the box floor in the 640×1136 design, between the menu's tagline and its level label.
    static readonly Vector2 FloorFrom = new(200, 410), FloorTo = new(440, 560);

    [Fact]
    public void TheEmptyBoxFloor_IsAsBrightAtEveryQuality_AsAtTheLowest()
    {
        var floor = new Dictionary<string, double>();
        foreach (var quality in new[] { "Minimal", "Low", "Medium", "High" })
        {
            using var data = GameData.Fresh();
            File.WriteAllText(Path.Combine(data.Dir, "settings.json"), $$"""{ "level": 1, "quality": "{{quality}}" }""");
            RunChecks.CleanExit(GameProcess.Run(RunChecks.Timeout, data.Args("--frames", "60", "--mute")));
            floor[quality] = ScreenPixels.MeanLuminance(RunChecks.Screenshot(data.Screenshot), FloorFrom, FloorTo);
        }
        // Planks and their seams average out over the patch; a blob under the box's walls darkens it by a third.
        foreach (var (quality, luminance) in floor)
            Assert.True(Math.Abs(luminance - floor["Minimal"]) < 4, $"{quality}: floor luminance {luminance:F1}, Minimal {floor["Minimal"]:F1}");
    }
}
