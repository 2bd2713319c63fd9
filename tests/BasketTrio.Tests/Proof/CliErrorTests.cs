/*
 * Runs the command line in-process and checks its exit code and standard error. Run adds the
 * case's arguments to a fixed headless one-frame command, and Put writes broken files into an
 * overlay directory that is passed with --content. Bad configuration, scenes and options must each
 * end with code 2 and a single line with a matching prefix, while the shipped content must end
 * with code 0 and no error line.
 */
using BasketTrio.App;

namespace BasketTrio.Tests.Proof;

public sealed class CliErrorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives every case its own
    /// directory and none sees another's overlay or saved data.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "baskettrio-cli-" + Guid.NewGuid().ToString("N"));

    string DataDir => Path.Combine(_root, "data");

    string Overlay => Path.Combine(_root, "content");

    /// <summary>
    /// Creating the overlay also creates the root, which Dispose needs: a recursive delete throws
    /// when the directory is missing, and some cases write no file.
    /// </summary>
    public CliErrorTests() => Directory.CreateDirectory(Overlay);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    (int Code, string[] Errors) Run(params string[] extra)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The case's arguments come last, so a row such as --frames -1 follows a valid --frames 1
        // and must still be refused.
        int code = GameApp.RunCli(["--headless", "--frames", "1", "--data-dir", DataDir, .. extra], stdout, stderr);
        // Dropping empty pieces removes the one after the final newline, so one message counts as
        // one element.
        return (code, stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    void Put(string resource, string text)
    {
        var file = Path.Combine(Overlay, resource);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    [Theory]
    [InlineData(ConfigMutation.Truncate, 7)]
    [InlineData(ConfigMutation.DuplicateId, 5)]
    [InlineData(ConfigMutation.ItemIdCount, 11)]
    [InlineData(ConfigMutation.BadName, 9)]
    [InlineData(ConfigMutation.RootNotObject, 18)]
    public void ABrokenConfigInTheOverlay_ExitsWithCodeTwo_AndOneConfigLine(ConfigMutation kind, int seed)
    {
        var (text, what) = ConfigMutator.Make(kind, seed);
        Put("Config/config.json", text);

        var (code, errors) = Run("--content", Overlay);

        Assert.True(code == 2, $"{what}: exit {code}, stderr: {string.Join(" | ", errors)}");
        var line = Assert.Single(errors);
        Assert.StartsWith("config error: Config/config: ", line);
    }

    /// <summary>
    /// The rows are cut-off JSON, a root that is an array, and well-formed JSON that names an
    /// unknown component type.
    /// </summary>
    [Theory]
    [InlineData("{ \"objects\": [")]
    [InlineData("[]")]
    [InlineData("{ \"objects\": [ { \"name\": \"x\", \"components\": [ { \"type\": \"NoSuchComponent\" } ] } ] }")]
    public void AMalformedScene_ExitsWithCodeTwo_AndOneContentLine(string scene)
    {
        Put("Scenes/PlaySences.json", scene);

        var (code, errors) = Run("--content", Overlay);

        Assert.Equal(2, code);
        Assert.StartsWith("content error: ", Assert.Single(errors));
    }

    [Theory]
    [InlineData("--no-such-option")]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "many")]
    [InlineData("--levels", "2")]
    public void ABadOption_ExitsWithCodeTwo_AndOneOptionLine(params string[] args)
    {
        var (code, errors) = Run(args);

        Assert.Equal(2, code);
        Assert.StartsWith("option error: ", Assert.Single(errors));
    }

    [Fact]
    public void TheShippedContent_RunsOneFrame_Cleanly()
    {
        var (code, errors) = Run();

        // The joined errors serve as the failure message, so a non-zero exit shows its reason.
        Assert.True(code == 0, string.Join(" | ", errors));
        Assert.Empty(errors);
    }
}
