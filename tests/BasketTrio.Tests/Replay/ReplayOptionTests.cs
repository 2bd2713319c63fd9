/*
 * Checks which uses of --record, --replay and --speed the command line turns down. Each case runs
 * it with options that do not fit and expects code 2 and one line on the error output. The last
 * test makes a file and a link to another file, and checks that recording to either is refused and
 * leaves both texts as they were.
 */
using BasketTrio.Tests.App;

namespace BasketTrio.Tests.Replay;

public sealed class ReplayOptionTests : IDisposable
{
    readonly string _dir = TempDir.Create();

    public void Dispose() => TempDir.Delete(_dir);

    /// <summary>
    /// The --speed cases probe its edges: 1e-300 is above zero but under 0.01, and 1,5 must be
    /// refused, not read as 15 with a thousands comma.
    /// </summary>
    [Theory]
    [InlineData("--record and --replay cannot be used together", "--headless", "--frames", "5", "--record", "a.replay", "--replay", "b.replay")]
    [InlineData("--replay plays the recorded input: it cannot be used with --autoplay", "--headless", "--autoplay", "--levels", "1", "--replay", "b.replay")]
    [InlineData("--replay takes its seed from the replay: leave --seed out", "--headless", "--seed", "4", "--replay", "b.replay")]
    [InlineData("--speed only applies with --replay --headless", "--headless", "--frames", "5", "--speed", "2")]
    [InlineData("--speed only applies with --replay --headless", "--speed", "2", "--replay", "b.replay")]
    [InlineData("--speed must be a number from 0.01 to 1000, with a point for decimals (got '0')", "--headless", "--speed", "0", "--replay", "b.replay")]
    [InlineData("--speed must be a number from 0.01 to 1000, with a point for decimals (got '1e-300')", "--headless", "--speed", "1e-300", "--replay", "b.replay")]
    [InlineData("--speed must be a number from 0.01 to 1000, with a point for decimals (got '1,5')", "--headless", "--speed", "1,5", "--replay", "b.replay")]
    [InlineData("--record: empty file name", "--headless", "--frames", "5", "--record", " ")]
    public void ReplayOptionsThatDoNotFit_AreRefusedWithOneLine(string message, params string[] args)
    {
        // The replay files named in the cases are not created, so the options must be judged
        // first: otherwise the error would be about a missing file.
        var run = ReplayCli.Run(_dir, args);

        Assert.Equal(2, run.Code);
        Assert.Equal("option error: " + message, Assert.Single(run.Stderr));
    }

    [Fact]
    public void RecordingOverAnExistingFileOrThroughALink_IsRefused_AndLeavesItAlone()
    {
        var existing = Path.Combine(_dir, "kept.replay");
        File.WriteAllText(existing, "precious");
        var target = Path.Combine(_dir, "target.txt");
        File.WriteAllText(target, "precious too");
        var link = Path.Combine(_dir, "link.replay");
        File.CreateSymbolicLink(link, target);

        foreach (var path in new[] { existing, link })
        {
            var run = ReplayCli.Run(Path.Combine(_dir, "data"), "--headless", "--frames", "5", "--record", path);
            Assert.Equal(2, run.Code);
            Assert.Equal($"option error: --record: '{path}' already exists (a replay is never written over a file)", Assert.Single(run.Stderr));
        }
        // Read through target.txt as well, because a write through the link would change that file
        // and not the link.
        Assert.Equal("precious", File.ReadAllText(existing));
        Assert.Equal("precious too", File.ReadAllText(target));
    }
}
