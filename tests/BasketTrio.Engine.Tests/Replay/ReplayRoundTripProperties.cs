/*
 * Checks that a replay survives being written and read, and that playback follows the recording
 * instead of the live clock. Random frames go through ReplayRecorder into memory, ReplayFile
 * parses the bytes, and the result is compared with what was generated. A second test parses a
 * short hand-written replay and drives ReplayPlayer over it. On both sides BeginFrame opens a
 * frame and ReadInput then handles its size and input events.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using BasketTrio.Engine.Input;
using BasketTrio.Engine.Replay;
using CsCheck;

namespace BasketTrio.Engine.Tests.Replay;

public sealed class ReplayRoundTripProperties
{
    /// <summary>
    /// Negative zero has its own entry because it equals 0 and only its bits tell it apart. The
    /// last entry ranges over all floats but turns NaN and the infinities into 1e-30, since JSON
    /// numbers cannot hold them.
    /// </summary>
    static readonly Gen<float> GenCoordinate = Gen.Frequency(
        (4, Gen.Float[-100f, 5000f]),
        (1, Gen.Const(0f)),
        (1, Gen.Const(-0f)),
        (1, Gen.Float.Select(f => float.IsFinite(f) ? f : 1e-30f)));

    /// <summary>
    /// Only a Key event carries a key; the other kinds get null. The name with quotes and a
    /// backslash needs escaping in the written text.
    /// </summary>
    static readonly Gen<InputEvent> GenEvent =
        Gen.Select(Gen.Int[0, 5], GenCoordinate, GenCoordinate, Gen.OneOfConst("Escape", "F3", "F11", "Space", "\"quoted\\key\""))
            .Select((kind, x, y, key) => new InputEvent((InputEventKind)kind, new Vector2(x, y), (InputEventKind)kind == InputEventKind.Key ? key : null));

    static readonly Gen<(double Delta, (int, int)? Size, InputEvent[] Events)> GenFrame =
        Gen.Select(
            Gen.Frequency((3, Gen.Double[0, 0.25]), (1, Gen.Const(1.0 / 60.0)), (1, Gen.Const(0.0))),
            Gen.Frequency((5, Gen.Const(((int, int)?)null)), (1, Gen.Select(Gen.Int[1, 4000], Gen.Int[1, 4000]).Select(s => ((int, int)?)s))),
            GenEvent.Array[0, 6]);

    [Fact]
    public void EveryFrame_ReadsBackBitForBit()
    {
        GenFrame.Array[0, 40].Sample(frames =>
        {
            var progress = new JsonObject { ["level"] = 7, ["name"] = "ünïcode \"x\"" };
            var header = new ReplayHeader(ReplayFormat.Version, "1.2.3+abc", -5, "feed", 640, 1136, progress) { Build = "1.2.3+abc jit linux-x64" };
            using var file = new MemoryStream();
            using (var recorder = new ReplayRecorder(header, file))
            {
                // A frame without a resize keeps the size of the frame before, so the size lives
                // outside the loop.
                var size = new Vector2(640, 1136);
                foreach (var (delta, resize, events) in frames)
                {
                    if (resize is { } r) size = new Vector2(r.Item1, r.Item2);
                    var pointer = new Pointer();
                    foreach (var e in events) pointer.Enqueue(e);
                    recorder.BeginFrame(delta);
                    recorder.ReadInput(pointer, size, (_, _) => { });
                }
                recorder.End("the end");
            }

            var read = ReplayFile.Parse(file.ToArray());

            Assert.Null(read.Damage);
            Assert.Equal("the end", read.EndLine);
            // JsonObject compares by reference, so the read Progress is put in before the headers
            // are compared, and its contents are compared as text below.
            Assert.Equal(header with { Progress = read.Header.Progress }, read.Header);
            Assert.Equal(progress.ToJsonString(), read.Header.Progress.ToJsonString());
            Assert.Equal(frames.Length, read.Frames.Count);
            // Starting from the header's size, resizes to 800 by 600 in two frames running expect
            // a size in the first and null in the second.
            var last = (640, 1136);
            for (int i = 0; i < frames.Length; i++)
            {
                var (delta, resize, events) = frames[i];
                var frame = read.Frames[i];
                Assert.Equal(BitConverter.DoubleToInt64Bits(delta), BitConverter.DoubleToInt64Bits(frame.Delta));
                // A size is written only when it changed.
                var expected = resize is { } r && r != last ? resize : null;
                if (resize is { } now) last = now;
                Assert.Equal(expected, frame.Resize);
                Assert.Equal(events.Length, frame.Events.Count);
                for (int k = 0; k < events.Length; k++)
                {
                    Assert.Equal(events[k].Kind, frame.Events[k].Kind);
                    Assert.Equal(events[k].Key, frame.Events[k].Key);
                    // 0 and -0 are equal as floats, so the bits are compared.
                    Assert.Equal(BitConverter.SingleToUInt32Bits(events[k].Position.X), BitConverter.SingleToUInt32Bits(frame.Events[k].Position.X));
                    Assert.Equal(BitConverter.SingleToUInt32Bits(events[k].Position.Y), BitConverter.SingleToUInt32Bits(frame.Events[k].Position.Y));
                }
            }
        });
    }

    [Fact]
    public void APlayer_GivesTheRecordedSteps_ThenStops_AndQueuesTheRecordedInput()
    {
        var bytes = """
            {"replay":2,"game":"x","seed":1,"content":"c","window":[10,20],"progress":{}}
            {"f":1,"dt":0.5,"size":[30,40],"in":[["down",1,2],["key",1,2,"Escape"],["lost",1,2]]}
            {"f":2,"dt":0.25}
            {"end":"replay: 2 frames"}

            """u8.ToArray();
        var player = new ReplayPlayer(ReplayFile.Parse(bytes));
        var focus = new List<bool>();
        player.FocusChanged += focus.Add;
        var pointer = new Pointer();
        (int, int)? resized = null;

        // The recorded 0.5 comes back, not the live 1/60 passed in.
        Assert.Equal(0.5, player.BeginFrame(1.0 / 60));
        player.ReadInput(pointer, Vector2.Zero, (w, h) => resized = (w, h));
        Assert.Equal((30, 40), resized);
        Assert.Equal([InputEventKind.PointerDown, InputEventKind.Key, InputEventKind.FocusLost], pointer.Queued.Select(e => e.Kind));
        // The "lost" event is queued like the others and also raises FocusChanged with false.
        Assert.Equal([false], focus);
        Assert.Equal(0.25, player.BeginFrame(1.0 / 60));
        // With both recorded frames used up, null tells the caller to stop, and the count of
        // frames played stays at 2.
        Assert.Null(player.BeginFrame(1.0 / 60));
        Assert.True(player.Finished);
        Assert.Equal(2, player.FramesPlayed);
    }
}
