using BasketTrio.Engine.Hosting;
using BasketTrio.Engine.Scenes;
using BasketTrio.Tests.App;

namespace BasketTrio.Tests.Replay;

public sealed class CrashReplayTests : IDisposable
{
    readonly string _dir = TempDir.Create();

    public void Dispose() => TempDir.Delete(_dir);

    /// <summary>A fault that strikes after some frames of play.</summary>
    sealed class FaultAt(GameWorld world, long frame) : IFrameSystem
    {
        public void ProcessInput()
        {
            if (world.Time.FrameCount == frame) throw new InvalidOperationException("a fault in play");
        }
    }

    /// <summary>
    /// The hook gets the started host, so the fault joins a world that is already set up.
    /// </summary>
    static Action<IGameHost> Fault(long frame) => host => host.World.AddSystem(new FaultAt(host.World, frame));

    [Fact]
    public void AnUnexpectedFailure_KeepsTheRunsReplayBesideDebugLog_NamedInItsLastLine_AndTheLastThreeStay()
    {
        var data = Path.Combine(_dir, "data");
        var kept = new List<string>();
        for (int run = 0; run < 4; run++)
        {
            var crashed = ReplayCli.Run(data, Fault(150 + run), "--headless", "--autoplay", "--levels", "1", "--seed", "3");
            Assert.Equal(1, crashed.Code);
            var last = File.ReadAllLines(Path.Combine(data, "debug.log"))[^1];
            var named = last[(last.IndexOf("crash replay kept in ", StringComparison.Ordinal) + "crash replay kept in ".Length)..];
            Assert.True(File.Exists(named), last);
            Assert.Equal(data, Path.GetDirectoryName(named));
            Assert.Matches(@"crash-\d{8}T\d{6}\.\d{3}Z\.replay$", named);
            kept.Add(named);
            Thread.Sleep(5); // one per millisecond at most in the name
        }

        var left = Directory.GetFiles(data, "crash-*.replay").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(kept[1..], left);

        // The replay reaches the very frame that failed, with the input the bot gave it.
        var replayed = ReplayCli.Run(Path.Combine(_dir, "again"), Fault(153), "--headless", "--replay", kept[^1]);
        Assert.Equal(1, replayed.Code);
        Assert.Contains("a fault in play", Assert.Single(replayed.Stderr), StringComparison.Ordinal);
        // Without the fault it plays every frame it holds, and says the run never came to its end.
        var clean = ReplayCli.Run(Path.Combine(_dir, "clean"), "--headless", "--replay", kept[^1]);
        Assert.Equal(2, clean.Code);
        Assert.EndsWith("cut short: the recording has no closing record", Assert.Single(clean.Stderr), StringComparison.Ordinal);
        Assert.StartsWith("replay: 153 frames,", clean.EndLine, StringComparison.Ordinal);
    }
}
