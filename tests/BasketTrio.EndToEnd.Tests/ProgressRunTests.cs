/*
 * Plays the game twice on one data folder to show that progress carries over between processes.
 * Each run's scene loads are checked against the number of wins asked for, and the stored level,
 * debug log and analytics are read after each step that should change them.
 */
namespace BasketTrio.EndToEnd.Tests;

public sealed class ProgressRunTests
{
    [Fact]
    public void FirstRunWinsTwoLevels_AndASecondRunGoesOnFromTheStoredLevel()
    {
        using var data = GameData.Fresh();

        var first = GameProcess.Run(RunChecks.Timeout, data.Args("--autoplay", "--levels", "2", "--seed", "1"));
        var log = RunChecks.CleanExit(first);
        Assert.Equal(RunChecks.WonLevels(2), RunChecks.SceneLoads(log));
        Assert.Equal(RunChecks.WonLevels(2), RunChecks.SceneLoads(data.DebugLog()));
        // Two wins from a fresh folder store 3; the single win of the second run then makes it 4.
        Assert.Equal(3, data.StoredLevel());
        // The window opens at the largest portrait size within 90 % of the 1280×1280 screen.
        RunChecks.Screenshot(data.Screenshot, 649, 1152);
        // Removed so that the last check can pass only on a screenshot the second run wrote.
        File.Delete(data.Screenshot);

        var second = GameProcess.Run(RunChecks.Timeout, data.Args("--autoplay", "--levels", "1", "--seed", "2"));
        log = RunChecks.CleanExit(second);
        Assert.Equal(RunChecks.WonLevels(1), RunChecks.SceneLoads(log));
        Assert.Equal(4, data.StoredLevel());
        // debug.log keeps both runs; the install is reported on the first run only.
        Assert.Equal(RunChecks.WonLevels(3), RunChecks.SceneLoads(data.DebugLog()));
        var analytics = data.Analytics();
        Assert.Single(analytics, l => l.Contains("app_install", StringComparison.Ordinal));
        Assert.Equal(2, analytics.Count(l => l.Contains("app_start", StringComparison.Ordinal)));
        RunChecks.Screenshot(data.Screenshot, 649, 1152);
    }
}
