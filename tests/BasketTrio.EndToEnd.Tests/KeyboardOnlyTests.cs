namespace BasketTrio.EndToEnd.Tests;

/// <summary>The game played from the X server's keyboard alone: no pointer moves, no clicks.</summary>
public sealed class KeyboardOnlyTests
{
    const string ToResult = "开始加载场景Fruit";
    const string ToPlay = "开始加载场景PlaySences";

    [Fact]
    public void FromTheMenuToTheSecondLevel_AndQuit_WithKeyPressesOnly()
    {
        using var data = GameData.Fresh();
        using var window = LiveWindow.Start(data.Dir, data.Args("--mute"));
        window.Settle("the main menu");
        window.Key("Return"); // PLAY is highlighted
        window.Settle("the level");

        // Level 1 has three kinds for three baskets: every item sent in turn fills one.
        var over = Wait.Over();
        while (!window.Log.Contains(ToResult, StringComparison.Ordinal))
        {
            Assert.False(over(), "the keys did not win level 1: " + window.Log);
            window.Key("Tab");
            window.Key("space");
        }

        // The unlock window's NEXT, then the result page's NEXT, which starts level 2.
        bool BackToPlay() => window.Log.LastIndexOf(ToPlay, StringComparison.Ordinal) > window.Log.IndexOf(ToResult, StringComparison.Ordinal);
        over = Wait.Over();
        while (!BackToPlay())
        {
            Assert.False(over(), "no way back to play: " + window.Log);
            window.Settle("the window or page after the win");
            if (!BackToPlay()) window.Key("Return");
        }
        window.Settle("level 2", after: ToPlay);
        window.Key("Tab");
        window.Settle("the highlight");
        window.Capture("keys-level2");

        // Pause, HOME (continue, restart, home), then QUIT on the menu.
        window.Key("Escape");
        window.Settle("the pause window");
        window.Key("Down");
        window.Key("Down");
        window.Key("Return");
        window.Settle("the main menu again");
        window.Key("Tab");
        window.Key("Return");
        var result = window.WaitForExit(TimeSpan.FromSeconds(20));

        Assert.Equal(0, result.ExitCode);
        Assert.Equal(2, data.StoredLevel());
        Assert.Contains("\"event\":\"app_end\"", data.Analytics()[^1], StringComparison.Ordinal);
    }
}
