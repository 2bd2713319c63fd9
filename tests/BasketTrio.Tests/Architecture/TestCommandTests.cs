/*
 * Runs tools/test.sh --setup in bash on a simulated machine and checks its exit code, the commands
 * it ran and its standard error. A row of Machines reaches the fake commands through FAKE_
 * environment variables, and the fakes append their calls to one record file. The fakes must be
 * written before bash starts.
 */
using System.Diagnostics;

namespace BasketTrio.Tests.Architecture;

/// <summary>The README's test command on a fresh machine: tools/test.sh installs what is missing when it may, or says in one line what to run.</summary>
/// <remarks>dpkg-query, apt-get, id and sudo are stand-ins that report the machine of each case and record what was asked of them.</remarks>
public sealed class TestCommandTests : IDisposable
{
    /// <summary>
    /// Must equal what the fake apt-get records: its name and arguments joined by single spaces.
    /// </summary>
    const string Install = "apt-get install -y -qq --no-install-recommends ";

    /// <summary>
    /// xUnit creates an instance for each case, so the cases do not share this folder.
    /// </summary>
    readonly string _dir = TempDir.Create();

    public void Dispose() => TempDir.Delete(_dir);

    public static TheoryData<string, bool, string, int, string[], string?> Machines => new()
    {
        // user id, sudo without a password, missing packages, exit code, what apt-get was asked, the line on standard error
        { "0", false, "xdotool imagemagick", 0, ["apt-get update -qq", Install + "xdotool imagemagick"], null },
        { "1000", true, "pulseaudio-utils", 0, ["sudo", "apt-get update -qq", "sudo", Install + "pulseaudio-utils"], null },
        { "1000", false, "xvfb clang", 1, [], "tools/test.sh: missing packages; run: sudo apt-get install -y --no-install-recommends xvfb clang" },
        { "1000", false, "", 0, [], null },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task TheSetUp_InstallsWhatIsMissing_OrSaysInOneLineWhatToRun(string uid, bool sudo, string missing, int exit, string[] asked, string? line)
    {
        var bin = Directory.CreateDirectory(Path.Combine(_dir, "bin")).FullName;
        var record = Path.Combine(_dir, "asked.txt");
        // Created empty, so that a case that runs nothing still has a file to read.
        File.WriteAllText(record, "");
        // Skips options and reports a package as installed unless FAKE_MISSING lists it. The
        // spaces around both sides make whole names match, so "clang" does not match
        // "clang-format".
        Fake(bin, "dpkg-query", """for p in "$@"; do case "$p" in -*) continue ;; esac; case " $FAKE_MISSING " in *" $p "*) ;; *) echo "$p install ok installed" ;; esac; done""");
        Fake(bin, "apt-get", """echo "apt-get $*" >> "$FAKE_RECORD" """);
        Fake(bin, "id", """echo "$FAKE_UID" """);
        // A refused call exits with 1 and leaves no record. "sudo -n true" succeeds silently,
        // while a real command adds a "sudo" line and then runs, which is why the expected list
        // has "sudo" before each apt-get line.
        Fake(bin, "sudo", """[ "$FAKE_SUDO" = yes ] || exit 1; [ "$1" = -n ] && shift; [ "$1" = true ] && exit 0; echo sudo >> "$FAKE_RECORD"; exec "$@" """);

        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])[Path.Combine(RepositoryRoot(), "tools", "test.sh"), "--setup"]) psi.ArgumentList.Add(a);
        // The fakes come first and hide the real commands; the rest of the path still supplies
        // ordinary tools.
        psi.Environment["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH");
        psi.Environment["FAKE_MISSING"] = missing;
        psi.Environment["FAKE_RECORD"] = record;
        psi.Environment["FAKE_UID"] = uid;
        psi.Environment["FAKE_SUDO"] = sudo ? "yes" : "no";
        using var run = Process.Start(psi)!;
        var stderr = run.StandardError.ReadToEndAsync();
        var stdout = run.StandardOutput.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try { await run.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException)
        {
            // Kills child processes too, then rethrows so that a hang fails the test.
            run.Kill(entireProcessTree: true);
            throw;
        }
        var errors = await stderr;
        await stdout;

        Assert.True(exit == run.ExitCode, $"exit {run.ExitCode}; stderr: {errors}");
        Assert.Equal(asked, File.ReadAllLines(record));
        // A null line means standard error must be empty; otherwise exactly one non-empty line is
        // allowed.
        Assert.Equal(line is null ? [] : [line], errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    static void Fake(string bin, string name, string body)
    {
        var path = Path.Combine(bin, name);
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        // Without the execute bit the shell could not run the fake.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BasketTrio.slnx"))) return dir.FullName;
        throw new InvalidOperationException("repository root not found");
    }
}
