using System.Numerics;
using System.Text.Json.Nodes;
using BasketTrio.Engine.Input;
using BasketTrio.Engine.Replay;

namespace BasketTrio.Engine.Tests.Replay;

/// <summary>A recording kept only for a crash makes its header (whose content hash reads every content file) only when
/// the copy is saved; a recording to a file makes it at once. Either way the saved replay holds the header and every frame.</summary>
public sealed class ReplayHeaderTimingTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("bt-header-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheHeader_IsMadeWhenItIsFirstWritten_AndOnlyOnce(bool toFile)
    {
        int made = 0;
        var header = new ReplayHeader(ReplayFormat.Version, "1", 3, "content", 10, 20, new JsonObject { ["level"] = 4 });
        using var file = toFile ? File.Create(Path.Combine(_dir, "run.replay")) : null;
        using var recorder = new ReplayRecorder(() => { made++; return header; }, (10, 20), file);
        Assert.Equal(toFile ? 1 : 0, made);

        for (int i = 0; i < 5; i++)
        {
            recorder.BeginFrame(0.02);
            recorder.ReadInput(new Pointer(), new Vector2(10, 20), (_, _) => { });
        }
        Assert.Equal(toFile ? 1 : 0, made);
        var copy = Path.Combine(_dir, "crash.replay");
        Assert.Null(recorder.SaveCopy(copy));

        Assert.Equal(1, made);
        var saved = ReplayFile.Read(copy);
        Assert.Equal("content", saved.Header.ContentHash);
        Assert.Equal(4, (int)saved.Header.Progress["level"]!);
        Assert.Equal(5, saved.Frames.Count);
    }
}
