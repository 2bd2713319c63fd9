using BasketTrio.App;
using BasketTrio.Engine.Hosting;
using BasketTrio.Engine.Replay;
using BasketTrio.Tests.App;

namespace BasketTrio.Tests.Replay;

/// <summary>Runs the command line in-process and keeps both outputs; knows the shipped replays and how to change a replay file.</summary>
internal static class ReplayCli
{
    public sealed record Result(int Code, string[] Stdout, string[] Stderr)
    {
        public string EndLine => Assert.Single(Stdout, l => l.StartsWith("replay: ", StringComparison.Ordinal));
    }

    public static string ShippedDir => Path.Combine(AppContext.BaseDirectory, "replays");

    public static Result Run(string dataDir, params string[] args) => Run(dataDir, null, args);

    public static Result Run(string dataDir, Action<IGameHost>? afterStart, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = GameApp.RunCli([.. args, "--data-dir", dataDir], stdout, stderr, BasketTrio.Autoplay.AutoplayLauncher.FromOptions, afterStart);
        return new Result(code, Lines(stdout), Lines(stderr));
    }

    static string[] Lines(StringWriter w) => w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>A copy of a shipped replay in <paramref name="dir"/> whose header says it was made with the content of this build.</summary>
    /// <remarks>Content that changed without changing the outcome keeps the end line; a changed outcome changes it.</remarks>
    public static string WithCurrentContent(string name, string dir)
    {
        var lines = File.ReadAllLines(Path.Combine(ShippedDir, name));
        var header = ReplayFile.Parse(System.Text.Encoding.UTF8.GetBytes(lines[0])).Header;
        lines[0] = lines[0].Replace(header.ContentHash, ReplayContent.Hash(GameContent.ShippedRoot, null), StringComparison.Ordinal);
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, string.Join('\n', lines) + "\n");
        return path;
    }
}
