using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Hosting;

namespace BasketTrio.Engine.Tests.Hosting;

public sealed class WindowPlacementTests
{
    static readonly (int, int, int, int)[] TwoMonitors = [(0, 0, 1920, 1080), (1920, -200, 1280, 1440)];

    [Theory]
    // On its monitor and fully inside: as it was.
    [InlineData(100, 50, 600, 900, 100, 50, 600, 900)]
    // On the second monitor, above the first's top edge: stays there.
    [InlineData(2000, -150, 600, 900, 2000, -150, 600, 900)]
    // Hanging over the right edge of its monitor: pushed back onto it.
    [InlineData(1500, 100, 600, 900, 1320, 100, 600, 900)]
    // Taller than its monitor: shrunk to it.
    [InlineData(100, 0, 600, 1300, 100, 0, 600, 1080)]
    // On a monitor that has gone (far right): centred on the first.
    [InlineData(5000, 300, 600, 900, 660, 90, 600, 900)]
    // Smaller than the host allows: grown to the minimum.
    [InlineData(10, 10, 20, 20, 10, 10, WindowPlacement.MinWidth, WindowPlacement.MinHeight)]
    public void APlacement_IsFittedOntoTheMonitorsThereAre(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var fitted = new WindowPlacement(x, y, w, h, true).FitTo(TwoMonitors);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh, true), fitted);
    }

    [Fact]
    public void APlacement_IsReadBackAsWritten_AndADamagedFileIsIgnoredWithOneLine()
    {
        var dir = Path.Combine(Path.GetTempPath(), "baskettrio-place-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var lines = new List<string>();
        using var log = new DebugLog { EchoToConsole = false };
        log.AddSink(lines.Add);
        try
        {
            Assert.Null(WindowPlacement.Read(dir, log));
            var place = new WindowPlacement(-40, 30, 700, 1000, true);
            Assert.True(place.Write(dir, log));
            Assert.Equal(place, WindowPlacement.Read(dir, log));
            Assert.Single(Directory.GetFiles(dir));
            Assert.Empty(lines);

            foreach (var damage in new[] { "{\"x\": 1", "[]", "{\"x\": \"left\", \"y\": 0, \"width\": 1, \"height\": 1, \"full_screen\": 0}", "{}",
                         "{\"x\": 1, \"x\": 2, \"y\": 0, \"width\": 640, \"height\": 1136, \"full_screen\": 0}", new string('[', 100) + new string(']', 100),
                         "{\"x\": 1e400, \"y\": 0, \"width\": 640, \"height\": 1136, \"full_screen\": 0}" })
            {
                lines.Clear();
                File.WriteAllText(Path.Combine(dir, WindowPlacement.FileName), damage);
                Assert.Null(WindowPlacement.Read(dir, log));
                Assert.Single(lines, l => l.Contains(WindowPlacement.FileName, StringComparison.Ordinal));
            }
        }
        finally { Directory.Delete(dir, true); }
    }
}
