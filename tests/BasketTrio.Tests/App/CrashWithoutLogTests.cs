/*
 * Crashes the game while its debug.log cannot be written and checks that the exit code stays that
 * of a crash and the stack trace goes to standard output instead.
 */
using BasketTrio.App;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Tests.App;

public sealed class CrashWithoutLogTests
{
    sealed class Exploding : Component
    {
        protected override void OnUpdate() => throw new InvalidOperationException("the wheels came off");
    }

    [Fact]
    public void ACrash_WithADebugLogThatCannotBeWritten_StillEndsWithOne_AndKeepsTheDetailsOnStandardOutput()
    {
        var dir = TempDir.Create();
        try
        {
            // On Linux this device can be opened but fails every write as if the disk were full,
            // so the log breaks on writing, not on opening.
            File.CreateSymbolicLink(Path.Combine(dir, "debug.log"), "/dev/full");
            var stdout = new StringWriter();
            var stderr = new StringWriter();

            int code = GameApp.RunCli(["--headless", "--frames", "10", "--data-dir", dir], stdout, stderr, null,
                host => new SceneObject(host.World, "Bomb").AddComponent<Exploding>());

            Assert.Equal(GameApp.ExitCrash, code);
            var errors = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // The warning about the log must come first, then the crash line.
            Assert.Equal(2, errors.Length);
            Assert.StartsWith("warning: cannot write debug.log", errors[0], StringComparison.Ordinal);
            Assert.EndsWith("details in standard output", errors[1].TrimEnd(), StringComparison.Ordinal);
            Assert.Contains("   at ", stdout.ToString(), StringComparison.Ordinal);
            // The link is still in place, so it was not replaced by a regular file.
            Assert.Equal("/dev/full", new FileInfo(Path.Combine(dir, "debug.log")).LinkTarget);
        }
        finally { TempDir.Delete(dir); }
    }
}
