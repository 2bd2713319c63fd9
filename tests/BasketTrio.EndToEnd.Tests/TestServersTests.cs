using System.Diagnostics;
using BasketTrio.Engine.Storage;

namespace BasketTrio.EndToEnd.Tests;

/// <summary>The end-to-end fixtures themselves: their own X and sound servers whatever the session has, and nothing left running after a test.</summary>
public sealed class TestServersTests
{
    const string InChildRun = "BASKETTRIO_E2E_CHILD_RUN";

    [Fact]
    public async Task InASessionWithADisplayAndASoundServer_TheGamesStillUseTheTestsOwn()
    {
        if (Environment.GetEnvironmentVariable(InChildRun) is not null)
        {
            PlayOnTheTestsOwnServers();
            return;
        }
        // This test again, in a test run whose session names a display and a sound server that are not the tests'
        // (here: none that answers, so a game that used them would show it).
        var runtime = Directory.CreateTempSubdirectory("baskettrio-session-").FullName;
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in (string[])["test", typeof(TestServersTests).Assembly.Location, "--filter",
                         $"FullyQualifiedName={typeof(TestServersTests).FullName}.{nameof(InASessionWithADisplayAndASoundServer_TheGamesStillUseTheTestsOwn)}"])
                psi.ArgumentList.Add(a);
            psi.Environment[InChildRun] = "1";
            psi.Environment["DISPLAY"] = ":" + WhenSomethingIsWrongTests.FreeDisplayNumber();
            psi.Environment["WAYLAND_DISPLAY"] = "wayland-of-the-session";
            psi.Environment["XDG_RUNTIME_DIR"] = runtime;
            psi.Environment["PULSE_SERVER"] = "unix:" + Path.Combine(runtime, "pulse", "native");
            using var child = Process.Start(psi)!;
            var output = child.StandardOutput.ReadToEndAsync();
            var errors = child.StandardError.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(3));
            try { await child.WaitForExitAsync(limit.Token); }
            catch (OperationCanceledException)
            {
                child.Kill(entireProcessTree: true);
                throw;
            }
            Assert.True(child.ExitCode == 0, await output + await errors);
        }
        finally
        {
            Directory.Delete(runtime, recursive: true);
        }
    }

    static void PlayOnTheTestsOwnServers()
    {
        using var data = GameData.Fresh();
        // The window is found and driven with xdotool on the tests' X server, and the game opens the tests' sound server.
        using (var window = LiveWindow.Start(data.Dir, data.Args("--seed", "5")))
        {
            window.Key("Tab");
            var run = window.Stop(RunChecks.Timeout);
            Assert.Equal(0, run.ExitCode);
            Assert.DoesNotContain(RunChecks.Lines(run.StdOut), l => l.StartsWith("audio:", StringComparison.Ordinal));
        }
        var again = GameProcess.Run(RunChecks.Timeout, data.Args("--frames", "20"));
        Assert.DoesNotContain(RunChecks.CleanExit(again), l => l.StartsWith("audio:", StringComparison.Ordinal));
    }

    [Fact]
    public void AWindowThatNeverComes_FailsTheTest_AndEndsTheGameItStarted()
    {
        using var data = GameData.AtLevel(2);
        // A headless game runs on, but shows no window.
        var failure = Record.Exception(() => LiveWindow.StartOn(XServer.Shared, TimeSpan.FromSeconds(3), data.Dir,
            "--headless", "--autoplay", "--levels", "500", "--mute", "--data-dir", data.Dir));

        Assert.IsType<TimeoutException>(failure);
        // The data folder is free again: the game that held it has ended.
        using var free = DataFolderLock.Acquire(data.Dir);
    }
}
