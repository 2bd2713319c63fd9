/*
 * Plays the whole shipped level list in one headless command-line run, then checks the exit code,
 * the order of the levels won and the level written to the run's settings file.
 */
using System.Text.Json.Nodes;
using BasketTrio.App;
using BasketTrio.Autoplay;
using BasketTrio.Tests.App;

namespace BasketTrio.Tests.Autoplay;

public sealed class AllLevelsTests
{
    [Fact]
    [Trait("Category", "Long")]
    public void TheAutoplayBot_WinsEveryShippedLevel_InOneHeadlessRun()
    {
        int levels = ConfigOverlay.Shipped()["LevelConfig"]!.AsArray().Count;
        var dir = TempDir.Create();
        try
        {
            IReadOnlyList<(int Level, double Seconds)>? times = null;
            var (code, stderr) = Cli.RunIn(dir, host => times = host.World.GetSystem<AutoplayBot>()!.LevelTimes,
                "--headless", "--autoplay", "--levels", levels.ToString(), "--seed", "1", "--mute");

            // The exit code comes first, so a run that fails reports its error output instead of a
            // null or short list of times.
            Assert.True(code == GameApp.ExitOk, $"exit code {code}: {string.Join(" ", stderr)}");
            Assert.Equal(Enumerable.Range(1, levels), times!.Select(t => t.Level));
            // The list goes on: after the last authored level comes the first generated one.
            Assert.Equal(levels + 1, JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "settings.json")))!["level"]!.GetValue<int>());
        }
        finally { TempDir.Delete(dir); }
    }
}
