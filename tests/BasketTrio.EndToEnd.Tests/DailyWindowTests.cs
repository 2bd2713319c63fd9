using System.Numerics;

namespace BasketTrio.EndToEnd.Tests;

/// <summary>The menu's DAILY button in a real window: a click on it, or Tab to it and Enter, starts the puzzle of --date.</summary>
public sealed class DailyWindowTests
{
    const string Started = "daily: the puzzle of 2027-01-02";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDailyButton_StartsTheDatesPuzzle_ByAClickOrByTabAndEnter(bool byKeys)
    {
        using var data = GameData.AtLevel(4);
        using var window = LiveWindow.Start(data.Dir, data.Args("--mute", "--date", "2027-01-02"));
        window.Settle("the main menu");
        var (w, h) = window.Size;
        Vector2 Design(float x, float y) => new(x * w / 640f, y * h / 1136f);
        var menu = window.Capture(byKeys ? "daily-keys-menu" : "daily-click-menu");

        if (byKeys)
        {
            // PLAY is highlighted first: QUIT, LEVELS, then DAILY on its right.
            for (int i = 0; i < 3; i++) window.Key("Tab");
            window.Key("Return");
        }
        else window.Click(Design(436, 1072));   // DAILY, right of LEVELS below QUIT
        window.Settle("the daily puzzle", after: Started);
        var play = window.Capture(byKeys ? "daily-keys-play" : "daily-click-play");
        Assert.Single(window.Log.Split('\n'), l => l.Contains(Started, StringComparison.Ordinal));
        // The in-game page is up: its top bar covers where the menu's logo was.
        Assert.True(ScreenPixels.Differs(menu, play, Design(160, 20), Design(480, 130)), "the screen did not change to the puzzle");

        window.Key("Escape");
        window.Settle("the pause window");
        window.Stop(TimeSpan.FromSeconds(20));
        Assert.Equal(4, data.StoredLevel());
    }

    [Fact]
    public void ControlAndALetter_ReachTheGameAsOneCommand()
    {
        using var data = GameData.Fresh();
        using var window = LiveWindow.Start(data.Dir, data.Args("--mute"));
        window.Settle("the main menu");
        int mark = window.LineCount;
        window.Key("ctrl+c");
        Assert.True(window.WaitForLine("settle: input key Ctrl+C", TimeSpan.FromSeconds(20)), string.Join(" | ", window.LinesFrom(mark)));
        Assert.DoesNotContain(window.LinesFrom(mark), l => l.Contains("settle: input key C at", StringComparison.Ordinal));
        window.Stop(TimeSpan.FromSeconds(20));
    }
}
