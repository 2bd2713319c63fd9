/*
 * Starts the windowed game with no display and requires exit code 1 with one prefixed line on
 * stderr.
 */
namespace BasketTrio.EndToEnd.Tests;

public sealed class NoDisplayTests
{
    [Fact]
    public void WithoutADisplay_TheWindowedGame_SaysSoInOneLine_InsteadOfCrashing()
    {
        var dataDir = Directory.CreateTempSubdirectory("basket-nodisplay").FullName;
        var result = GameProcess.RunWithoutDisplay(TimeSpan.FromSeconds(60), "--frames", "5", "--data-dir", dataDir);
        Assert.Equal(1, result.ExitCode);
        // Empty pieces are dropped, so a trailing newline does not count as a second line.
        var line = Assert.Single(result.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("window error: ", line, StringComparison.Ordinal);
    }
}
