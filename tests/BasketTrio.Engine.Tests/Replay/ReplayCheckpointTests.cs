using System.Numerics;
using System.Text.Json.Nodes;
using BasketTrio.Engine.Input;
using BasketTrio.Engine.Replay;

namespace BasketTrio.Engine.Tests.Replay;

public sealed class ReplayCheckpointTests
{
    static readonly ReplayHeader Header = new(ReplayFormat.Version, "1", 3, "c", 10, 20, new JsonObject());

    /// <summary>Records <paramref name="frames"/> frames of <paramref name="delta"/> seconds; the state after frame n is n.</summary>
    static byte[] Record(int frames, double delta, Stream? file = null, Action<string>? problem = null)
    {
        using var memory = new MemoryStream();
        long ran = 0;
        using (var recorder = new ReplayRecorder(Header, file ?? memory, problem) { State = () => (ulong)ran })
        {
            for (int i = 0; i < frames; i++)
            {
                recorder.BeginFrame(delta);
                recorder.ReadInput(new Pointer(), new Vector2(10, 20), (_, _) => { });
                ran++;
            }
            recorder.End("done");
        }
        return memory.ToArray();
    }

    static string Hex(long state) => state.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    static (int Played, long? DivergedAt) Play(ReplayFile replay, Func<long, string> state)
    {
        var player = new ReplayPlayer(replay);
        player.State = () => state(player.FramesPlayed);
        while (player.BeginFrame(0) is not null) { }
        return (player.FramesPlayed, player.DivergedAt);
    }

    [Fact]
    public void ACheckpoint_IsStoredEverySecondOfRecordedTime_AfterTheFrameThatCompletedIt()
    {
        var replay = ReplayFile.Parse(Record(frames: 10, delta: 0.25));

        Assert.Null(replay.Damage);
        Assert.Equal(new Dictionary<long, string> { [4] = Hex(4), [8] = Hex(8) }, replay.Checkpoints);
        Assert.Equal((10, (long?)null), Play(replay, Hex));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(8)]
    public void AStateThatDiffers_StopsThePlayBeforeTheNextFrame_AtTheCheckpointsFrame(long differsAfter)
    {
        var replay = ReplayFile.Parse(Record(frames: 10, delta: 0.25));

        var (played, diverged) = Play(replay, n => n == differsAfter ? "other" : Hex(n));

        Assert.Equal(differsAfter, diverged);
        Assert.Equal(differsAfter, played);
    }

    /// <summary>A file stream that keeps what a write could not put on the disk and fails again when closed, as a full disk does.</summary>
    sealed class FullDisk(int bytesThatFit) : MemoryStream
    {
        bool _pending;
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Length + buffer.Length > bytesThatFit) { _pending = true; throw new IOException("No space left on device"); }
            base.Write(buffer);
        }
        public override void Flush() { if (_pending) throw new IOException("No space left on device"); }
        protected override void Dispose(bool disposing)
        {
            base.Dispose(disposing);
            // Closed all the same, as a file stream is: the second close is quiet.
            if (disposing && _pending) { _pending = false; throw new IOException("No space left on device"); }
        }
    }

    [Fact]
    public void AFileThatFillsTheDisk_StopsTheRecordingWithOneProblem_AndTheRunGoesOn()
    {
        var problems = new List<string>();
        using var disk = new FullDisk(bytesThatFit: 600);

        // Every frame, the checkpoints and the closing record go on being offered after the disk is full.
        Record(frames: 200, delta: 1.0 / 60, disk, problems.Add);

        Assert.Contains("No space left on device", Assert.Single(problems), StringComparison.Ordinal);
    }
}
