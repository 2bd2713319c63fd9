using System.Numerics;

namespace BasketTrio.EndToEnd.Tests;

/// <summary>The level map in a real window: opened by a click on the menu, scrolled by the mouse wheel, left with Escape.</summary>
public sealed class LevelMapWindowTests
{
    [Fact]
    public void TheMapOpensFromTheMenu_TheWheelScrollsIt_AndEscapeLeavesItWithTheLevelKept()
    {
        using var data = GameData.AtLevel(20);
        using var window = LiveWindow.Start(data.Dir, data.Args("--mute"));
        window.Settle("the main menu");
        var (w, h) = window.Size;
        Vector2 Design(float x, float y) => new(x * w / 640f, y * h / 1136f);

        window.Click(Design(204, 1072));   // LEVELS, below QUIT on the left
        window.Settle("the level map");
        var bottom = window.Capture("map-bottom");
        window.Wheel(Design(320, 560), up: true, notches: 3);
        window.Settle("the map scrolled");
        var scrolled = window.Capture("map-scrolled");

        // The list (rows of levels) changed; the title above it did not.
        Assert.True(ScreenPixels.Differs(bottom, scrolled, Design(60, 200), Design(580, 930)), "the wheel did not scroll the list");
        Assert.False(ScreenPixels.Differs(bottom, scrolled, Design(100, 60), Design(540, 130)), "the title moved");

        window.Key("Escape");
        window.Settle("the main menu again");
        window.Stop(TimeSpan.FromSeconds(20));
        Assert.Equal(20, data.StoredLevel());
    }
}
