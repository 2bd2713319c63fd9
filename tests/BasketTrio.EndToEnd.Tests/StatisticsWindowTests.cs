using System.Numerics;
using System.Text.Json;

namespace BasketTrio.EndToEnd.Tests;

/// <summary>The statistics window in a real window: opened by a click on the chart button and by the keys, closed by
/// Escape and by done; the run's play time reaches records.json when the game is asked to stop.</summary>
public sealed class StatisticsWindowTests
{
    [Fact]
    public void TheChartButton_AndShiftTabEnter_OpenTheWindow_EscapeAndDoneCloseIt_AndAStopKeepsThePlayTime()
    {
        using var data = GameData.AtLevel(3);
        File.WriteAllText(Path.Combine(data.Dir, "records.json"), """{"coins": 100, "levels_won": 7, "items_sorted": 190, "send_backs": 2}""");
        using var window = LiveWindow.Start(data.Dir, data.Args("--mute"));
        window.Settle("the main menu");
        var (w, h) = window.Size;
        Vector2 Design(float x, float y) => new(x * w / 640f, y * h / 1136f);
        // The cream of the window's "Stars" row, clear of its texts: the wooden box shows there on the menu.
        bool Open(string shot) => CreamShare(window.Capture(shot), Design(190, 700), Design(370, 746)) > 0.8;
        Assert.False(Open("menu"), "the menu already looks like the window");

        window.Click(Design(572, 180));   // the chart button, under the gear
        window.Settle("the statistics window");
        Assert.True(Open("clicked"), "a click on the chart button opened no window");
        window.Key("Escape");
        window.Settle("the menu again");
        Assert.False(Open("escaped"), "Escape left the window open");

        window.Key("shift+Tab");   // from PLAY back to the chart button
        window.Key("Return");
        window.Settle("the statistics window by keys");
        Assert.True(Open("keys"), "Shift+Tab and Enter opened no window");
        window.Key("Return");      // done is highlighted
        window.Settle("the menu after done");
        Assert.False(Open("done"), "Enter on done left the window open");

        window.Click(Design(320, 800));   // PLAY
        window.Settle("the level in play");
        window.WaitForFrames(window.Frame, 150);   // some seconds on the level's clock
        window.Stop(TimeSpan.FromSeconds(20));
        using var records = JsonDocument.Parse(File.ReadAllText(Path.Combine(data.Dir, "records.json")));
        var root = records.RootElement;
        Assert.Equal((7, 190, 2), (root.GetProperty("levels_won").GetInt32(), root.GetProperty("items_sorted").GetInt32(), root.GetProperty("send_backs").GetInt32()));
        Assert.True(root.TryGetProperty("play_seconds", out var seconds) && seconds.GetInt32() >= 1, "the time on the level's clock was not kept at the stop: " + root.GetRawText());
        Assert.Equal(3, data.StoredLevel());
    }

    static double CreamShare(PngImage image, Vector2 min, Vector2 max)
    {
        int cream = 0, all = 0;
        for (int y = (int)min.Y; y < (int)max.Y; y++)
            for (int x = (int)min.X; x < (int)max.X; x++)
            {
                int i = 4 * (y * image.Width + x);
                all++;
                if (image.Rgba[i] > 235 && image.Rgba[i + 1] > 225 && image.Rgba[i + 2] > 195) cream++;
            }
        return (double)cream / all;
    }
}
