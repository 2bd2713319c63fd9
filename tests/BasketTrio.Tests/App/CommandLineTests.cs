/*
 * Runs the program through its command line and checks what a caller can observe: exit code, error
 * output, analytics events and debug.log. Cli.RunIn works in a given data folder and can take a
 * callback that changes the host before the run, while Cli.Run takes arguments alone. A normal end
 * gives ExitOk, bad options or bad content give ExitBadInput, and an unexpected exception gives
 * ExitCrash.
 */
using BasketTrio.App;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Tests.App;

public sealed class CommandLineTests
{
    [Fact]
    public void AHeadlessRun_EndsWithZero_AndRecordsStartAndEnd()
    {
        var dir = TempDir.Create();
        try
        {
            var (code, stderr) = Cli.RunIn(dir, null, "--headless", "--frames", "120", "--seed", "7", "--mute", "--fps-overlay");
            Assert.Equal(GameApp.ExitOk, code);
            Assert.Empty(stderr);
            // The whole list is compared in order, so an extra event from a plain run of 120
            // frames would fail here.
            Assert.Equal(new[] { "{\"event\":\"app_install\"}", "{\"event\":\"app_start\"}", "{\"event\":\"app_end\"}" },
                DataFiles.AnalyticsEvents(dir));
            Assert.True(File.Exists(Path.Combine(dir, "debug.log")));

            Cli.RunIn(dir, null, "--headless", "--frames", "1");
            Assert.DoesNotContain("app_install", DataFiles.AnalyticsEvents(dir).Skip(3));
        }
        finally { TempDir.Delete(dir); }
    }

    /// <summary>
    /// The cases cover values that are not numbers or are negative, a missing value, unknown names,
    /// and options refused without their partner: --levels 3 fails when --autoplay is absent.
    /// Language codes are matched by case, as JA is refused.
    /// </summary>
    [Theory]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "-1")]
    [InlineData("--bogus")]
    [InlineData("--levels", "3")]
    [InlineData("--autoplay", "--levels", "-2")]
    [InlineData("--content", "no-such-folder-anywhere")]
    [InlineData("--seed")]
    [InlineData("--frame-work", "-5")]
    [InlineData("--autoplay", "--autoplay-mode", "sideways")]
    [InlineData("--autoplay-mode", "awkward")]
    [InlineData("--lang", "xx")]
    [InlineData("--lang", "zh")]
    [InlineData("--lang", "JA")]
    public void BadOptions_ExitWithTwo_AndOneLine(params string[] args)
    {
        var (code, stderr) = Cli.Run(["--headless", .. args]);
        Assert.Equal(GameApp.ExitBadInput, code);
        Assert.StartsWith("option error: ", Assert.Single(stderr));
    }

    [Fact]
    public void BrokenContentOutsideTheConfiguration_IsAContentError()
    {
        var overlay = TempDir.Create();
        try
        {
            Directory.CreateDirectory(Path.Combine(overlay, "Scenes"));
            // The overlay supplies its own version of this scene. Its object name is the number 3
            // instead of a text, so the options are fine and the failure comes from reading
            // content, hence the other prefix below.
            File.WriteAllText(Path.Combine(overlay, "Scenes", "PlaySences.json"), "{ \"objects\": [ { \"name\": 3 } ] }");
            var (code, stderr) = Cli.Run("--headless", "--frames", "2", "--content", overlay);
            Assert.Equal(GameApp.ExitBadInput, code);
            Assert.Equal("content error: Scenes/PlaySences: objects[0].name: expected a text", Assert.Single(stderr));
        }
        finally { TempDir.Delete(overlay); }
    }

    sealed class Exploding : Component
    {
        /// <summary>
        /// Throws from a frame update, so the exception surfaces while the game is running and not
        /// during start-up.
        /// </summary>
        protected override void OnUpdate() => throw new InvalidOperationException("the wheels came off");
    }

    [Fact]
    public void AnUnexpectedFailure_ExitsWithOne_LogsTheCrash_AndShowsNoStackTrace()
    {
        var dir = TempDir.Create();
        try
        {
            // The callback plants the failing component in the host's world before the frames run.
            var (code, stderr) = Cli.RunIn(dir, host => new SceneObject(host.World, "Bomb").AddComponent<Exploding>(),
                "--headless", "--frames", "10");

            Assert.Equal(GameApp.ExitCrash, code);
            var line = Assert.Single(stderr);
            Assert.Contains("InvalidOperationException: the wheels came off", line);
            Assert.DoesNotContain(" at ", line.Replace("details in", "", StringComparison.Ordinal));
            // The three spaces and "at" are how .NET begins a stack frame. The trace belongs in
            // the log, while the error output keeps to one line with the exception type and
            // message.
            var log = File.ReadAllText(Path.Combine(dir, "debug.log"));
            Assert.Contains("   at ", log);
            Assert.Contains("{\"event\":\"app_crash\",\"exception\":\"System.InvalidOperationException\"}",
                DataFiles.AnalyticsEvents(dir));
        }
        finally { TempDir.Delete(dir); }
    }

    [Fact]
    public void Help_ListsEveryOption_AndExitsWithZero()
    {
        var stdout = new StringWriter();
        int code = GameApp.RunCli(["--help"], stdout, new StringWriter());
        Assert.Equal(GameApp.ExitOk, code);
        // The names are written out by hand, so a new option is covered only once it is added
        // here.
        foreach (var option in new[] { "--headless", "--frames", "--seed", "--data-dir", "--content", "--autoplay", "--autoplay-mode", "--levels", "--screenshot", "--fps-overlay", "--frame-work", "--mute", "--lang", "--date" })
            Assert.Contains(option, stdout.ToString());
    }
}
