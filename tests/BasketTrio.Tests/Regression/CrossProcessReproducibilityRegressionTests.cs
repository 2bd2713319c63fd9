/*
 * Plays one seeded autoplay game here and again in a child dotnet process, then compares the two
 * lists of hashes. The single test is both sides: it starts dotnet test filtered to itself, with
 * an environment variable naming a temporary file, and the copy that sees the variable writes its
 * hashes there and returns.
 */
using System.Diagnostics;
using BasketTrio.Tests.Proof;

namespace BasketTrio.Tests.Regression;

public sealed class CrossProcessReproducibilityRegressionTests
{
    const string ChildOutput = "BASKETTRIO_REPRO_CHILD_OUT";

    // Contacts used to be solved in an order that changed from one process to the next (though never within
    // one), so two runs of the same seed drifted apart at the first close contact, here after about 800 frames.
    [Fact]
    public async Task TheSameSeedAndInput_InAnotherProcess_PlayTheSameGame()
    {
        var hashes = ReproducibilityTests.Play(ReproducibilityTests.Input.Autoplay, 5, 1500);
        // This must come before the launch: without the early return the child would start a child
        // of its own, and so on.
        if (Environment.GetEnvironmentVariable(ChildOutput) is { } output)
        {
            File.WriteAllLines(output, hashes.Select(h => h.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            return;
        }

        var file = Path.GetTempFileName();
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "test", typeof(CrossProcessReproducibilityRegressionTests).Assembly.Location, "--filter",
                         $"FullyQualifiedName={typeof(CrossProcessReproducibilityRegressionTests).FullName}.{nameof(TheSameSeedAndInput_InAnotherProcess_PlayTheSameGame)}" })
                psi.ArgumentList.Add(a);
            psi.Environment[ChildOutput] = file;
            using var child = Process.Start(psi)!;
            // Both pipes are drained while the child runs, since a full pipe would block it until
            // the timeout.
            var log = child.StandardOutput.ReadToEndAsync();
            _ = child.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            try { await child.WaitForExitAsync(timeout.Token); }
            catch (OperationCanceledException)
            {
                // The whole tree, because dotnet test runs the tests in further processes.
                child.Kill(entireProcessTree: true);
                throw;
            }
            Assert.True(child.ExitCode == 0, await log);
            Assert.Equal(hashes.Select(h => h.ToString(System.Globalization.CultureInfo.InvariantCulture)), File.ReadAllLines(file));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
