using System.Numerics;

namespace BasketTrio.EndToEnd.Tests;

/// <summary>Clicks from outside the game, through the X server, as a mouse or a touchpad gives them.</summary>
public sealed class ClickTests
{
    [Fact]
    public void InstantClicks_EachReachTheGame_ThePlayButtonAndThreeOnAnEmptyBasketWithinAFrame()
    {
        using var data = GameData.Fresh();
        using var window = LiveWindow.Start(data.Dir, data.Args("--mute"));
        // Where PLAY and the right basket stand in the portrait layout, as fractions of the window.
        var size = new Vector2(window.Size.Width, window.Size.Height);
        window.Settle("the main menu");
        window.Click(size * new Vector2(0.5f, 0.704f));
        window.Settle("the level");
        window.Click(size * new Vector2(0.763f, 0.816f), times: 3);
        window.Settle("the baskets after the clicks");

        // The level started, and each of the three clicks reached the basket, which had nothing to send back.
        var lines = window.Log.Split('\n');
        Assert.Equal(3, lines.Count(l => l.TrimEnd('\r') == "这个篮子没有道具"));
    }
}
