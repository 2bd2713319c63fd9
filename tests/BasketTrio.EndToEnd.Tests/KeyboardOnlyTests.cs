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
        Thread.Sleep(1500);
        window.Key("Return"); // PLAY is highlighted
        Thread.Sleep(3000);

        // Level 1 has three kinds for three baskets: every item sent in turn fills one.
        for (int round = 0; round < 200 && !window.Log.Contains(ToResult, StringComparison.Ordinal); round++)
        {
            window.Key("Tab");
            window.Key("space");
            Thread.Sleep(250);
        }
        Assert.Contains(ToResult, window.Log, StringComparison.Ordinal);

        // The unlock window's NEXT, then the result page's NEXT, which starts level 2.
        for (int round = 0; round < 40 && window.Log.LastIndexOf(ToPlay, StringComparison.Ordinal) < window.Log.IndexOf(ToResult, StringComparison.Ordinal); round++)
        {
            Thread.Sleep(1500);
            window.Key("Return");
        }
        Assert.True(window.Log.LastIndexOf(ToPlay, StringComparison.Ordinal) > window.Log.IndexOf(ToResult, StringComparison.Ordinal), "no way back to play: " + window.Log);
        Thread.Sleep(3000);
        window.Key("Tab");
        Thread.Sleep(500);
        window.Capture("keys-level2");

        // Pause, HOME (continue, restart, home), then QUIT on the menu.
        window.Key("Escape");
        Thread.Sleep(800);
        window.Key("Down");
        window.Key("Down");
        window.Key("Return");
        Thread.Sleep(1000);
        window.Key("Tab");
        window.Key("Return");
        var result = window.WaitForExit(TimeSpan.FromSeconds(20));

        Assert.Equal(0, result.ExitCode);
        Assert.Equal(2, data.StoredLevel());
        Assert.Contains("\"event\":\"app_end\"", data.Analytics()[^1], StringComparison.Ordinal);
    }
}
