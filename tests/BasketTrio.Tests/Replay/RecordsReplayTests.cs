using BasketTrio.Engine.Hosting;
using BasketTrio.Engine.Settings;

namespace BasketTrio.Tests.Replay;

/// <summary>A recording starts from the records of its data folder too: the purse decides which boosters a run can buy.</summary>
public sealed class RecordsReplayTests : IDisposable
{
    readonly string _dir = TempDir.Create();

    public void Dispose() => TempDir.Delete(_dir);

    [Theory]
    [InlineData("""{"coins": 0}""")]
    [InlineData("""{"coins": 500, "stars_1": 1, "best_ms_1": 400000}""")]
    public void ARunFromAFolderWithItsOwnPurse_ReplaysToTheLineItEndedOn(string records)
    {
        var data = Path.Combine(_dir, "rec");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, StoredSettings.RecordsFileName), records);
        var file = Path.Combine(_dir, "run.replay");
        IGameHost? recordingHost = null, playingHost = null;
        var recorded = ReplayCli.Run(data, h => recordingHost = h, "--headless", "--autoplay", "--autoplay-mode", "awkward", "--levels", "3", "--seed", "2", "--record", file);
        Assert.Equal(0, recorded.Code);

        var played = ReplayCli.Run(Path.Combine(_dir, "play"), h => playingHost = h, "--headless", "--replay", file);
        Assert.Empty(played.Stderr);
        Assert.Equal(recorded.EndLine, played.EndLine);
        // The end line hashes the box and the row; the coins spent and earned, the stars and the best times to the
        // millisecond (the clock runs on the recorded frame times) come out the same too.
        var kept = recordingHost!.Records.Snapshot();
        Assert.Contains(kept, p => p.Key == "best_ms_3");
        Assert.Equal(kept.ToJsonString(), playingHost!.Records.Snapshot().ToJsonString());
        // The replay keeps its records in memory: the folder it played in has none.
        Assert.False(File.Exists(Path.Combine(_dir, "play", StoredSettings.RecordsFileName)));
    }
}
