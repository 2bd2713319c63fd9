/*
 * Runs GameApp.RunCli with captured output and returns the exit code and the error lines, trimmed
 * and without blanks.
 */
using BasketTrio.App;
using BasketTrio.Autoplay;
using BasketTrio.Engine.Hosting;

namespace BasketTrio.Tests.Fixtures;

/// <summary>Runs the game's command line in-process with a temporary data folder.</summary>
internal static class Cli
{
    public static (int Code, string[] Stderr) Run(params string[] args) => RunIn(null, null, args);

    public static (int Code, string[] Stderr) RunIn(string? dataDir, Action<IGameHost>? afterStart, params string[] args)
    {
        var dir = dataDir ?? TempDir.Create();
        try
        {
            // A --data-dir among the arguments wins over the folder chosen here.
            var all = args.Contains("--data-dir") ? args : [.. args, "--data-dir", dir];
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            int code = GameApp.RunCli(all, stdout, stderr, AutoplayLauncher.FromOptions, afterStart);
            var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            return (code, lines);
        }
        finally
        {
            // Only a folder created here is deleted, even after an exception; a caller's folder
            // stays for later runs.
            if (dataDir is null) TempDir.Delete(dir);
        }
    }
}
