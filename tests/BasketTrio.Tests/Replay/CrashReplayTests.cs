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

    [Fact]
    public void AStartThatPlaysNoReplay_HashesNoContent_UntilACrashReplayNeedsItsHeader()
    {
        // An overlay the content hash refuses (folders nested too deep) but the store reads from as usual.
        var overlay = Path.Combine(_dir, "overlay");
        var deep = overlay;
        for (int i = 0; i <= Engine.Replay.ReplayContent.MaxDepth + 1; i++) deep = Path.Combine(deep, "d");
        Directory.CreateDirectory(deep);
        var data = Path.Combine(_dir, "data");

        var ran = ReplayCli.Run(data, "--headless", "--frames", "30", "--content", overlay);
        var crashed = ReplayCli.Run(data, Fault(20), "--headless", "--autoplay", "--levels", "1", "--content", overlay);
        var recorded = ReplayCli.Run(data, "--headless", "--frames", "1", "--content", overlay, "--record", Path.Combine(_dir, "run.replay"));

        Assert.Equal(0, ran.Code);
        Assert.Equal(1, crashed.Code);
        Assert.Contains("no crash replay: the content could not be hashed", File.ReadAllLines(Path.Combine(data, "debug.log"))[^1], StringComparison.Ordinal);
        Assert.Empty(Directory.GetFiles(data, "crash-*.replay"));
        // A recording to a file writes its header at once, so the refusal comes at start, as a content error.
        Assert.Equal(2, recorded.Code);
        Assert.Contains("nested more than", Assert.Single(recorded.Stderr), StringComparison.Ordinal);
    }
}
