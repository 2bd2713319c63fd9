using System.Diagnostics;

namespace BasketTrio.EndToEnd.Tests;

/// <summary>
/// The real game started by a careless or hostile caller: standard streams closed, read-only or full, too few file
/// descriptors, a home folder that is not there. Every row ends with its promised code, at most one line of ours on
/// standard error and no trace, and the run's work (the log, the progress) is not lost for want of a terminal.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class ProcessEnvironmentTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    static readonly string[] OneLevel = ["--headless", "--autoplay", "--levels", "1", "--seed", "3", "--mute"];

    /// <summary>One way to start the game.</summary>
    /// <param name="Shell">Run by the shell before the game (limits).</param>
    /// <param name="Redirect">The shell's redirections of the game's standard streams.</param>
    /// <param name="Exit">The exit codes allowed.</param>
    /// <param name="StdErr">The start of the one line on standard error (null: nothing), when standard error is read.</param>
    /// <param name="AsAnotherUser">Runs the game as an unprivileged user (root reads any folder), in a data folder that user may write.</param>
    /// <param name="Arrange">Adds to the overlay folder (which holds a broken configuration).</param>
    internal sealed record Case(string Name, string Shell, string Redirect, string[] Args, int[] Exit, string? StdErr, Action<Run>? Check = null,
        Dictionary<string, string>? Environment = null, bool OwnDataDir = true, bool AsAnotherUser = false, Action<string>? Arrange = null);

    /// <summary>What a run left.</summary>
    internal sealed record Run(string Dir, int ExitCode, string StdOut, string StdErr)
    {
        public string[] LogLines() => File.ReadAllLines(Path.Combine(Dir, "debug.log"));

        public void PlayedTheLevel()
        {
            Assert.Contains(LogLines(), l => l.Contains("autoplay: level 1 won", StringComparison.Ordinal));
            Assert.Contains("\"level\": 2", File.ReadAllText(Path.Combine(Dir, "settings.json")), StringComparison.Ordinal);
        }
    }

    static readonly Case[] Cases =
    [
        new("standard output closed", "", ">&-", OneLevel, [0], null, r => r.PlayedTheLevel()),
        new("standard output read-only", "", "1</dev/null", OneLevel, [0], null, r => r.PlayedTheLevel()),
        new("standard output a full disk", "", ">/dev/full", OneLevel, [0], null, r => r.PlayedTheLevel()),
        new("standard output and error closed", "", ">&- 2>&-", OneLevel, [0], null, r => r.PlayedTheLevel()),
        new("standard error a full disk, a bad option", "", "2>/dev/full", ["--headless", "--bogus"], [2], null,
            r => Assert.Equal("", r.StdOut)),
        new("standard error closed, bad content", "", "2>&-", ["--headless", "--frames", "5", "--content", "{overlay}"], [2], null,
            r => Assert.Contains(r.LogLines(), l => l.Contains("Config/config: line 1", StringComparison.Ordinal))),
        // How far the JIT runtime gets with 40 descriptors depends on the machine; it never ends with the runtime's trace.
        new("40 file descriptors", "ulimit -n 40", "", OneLevel, [1, 2], ""),
        new("content: a folder the player cannot read", "", "", ["--headless", "--frames", "5", "--content", "{overlay}"], [2],
            "content error: ", r => Assert.DoesNotContain("Config/config", r.StdErr, StringComparison.Ordinal), AsAnotherUser: true, Arrange: overlay =>
            {
                var locked = Directory.CreateDirectory(Path.Combine(overlay, "Prefabs", "Locked"));
                File.WriteAllText(Path.Combine(locked.FullName, "Basket.json"), "{}");
                File.SetUnixFileMode(locked.FullName, UnixFileMode.None);
            }),
        new("a home folder that is not there", "", "", ["--headless", "--frames", "5"], [2], "option error: --data-dir: the home folder '",
            r => Assert.False(Directory.Exists(Path.Combine(r.Dir, "gone")), "the missing home was made"),
            new() { ["HOME"] = "{dir}/gone/home", ["XDG_DATA_HOME"] = "" }, OwnDataDir: false),
    ];

    public static TheoryData<string> Names => new(Cases.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void TheGame_StartedThisWay_EndsWithItsCode_AndOneLineAtMost(string name)
    {
        var c = Cases.Single(x => x.Name == name);
        using var data = GameData.Fresh();
        var overlay = Path.Combine(data.Dir, "..", Path.GetFileName(data.Dir) + "-overlay");
        Directory.CreateDirectory(Path.Combine(overlay, "Config"));
        File.WriteAllText(Path.Combine(overlay, "Config", "config.json"), "{");
        c.Arrange?.Invoke(overlay);
        if (c.AsAnotherUser) File.SetUnixFileMode(data.Dir, (UnixFileMode)0x1FF);
        try
        {
            string[] args = [.. c.Args.Select(a => a.Replace("{overlay}", overlay, StringComparison.Ordinal)), .. c.OwnDataDir ? new[] { "--data-dir", data.Dir } : []];
            var run = Start(c, data.Dir, args);

            Assert.True(c.Exit.Contains(run.ExitCode), $"exit code {run.ExitCode}; stderr: {run.StdErr}");
            Assert.DoesNotContain("Unhandled exception", run.StdErr + run.StdOut, StringComparison.Ordinal);
            Assert.DoesNotContain("   at ", run.StdErr, StringComparison.Ordinal);
            var lines = RunChecks.Lines(run.StdErr);
            if (c.StdErr is null) Assert.Empty(lines);
            else Assert.StartsWith(c.StdErr, Assert.Single(lines), StringComparison.Ordinal);
            c.Check?.Invoke(run);
        }
        finally
        {
            foreach (var dir in Directory.EnumerateDirectories(overlay, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(dir, (UnixFileMode)0x1ED);
            Directory.Delete(overlay, recursive: true);
        }
    }

    static Run Start(Case c, string dir, string[] args)
    {
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        psi.ArgumentList.Add("-c");
        // Root reads every folder whatever its mode; "nobody" does not.
        var user = c.AsAnotherUser && Environment.UserName == "root" ? "setpriv --reuid=65534 --regid=65534 --clear-groups " : "";
        psi.ArgumentList.Add($"{c.Shell}\nexec {user}\"$@\" {c.Redirect}");
        psi.ArgumentList.Add("bash");
        psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BasketTrio.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (key, value) in c.Environment ?? []) psi.Environment[key] = value.Replace("{dir}", dir, StringComparison.Ordinal);
        using var process = Process.Start(psi)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not finish within {Timeout}");
        }
        return new Run(dir, process.ExitCode, stdout.Result, stderr.Result);
    }
}
