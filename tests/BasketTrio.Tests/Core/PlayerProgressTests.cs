/*
 * Checks how the player's level is stored, limited and announced. Writing Progress.Level stores
 * the value under LevelKey and raises ChangeLevel, unless it is above MaxLevel; reading brings a
 * stored value into the range from 1 to MaxLevel. Tests about earlier runs share a temporary
 * directory between sessions, or put a settings file there before the start, and delete it once
 * the session is disposed.
 */
using BasketTrio.App;
using BasketTrio.Engine.Settings;
using BasketTrio.Core;

namespace BasketTrio.Tests.Core;

public sealed class PlayerProgressTests
{
    [Fact]
    public void FirstRun_IsLevelOne_AndStoresNothing()
    {
        using var run = PlaySession.Started();
        run.Host.Step(2);
        Assert.Equal(1, run.Session!.Progress.Level);
        // Level 1 is only the default for a missing key; reading it must not write it.
        Assert.False(run.Host.Settings.HasKey(PlayerDataManager.LevelKey));
    }

    [Fact]
    public void WriteAboveTheHighestLevel_IsIgnoredSilently()
    {
        using var run = PlaySession.Started();
        // Reaches the limit before the listener is added and the log cleared, so both record the
        // refused write alone.
        run.Session!.Progress.Level = ConfigManager.MaxLevel;
        int changes = 0;
        run.Session!.Events.AddListener(EventManager.NameOf(GameEvent.ChangeLevel), () => changes++);
        run.Log.Clear();

        run.Session!.Progress.Level = ConfigManager.MaxLevel + 1;

        Assert.Equal(ConfigManager.MaxLevel, run.Session!.Progress.Level);
        Assert.Equal(ConfigManager.MaxLevel, run.Host.Settings.GetInt(PlayerDataManager.LevelKey));
        Assert.Equal(0, changes);
        Assert.Empty(run.Log);
    }

    [Fact]
    public void AfterTheLastAuthoredLevel_TheNextIsWritten_ForTheListGoesOn()
    {
        using var run = PlaySession.Started();
        int last = run.Session!.Config.LevelCount;
        run.Session!.Progress.Level = last;
        int changes = 0;
        run.Session!.Events.AddListener(EventManager.NameOf(GameEvent.ChangeLevel), () => changes++);

        // The limit for writing is MaxLevel and not the number of authored levels: with 45 of
        // them, 46 is stored and announced.
        run.Session!.Progress.Level = last + 1;

        Assert.Equal(last + 1, run.Session!.Progress.Level);
        Assert.Equal(last + 1, run.Host.Settings.GetInt(PlayerDataManager.LevelKey));
        Assert.Equal(1, changes);
    }

    [Fact]
    public void WritingTheSameValue_StillStoresAndAnnounces()
    {
        using var run = PlaySession.Started();
        int changes = 0;
        run.Session!.Events.AddListener(EventManager.NameOf(GameEvent.ChangeLevel), () => changes++);
        Assert.Equal(1, run.Session!.Progress.Level);

        run.Session!.Progress.Level = 1;

        Assert.Equal(1, changes);
        // The default of -1 tells a stored 1 from a missing key, which Progress.Level would also
        // read as 1.
        Assert.Equal(1, run.Host.Settings.GetInt(PlayerDataManager.LevelKey, -1));
    }

    [Fact]
    public void ALevelWritten_IsTheLevelOfTheNextRun()
    {
        var dir = TempDir.Create();
        try
        {
            // The inner block disposes the first run before the second one opens the same
            // directory.
            using (var first = PlaySession.Started(dir))
            {
                first.Session!.Progress.Level = 7;
                first.Host.Step();
            }
            using var second = PlaySession.Started(dir);
            Assert.Equal(7, second.Session!.Progress.Level);
        }
        finally { TempDir.Delete(dir); }
    }

    /// <summary>
    /// Values below 1 become 1 and values above MaxLevel become MaxLevel. 46 and 99 lie past the 45
    /// authored levels but within the limit, so they stay as they are.
    /// </summary>
    [Theory]
    [InlineData(99, 99)]
    [InlineData(46, 46)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(12, 12)]
    [InlineData(ConfigManager.MaxLevel + 7, ConfigManager.MaxLevel)]
    [InlineData(int.MaxValue, ConfigManager.MaxLevel)]
    public void AStoredLevelOutOfRange_IsReadAsTheNearestValidLevel(int stored, int expected)
    {
        var dir = TempDir.Create();
        try
        {
            File.WriteAllText(Path.Combine(dir, StoredSettings.FileName), $"{{ \"level\": {stored} }}");
            using var run = PlaySession.Started(dir);
            Assert.Equal(45, run.Session!.Config.LevelCount);
            Assert.Equal(expected, run.Session!.Progress.Level);
        }
        finally { TempDir.Delete(dir); }
    }

    [Fact]
    public void ACorruptSettingsFile_IsKeptAsBad_AndTheGameStartsAtLevelOne()
    {
        var dir = TempDir.Create();
        try
        {
            var file = Path.Combine(dir, StoredSettings.FileName);
            // The text breaks off after the level, so not even the readable 12 is taken over.
            File.WriteAllText(file, "{ \"level\": 12, ");
            using var run = PlaySession.Started(dir);
            run.Host.Step();

            Assert.Equal(1, run.Session!.Progress.Level);
            Assert.Equal("{ \"level\": 12, ", File.ReadAllText(file + ".bad"));
            Assert.Contains("kept it as settings.json.bad", TempDir.ReadShared(Path.Combine(dir, "debug.log")));
            // With the bad file set aside, a new level goes to the usual file name; the step comes
            // before the file is read back.
            run.Session!.Progress.Level = 3;
            run.Host.Step();
            Assert.Contains("\"level\": 3", File.ReadAllText(file));
        }
        finally { TempDir.Delete(dir); }
    }
}
