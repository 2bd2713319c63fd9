/*
 * Runs whole play sessions, and in one test the bare stores, over a temporary folder to check that
 * results and coins live in the records file while the level and choices stay in the settings
 * file. Most tests write one or both files first, open a session on the folder, then compare what
 * the session reports with the files and the log. Damage to a record must stay within that record,
 * and damage to the whole records file must leave the settings untouched. The files have to be
 * written before the session opens, because the stores are read as it starts.
 */
using System.Text.Json.Nodes;
using BasketTrio.Core;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Settings;

namespace BasketTrio.Tests.Stars;

/// <summary>Stars, best times and coins in records.json, apart from the level and the choices in settings.json.</summary>
public sealed class RecordsFileTests : IDisposable
{
    /// <summary>
    /// Tests compare the settings file with this text character for character, so even a rewrite
    /// that changed just the spacing would be noticed.
    /// </summary>
    const string Choices = """{"level": 4, "hint": 0, "volume": 30}""";

    readonly string _dir = TempDir.Create();

    public void Dispose() => TempDir.Delete(_dir);

    string SettingsFile => Path.Combine(_dir, StoredSettings.FileName);

    string RecordsFile => Path.Combine(_dir, StoredSettings.RecordsFileName);

    /// <summary>
    /// The stored hint of 0 has to come back as false.
    /// </summary>
    static void AssertChoicesKept(PlaySession s)
    {
        Assert.Equal(4, s.Session.Progress.Level);
        Assert.False(s.Session.Preferences.Hint);
        Assert.Equal(30, s.Session.Preferences.Volume);
    }

    // The whole run's log, from before the session's own sink was added (the stores are read as the host starts).
    List<string> Lines() => TempDir.ReadShared(Path.Combine(_dir, DebugLog.FileName)).Split('\n').ToList();

