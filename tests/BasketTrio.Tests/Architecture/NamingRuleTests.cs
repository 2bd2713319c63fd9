/*
 * Runs a real dotnet build on a project that has to fail, then checks the exit code and the
 * reported errors. It needs the dotnet command on the path and finds the project by walking up to
 * the repository root.
 */
using System.Diagnostics;

namespace BasketTrio.Tests.Architecture;

/// <summary>The naming rules of .editorconfig fail a build: a fixture project outside the solution (tests/fixtures/naming)
/// with a lower-camel public field does not build, and the build names that member, not its well-named neighbour.</summary>
public sealed class NamingRuleTests
{
    [Fact]
    public async Task ALowerCamelPublicField_FailsTheBuild()
    {
        var project = Path.Combine(RepositoryRoot(), "tests", "fixtures", "naming", "NamingFixture.csproj");
        // The GUID gives each run its own output folder, so runs cannot mix their files.
        var output = Path.Combine(Path.GetTempPath(), "naming-fixture-" + Guid.NewGuid().ToString("N"));
        try
        {
            // AnalysisMode=All turns on analyzer rules that are off by default.
            var start = new ProcessStartInfo("dotnet", ["build", project, "-o", output, "-nologo", "-v", "q", "-p:AnalysisMode=All"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var build = Process.Start(start)!;
            // Reading of standard error starts before standard output is awaited; a full, unread
            // pipe would block the build.
            var stderr = build.StandardError.ReadToEndAsync();
            var stdout = await build.StandardOutput.ReadToEndAsync();
            var lines = stdout.Split('\n').Concat((await stderr).Split('\n')).ToArray();
            await build.WaitForExitAsync();

            Assert.NotEqual(0, build.ExitCode);
            Assert.Contains(lines, l => l.Contains("Basket.cs(8,16): error IDE1006", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.Contains("Basket.cs(8,16): error CA1051", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.Contains("IDE1006", StringComparison.Ordinal) && !l.Contains("Basket.cs(8,16)", StringComparison.Ordinal));
        }
        finally
        {
            // A failed build may not have created the folder, and Delete throws on a missing one.
            if (Directory.Exists(output)) Directory.Delete(output, true);
        }
    }

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BasketTrio.slnx"))) return dir.FullName;
        throw new InvalidOperationException("repository root not found");
    }
}
