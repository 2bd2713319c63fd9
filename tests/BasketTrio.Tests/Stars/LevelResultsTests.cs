/*
 * Checks that level results keep the best stars and the best time apart, survive a save and
 * reopen, and treat a damaged stored value as absent. xUnit builds a new instance for each test,
 * so each has a folder and log list of its own. Open puts a fresh store over that folder; a second
 * call therefore sees just what an earlier one saved.
 */
using BasketTrio.Core;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Settings;

namespace BasketTrio.Tests.Stars;

public sealed class LevelResultsTests : IDisposable
{
    readonly string _dir = TempDir.Create();
    readonly List<string> _log = new();

    public void Dispose() => TempDir.Delete(_dir);

    string SettingsFile => Path.Combine(_dir, StoredSettings.RecordsFileName);

    (StoredSettings Stored, LevelResults Results) Open()
    {
        var log = new DebugLog { EchoToConsole = false };
        log.AddSink(_log.Add);
        var stored = StoredSettings.OpenRecords(_dir, log);
        return (stored, new LevelResults(stored, log));
    }

    [Fact]
    public void TheBest_IsKept_AcrossRuns_AndAWorseReplayLowersNeitherStarsNorTime()
    {
        var (stored, results) = Open();
        Assert.Equal((0, (long?)null), (results.Stars(2), results.BestMilliseconds(2)));
        // With a limit of 75 s, 100 s is within one and a half times it (112.5 s) and earns 2
        // stars; 130 s earns 1 and 70 s earns 3. The fourth value is the gain over the stars kept
        // so far, so 2 to 3 gives 1; the last tells whether the time is a new best.
        Assert.Equal(new LevelOutcome(2, 100_000, 2, 2, true), results.Record(2, 100_000, 75));
        Assert.Equal(new LevelOutcome(2, 130_000, 1, 0, false), results.Record(2, 130_000, 75));
        Assert.Equal(new LevelOutcome(2, 70_000, 3, 1, true), results.Record(2, 70_000, 75));
        Assert.Equal(new LevelOutcome(2, 74_000, 3, 0, false), results.Record(2, 74_000, 75));
        Assert.True(stored.Save());

        var (_, again) = Open();
        Assert.Equal((3, (long?)70_000, 70.0), (again.Stars(2), again.BestMilliseconds(2), again.BestTime(2)));
        Assert.Equal(0, again.Stars(1));
    }

    [Fact]
    public void ADamagedValue_CostsOnlyItself_WithOneWarning_AndTheNextWinWritesItAfresh()
    {
        File.WriteAllText(SettingsFile, """{"level": 5, "hint": 0, "stars_1": 7, "best_ms_1": 50000, "stars_2": 2, "best_ms_2": "fast", "stars_3": 3, "best_ms_3": 61000}""");
        var (stored, results) = Open();
        Assert.Equal((0, (long?)50_000), (results.Stars(1), results.BestMilliseconds(1)));
        Assert.Equal((2, (long?)null), (results.Stars(2), results.BestMilliseconds(2)));
        Assert.Equal((3, (long?)61_000), (results.Stars(3), results.BestMilliseconds(3)));
        // Reading the damaged value again must not log again, or the count of two below would
        // fail.
        results.Stars(1);
        var warnings = _log.Where(l => l.Contains("warning", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, l => l.Contains("\"stars_1\" is 7", StringComparison.Ordinal));
        Assert.Contains(warnings, l => l.Contains("\"best_ms_2\" is \"fast\"", StringComparison.Ordinal));
        Assert.DoesNotContain(_log, l => l.Contains("corrupt", StringComparison.Ordinal));
        Assert.Equal(5, stored.GetInt("level"));
        Assert.Equal(0, stored.GetInt("hint", 1));

        // The damaged stars count as 0, so both stars are gained, yet the intact 50 s still beats
        // 80 s. Level 2 is the reverse: no stars gained, but any time is a best.
        Assert.Equal(new LevelOutcome(1, 80_000, 2, 2, false), results.Record(1, 80_000, 60));
        Assert.Equal(new LevelOutcome(2, 90_000, 2, 0, true), results.Record(2, 90_000, 60));
        Assert.Equal((2, (long?)50_000, 2, (long?)90_000), (results.Stars(1), results.BestMilliseconds(1), results.Stars(2), results.BestMilliseconds(2)));
    }
}