    /// <summary>
    /// The log lies in the test's folder and is read whole, so the counts include warnings logged
    /// while the session was starting.
    /// </summary>
    List<string> Warnings() => Lines().Where(l => l.Contains("warning: ", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Each row is a key and the raw JSON put in its place, which is why text values carry their
    /// own quotes. The rows cover numbers outside the range, a fraction, and values of the wrong
    /// type.
    /// </summary>
    public static TheoryData<string, string> DamagedValues => new()
    {
        { "stars_2", "7" },
        { "stars_2", "0" },
        { "stars_2", "\"three\"" },
        { "stars_2", "2.5" },
        { "best_ms_2", "0" },
        { "best_ms_2", "-61000" },
        { "best_ms_2", "\"fast\"" },
        { "best_ms_2", "null" },
        { "coins", "-1" },
        { "coins", "1000000000" },
        { "coins", "\"lots\"" },
        { "coins", "true" },
        { "coins", "[40]" },
    };

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void ADamagedOrOutOfRangeValue_CostsOnlyItself_WithOneWarning_AndNeverTheLevelOrTheChoices(string key, string value)
    {
        // Starts from five good records and spoils one, so each of the other four can be checked
        // for its own value.
        var records = new Dictionary<string, string> { ["stars_1"] = "3", ["best_ms_1"] = "61000", ["stars_2"] = "2", ["best_ms_2"] = "90000", ["coins"] = "40" };
        records[key] = value;
        File.WriteAllText(SettingsFile, Choices);
        File.WriteAllText(RecordsFile, "{" + string.Join(", ", records.Select(r => $"\"{r.Key}\": {r.Value}")) + "}");
        using var s = PlaySession.InFolder(_dir);
        var results = s.Session.Results;
        // Damaged coins fall back to the purse set in the game's config, read here so that the
        // test holds when that amount changes.
        int start = s.Session.Config.Config!.Boosters.StartingPurse;
        Assert.Equal((3, (long?)61_000), (results.Stars(1), results.BestMilliseconds(1)));
        Assert.Equal(key == "stars_2" ? 0 : 2, results.Stars(2));
        Assert.Equal(key == "best_ms_2" ? null : 90_000, results.BestMilliseconds(2));
        Assert.Equal(key == "coins" ? start : 40, s.Session.Purse.Coins);
        // A second read of both level 2 values must not repeat the warning.
        results.Stars(2);
        results.BestMilliseconds(2);
        var warning = Assert.Single(Warnings());
        Assert.Contains($"{StoredSettings.RecordsFileName}: \"{key}\"", warning, StringComparison.Ordinal);
        // A single bad value is no reason to set the file aside; the .bad copy belongs to a file
        // that cannot be used as a whole.
        Assert.False(File.Exists(RecordsFile + ".bad"));
        AssertChoicesKept(s);
        // Lets the session run on before the comparison, so that a write to the settings made
        // after the start would show too.
        s.Step(2);
        Assert.Equal(Choices, File.ReadAllText(SettingsFile));
    }

    [Theory]
    [InlineData("{ \"stars_1\": 3, ")]
    [InlineData("[3, 61000]")]
    [InlineData("{\"coins\": 40, \"coins\": 50}")]
    public void ARecordsFileThatIsNoRecordsAtAll_IsKeptAside_AndTheGamePlaysOnFromTheStartingPurse(string damaged)
    {
        // The three texts fail in different ways: cut off midway, an array instead of an object,
        // and the same key twice.
        File.WriteAllText(SettingsFile, Choices);
        File.WriteAllText(RecordsFile, damaged);
        using var s = PlaySession.InFolder(_dir);
        Assert.Equal(s.Session.Config.Config!.Boosters.StartingPurse, s.Session.Purse.Coins);
        Assert.Equal(0, s.Session.Results.Stars(1));
        // The copy must hold the damaged text unchanged, so nothing the player had is lost.
        Assert.Equal(damaged, File.ReadAllText(RecordsFile + ".bad"));
        Assert.Single(Lines(), l => l.Contains("error: records.json is corrupt", StringComparison.Ordinal));
        AssertChoicesKept(s);
        s.Step(2);
        Assert.Equal(Choices, File.ReadAllText(SettingsFile));
    }

    [Fact]
    public void ADataFolderWithOnlyTheLevelAndChoices_PlaysOn_WithNoStarsAndTheStartingPurse()
    {
        File.WriteAllText(SettingsFile, Choices);
        using var s = PlaySession.InFolder(_dir);
        int start = s.Session.Config.Config!.Boosters.StartingPurse;
        Assert.Equal(start, s.Session.Purse.Coins);
        Assert.All(Enumerable.Range(1, 45), level => Assert.Equal(0, s.Session.Results.Stars(level)));
        AssertChoicesKept(s);
        Assert.Empty(Warnings());
        Assert.DoesNotContain(Lines(), l => l.Contains("moved", StringComparison.Ordinal));

        s.StartLevel();
        s.WinLevel();
        s.Step(2);
        // Winning level 4 moves the stored level to 5, while the stars and time are filed under 4,
        // the level played. The settings must gain no other keys; they are sorted before
        // comparing, as their order does not matter here.
        var settings = JsonNode.Parse(File.ReadAllText(SettingsFile))!.AsObject();
        Assert.Equal(5, (int)settings["level"]!);
        Assert.Equal(["hint", "level", "volume"], settings.Select(p => p.Key).Order(StringComparer.Ordinal));
        var records = JsonNode.Parse(File.ReadAllText(RecordsFile))!.AsObject();
        Assert.InRange((int)records["stars_4"]!, 1, 3);
        Assert.True((int)records["best_ms_4"]! > 0);
        Assert.True((int)records["coins"]! > start);
    }

    [Fact]
    public void StarsTimesAndCoinsThatAnEarlierBuildKeptInTheSettings_MoveToTheRecordsOnce()
    {
        // The 9 stars are out of range but still move as they stand, which makes 4 of 4. The value
        // is judged when read, so the warning names records.json and level 3 shows 0 stars.
        File.WriteAllText(SettingsFile, """{"level": 4, "hint": 0, "volume": 30, "coins": 77, "stars_1": 2, "best_ms_1": 90000, "stars_3": 9}""");
        using (var s = PlaySession.InFolder(_dir))
        {
            Assert.Equal(77, s.Session.Purse.Coins);
            Assert.Equal((2, (long?)90_000), (s.Session.Results.Stars(1), s.Session.Results.BestMilliseconds(1)));
            Assert.Equal(0, s.Session.Results.Stars(3));
            Assert.Single(Lines(), l => l.Contains("moved 4 of 4 stored results and coins from settings.json to records.json", StringComparison.Ordinal));
            Assert.Single(Warnings(), l => l.Contains("records.json: \"stars_3\" is 9", StringComparison.Ordinal));
            AssertChoicesKept(s);
            s.Step(2);
        }
        // Parsing and printing again evens out the spacing but keeps the order of keys, so these
        // checks also fix the order in each file.
        Assert.Equal("""{"level":4,"hint":0,"volume":30}""", JsonNode.Parse(File.ReadAllText(SettingsFile))!.ToJsonString());
        Assert.Equal("""{"best_ms_1":90000,"coins":77,"stars_1":2,"stars_3":9}""", JsonNode.Parse(File.ReadAllText(RecordsFile))!.ToJsonString());

        using var again = PlaySession.InFolder(_dir);
        Assert.Equal(77, again.Session.Purse.Coins);
        Assert.Equal(2, again.Session.Results.Stars(1));
        // The log holds both runs by now; one line in all shows that the second start moved
        // nothing.
        Assert.Single(Lines(), l => l.Contains("moved", StringComparison.Ordinal));
    }

    [Fact]
    public void TenThousandLevelsOfResults_AtTheirLongest_FitTheRecordsFile_AndComeBackWhole()
    {
        // Times from 2,147,483,646 down to 2,147,473,647 ms all have ten digits and differ by
        // level, so the file is as long as it gets and a mix-up between levels would be caught.
        const int Levels = 10_000;
        var lines = new List<string>();
        var log = new DebugLog { EchoToConsole = false };
        log.AddSink(lines.Add);
        var records = StoredSettings.OpenRecords(_dir, log);
        var results = new LevelResults(records, log);
        // The longest texts a level can have: 1 star (a slow win) and the longest time kept.
        for (int level = 1; level <= Levels; level++) results.Record(level, int.MaxValue - level, 75);
        new StoredCoins(records, log).Store(Purse.MaxCoins);
        Assert.True(records.Save());
        long size = new FileInfo(RecordsFile).Length;
        Assert.True(size <= StoredSettings.MaxRecordsFileBytes, $"{size} bytes");

        var read = StoredSettings.OpenRecords(_dir, log);
        var back = new LevelResults(read, log);
        for (int level = 1; level <= Levels; level++)
            Assert.Equal((1, (long?)(int.MaxValue - level)), (back.Stars(level), back.BestMilliseconds(level)));
        Assert.Equal(Purse.MaxCoins, new StoredCoins(read, log).Read(0));
        // The sink served both stores, so neither writing nor reading back may have logged a line.
        Assert.Empty(lines);
    }
}
