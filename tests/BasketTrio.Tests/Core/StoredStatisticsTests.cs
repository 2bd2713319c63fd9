/*
 * Writes records.json by hand with one damaged count, opens a session on it and follows the damage
 * through reading, logging and the next write. The session's Statistics hold the running counts,
 * StoredStatistics moves them to and from the file, and KeepStatistics followed by a frame puts
 * them on disk. The remaining tests need no session: they check the limits of PlayStatistics and
 * the text made from its play time.
 */
using BasketTrio.Core;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Settings;
using BasketTrio.Screens.Windows;

namespace BasketTrio.Tests.Core;

/// <summary>The statistics in records.json, beside the stars and the coins: a damaged count costs only itself.</summary>
public sealed class StoredStatisticsTests : IDisposable
{
    readonly string _dir = TempDir.Create();

    public void Dispose() => TempDir.Delete(_dir);

    string RecordsFile => Path.Combine(_dir, StoredSettings.RecordsFileName);

    /// <summary>
    /// Called while the session is still running, so the log is read through the shared reader.
    /// </summary>
    List<string> Warnings() => TempDir.ReadShared(Path.Combine(_dir, DebugLog.FileName)).Split('\n')
        .Where(l => l.Contains("warning: ", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// No two counts are equal and none is 0, so a count that is lost or read from another's key
    /// cannot go unnoticed.
    /// </summary>
    static readonly Dictionary<string, int> Counts = new()
    {
        [StoredStatistics.LevelsWonKey] = 12, [StoredStatistics.ItemsSortedKey] = 400, [StoredStatistics.TriplesClearedKey] = 130,
        [StoredStatistics.SendBacksKey] = 9, [StoredStatistics.BoostersUsedKey] = 4, [StoredStatistics.PlaySecondsKey] = 2467,
        [StoredStatistics.BestDailyStreakKey] = 5,
    };

    /// <summary>
    /// The order must be that of StoredStatistics.Keys, as the test compares the two lists by
    /// position. The best daily streak is not among these six and is read separately.
    /// </summary>
    static int[] Read(PlayStatistics s) => [s.LevelsWon, s.ItemsSorted, s.TriplesCleared, s.SendBacks, s.BoostersUsed, s.PlaySeconds];

    public static TheoryData<string, string> DamagedValues()
    {
        // Seven keys with four values each, and two extra cases, make thirty. 4294967296 is 2 to
        // the power of 32, a whole number too large for an int.
        var data = new TheoryData<string, string>();
        foreach (var key in Counts.Keys)
            foreach (var value in (string[])["-1", "\"many\"", "2.5", "4294967296"])
                data.Add(key, value);
        data.Add(StoredStatistics.ItemsSortedKey, "null");
        data.Add(StoredStatistics.PlaySecondsKey, "[60]");
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void ADamagedCount_ReadsAsZeroWithOneWarning_KeepsEveryOtherRecord_AndIsWrittenAfreshAtTheNextKeep(string key, string value)
    {
        // The damaged value is raw JSON text, so the good counts become text too, independent of
        // the machine's culture.
        var values = Counts.ToDictionary(c => c.Key, c => c.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        values["coins"] = "40";
        values["stars_1"] = "3";
        values[key] = value;
        File.WriteAllText(RecordsFile, "{" + string.Join(", ", values.Select(v => $"\"{v.Key}\": {v.Value}")) + "}");
        using var s = PlaySession.InFolder(_dir);

        int[] expected = [.. StoredStatistics.Keys.Select(k => k == key ? 0 : Counts[k])];
        Assert.Equal(expected, Read(s.Session.Statistics));
        // The streak is fetched from the store by its own call, so its damage has to be noticed
        // there and not when the six counts are loaded.
        Assert.Equal(key == StoredStatistics.BestDailyStreakKey ? 0 : 5, s.Session.StoredStatistics.BestDailyStreak());
        s.Session.StoredStatistics.BestDailyStreak();   // asked again (the window opened twice): no second warning
        Assert.Equal((40, 3), (s.Session.Purse.Coins, s.Session.Results.Stars(1)));
        var warning = Assert.Single(Warnings());
        Assert.Contains($"{StoredSettings.RecordsFileName}: \"{key}\"", warning, StringComparison.Ordinal);
        Assert.False(File.Exists(RecordsFile + ".bad"));

        // The next keep writes the damaged count afresh from what this run counted; the others stay as they were.
        s.Session.Statistics.CountSendBack();
        s.Session.KeepStatistics();
        s.Step();
        // Opens the folder a second time, so the checks see what reached the disk and not what the
        // session holds in memory.
        var stored = StoredSettings.OpenRecords(_dir, new DebugLog());
        foreach (var k in StoredStatistics.Keys)
        {
            int want = (k == key ? 0 : Counts[k]) + (k == StoredStatistics.SendBacksKey ? 1 : 0);
            // A count of 0 may be left out; a damaged value may not be left in.
            int got = stored.TryGetInt(k, out int n) ? n : stored.HasKey(k) ? -1 : 0;
            // Send-backs go from 9 to 10, or to 1 if they were the damaged count; another damaged
            // count becomes 0. A key that still holds something other than a whole number reads as
            // -1, which no expected value matches.
            Assert.True(got == want, $"{k}: stored {stored.GetString(k) ?? got.ToString(System.Globalization.CultureInfo.InvariantCulture)}, expected {want}");
        }
        Assert.Equal((40, 3), (stored.GetInt("coins"), stored.GetInt("stars_1")));
    }

    [Fact]
    public void Counts_StopAtTheLargestWholeNumber_AndPlayTimeCarriesItsPartsOfASecond()
    {
        var s = new PlayStatistics();
        // Wins start at the limit and sorted items one below it, so the first sorted item reaches
        // the limit and the second would pass it; plain addition would wrap to a negative number.
        s.Load(int.MaxValue, int.MaxValue - 1, 0, 0, 0, 0);
        s.CountWin();
        s.CountSorted();
        s.CountSorted();
        Assert.Equal((int.MaxValue, int.MaxValue), (s.LevelsWon, s.ItemsSorted));
        foreach (var seconds in (double[])[0.4, 0.4, 0.4, double.NaN, -5, 0])
            s.AddPlayTime(seconds);
        // Three times 0.4 makes 1.2, of which one whole second shows and 0.2 is carried on. NaN,
        // the negative time and zero add nothing.
        Assert.Equal(1, s.PlaySeconds);
        s.AddPlayTime(0.8);   // 1.2 + 0.8
        Assert.Equal(2, s.PlaySeconds);
        // Far more seconds than an int can hold, so the play time stops at the limit.
        s.AddPlayTime(1e300);
        Assert.Equal(int.MaxValue, s.PlaySeconds);
    }

    /// <summary>
    /// 360,061 seconds are 100 hours, 1 minute and 1 second: hours run on past a day, and minutes
    /// get two digits only once hours are shown.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(59, "0:59")]
    [InlineData(61, "1:01")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "1:00:00")]
    [InlineData(360_061, "100:01:01")]
    public void PlayTime_ShowsAsMinutesAndSeconds_AndHoursFromAnHourOn(int seconds, string shown) =>
        Assert.Equal(shown, StatisticsWin.FormatPlayTime(seconds));
}
