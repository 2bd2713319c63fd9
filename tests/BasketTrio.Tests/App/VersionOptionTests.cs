/*
 * Checks the --version option by calling the command line entry in-process and reading its exit
 * code and output. Alone, the option prints one version line; combined with another option it is
 * refused.
 */
using System.Text.RegularExpressions;
using BasketTrio.App;

namespace BasketTrio.Tests.App;

public sealed partial class VersionOptionTests
{
    /// <summary>
    /// Three dotted numbers, then an optional tag after '-', then an optional '+' with 7 to 40
    /// lowercase hex digits.
    /// </summary>
    [GeneratedRegex(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.]+)?(\+[0-9a-f]{7,40})?$")]
    private static partial Regex VersionShape();

    [Fact]
    public void Version_PrintsTheBuildVersion_Only_AndExitsWithZero()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = GameApp.RunCli(["--version"], stdout, stderr);

        Assert.Equal(GameApp.ExitOk, code);
        Assert.Empty(stderr.ToString());
        // One line and nothing else: a game that started would have logged its boot.
        var line = Assert.Single(stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)).TrimEnd('\r');
        Assert.Equal(GameVersion.Full, line);
        Assert.Matches(VersionShape(), line);
        Assert.StartsWith(GameVersion.Short, line, StringComparison.Ordinal);
        // Short is the beginning of Full without the '+' part, so it must not contain that sign.
        Assert.DoesNotContain('+', GameVersion.Short);
    }

    [Fact]
    public void Version_WithOtherOptions_IsAnOptionError()
    {
        var (code, stderr) = Cli.Run("--version", "--headless");
        Assert.Equal(GameApp.ExitBadInput, code);
        Assert.StartsWith("option error: ", Assert.Single(stderr));
    }
}
