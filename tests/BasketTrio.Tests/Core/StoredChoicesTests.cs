/*
 * Puts settings.json into a temporary folder, or lets a session write it, then starts sessions on
 * that folder and compares their Preferences and level with what was stored. Choices reach the
 * file at the end of a frame, so a test steps the host before it ends a run or reads the file.
 * Three kinds of damage are told apart: a bad value that costs one choice, a kind of value that
 * sets the whole file aside, and a quality name that does not exist.
 */
using System.Text.Json.Nodes;
using BasketTrio.App;
using BasketTrio.Core;
using BasketTrio.Engine.Settings;
using BasketTrio.Tests.App;

namespace BasketTrio.Tests.Core;

/// <summary>The choices of the settings window in settings.json, beside the level.</summary>
public sealed class StoredChoicesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one has its own folder and Dispose
    /// removes it.
    /// </summary>
    readonly string _dir = TempDir.Create();

    public void Dispose() => TempDir.Delete(_dir);

    string SettingsFile => Path.Combine(_dir, StoredSettings.FileName);

    /// <summary>
    /// Reads the file anew on each call, so it shows what is on disk and not what a session
    /// remembers.
    /// </summary>
    JsonObject Saved() => (JsonObject)JsonNode.Parse(File.ReadAllText(SettingsFile))!;

    [Fact]
    public void AFileWithOnlyTheLevel_ReadsAsDefaults_AndARewriteKeepsTheLevelAndKeysItDoesNotKnow()
    {
        File.WriteAllText(SettingsFile, """{"level": 3, "music_pack": "autumn", "launches": 12}""");
        using (var run = PlaySession.Started(_dir))
        {
            run.Host.Step();
            var s = run.Session!.Preferences;
            Assert.Equal(3, run.Session!.Progress.Level);
            Assert.True(s.SoundOn);
            Assert.Equal(GameSettings.MaxVolume, s.Volume);
            Assert.True(s.IsQualityAutomatic);
            Assert.False(s.ReducedMotion);
            Assert.True(s.ItemNames);
            Assert.True(s.Hint);
            Assert.DoesNotContain(run.Log, l => l.Contains("warning", StringComparison.Ordinal) || l.Contains("error", StringComparison.Ordinal));

            // One changed choice makes the run store its settings, and that write must carry along
            // the level and the two keys the game does not know.
            s.Hint = false;
            run.Host.Step(); // stored at the end of the frame
        }
        var saved = Saved();
        Assert.Equal(3, (int)saved["level"]!);
        Assert.Equal("autumn", (string)saved["music_pack"]!);
        Assert.Equal(12, (int)saved["launches"]!);
        // Switches are stored as the numbers 0 and 1, not as true and false.
        Assert.Equal(0, (int)saved[GameSettings.HintKey]!);
    }

    [Fact]
    public void ChoicesMadeInOneRun_AreTheChoicesOfTheNext()
    {
        using (var first = PlaySession.Started(_dir))
        {
            var s = first.Session!.Preferences;
            s.SoundOn = false;
            s.Volume = 30;
            s.MusicVolume = 60;
            // Zero is a real volume here and has to come back as 0, not as a missing value that
            // takes the default.
            s.EffectsVolume = 0;
            s.Quality = "Medium";
            s.ReducedMotion = true;
            s.ItemNames = false;
            s.Hint = false;
            first.Session!.Progress.Level = 4;
            // The changes are stored in this frame; the block then ends the run before the second
            // one opens the same folder.
            first.Host.Step();
        }
        using var second = PlaySession.Started(_dir);
        var again = second.Session!.Preferences;
        Assert.Equal((false, 30, "Medium", true, false, false), (again.SoundOn, again.Volume, again.Quality, again.ReducedMotion, again.ItemNames, again.Hint));
        Assert.Equal((60, 0), (again.MusicVolume, again.EffectsVolume));
        Assert.Equal(4, second.Session!.Progress.Level);
    }

    [Theory]
    [InlineData(GameSettings.VolumeKey, "250")]
    [InlineData(GameSettings.VolumeKey, "-1")]
    [InlineData(GameSettings.VolumeKey, "\"loud\"")]
    [InlineData(GameSettings.MusicVolumeKey, "101")]
    [InlineData(GameSettings.EffectsVolumeKey, "\"quiet\"")]
    [InlineData(GameSettings.SoundKey, "2")]
    [InlineData(GameSettings.SoundKey, "\"off\"")]
    [InlineData(GameSettings.ReducedMotionKey, "-7")]
    [InlineData(GameSettings.QualityKey, "2")]
    [InlineData(GameSettings.QualityKey, "\"\"")]
    public void ABadValue_FallsBackForThatChoiceAlone_WithOneLogLine_AndTheLevelStays(string key, string value)
    {
        // Every other choice is stored away from its default, so a fallback that spreads shows.
        var others = new Dictionary<string, string>
        {
            [GameSettings.SoundKey] = "0", [GameSettings.VolumeKey] = "40", [GameSettings.QualityKey] = "\"Low\"",
            [GameSettings.ReducedMotionKey] = "1", [GameSettings.ItemNamesKey] = "0", [GameSettings.HintKey] = "0",
            [GameSettings.MusicVolumeKey] = "20", [GameSettings.EffectsVolumeKey] = "70",
        };
        // Replaces the good entry of the key under test. Values are raw JSON, so a text carries
        // its own quotes: Low is written with them and 250 without.
        others[key] = value;
        File.WriteAllText(SettingsFile, "{\"level\": 5, " + string.Join(", ", others.Select(kv => $"\"{kv.Key}\": {kv.Value}")) + "}");

        using var run = PlaySession.Started(_dir);
        run.Host.Step(2);

        var s = run.Session!.Preferences;
        Assert.Equal(5, run.Session!.Progress.Level);
        // Two frames have run, so a complaint repeated on each frame or each read would show as a
        // second line.
        Assert.Single(run.Log, l => l.Contains($"\"{key}\"", StringComparison.Ordinal));
        // A value out of range or of the wrong type for its choice does not condemn the file, so
        // nothing is set aside.
        Assert.False(File.Exists(SettingsFile + ".bad"));
        // Sound is stored as 0 and is on by default, so it reads as on only in the cases that
        // damage the sound key itself.
        Assert.Equal(key == GameSettings.SoundKey, s.SoundOn);
        // The fallback is the default, not the nearest allowed number: a volume of -1 reads as
        // MaxVolume, not as 0. In all other cases the stored 40 must come through.
        Assert.Equal(key == GameSettings.VolumeKey ? GameSettings.MaxVolume : 40, s.Volume);
        Assert.Equal(key == GameSettings.MusicVolumeKey ? GameSettings.MaxVolume : 20, s.MusicVolume);
        Assert.Equal(key == GameSettings.EffectsVolumeKey ? GameSettings.MaxVolume : 70, s.EffectsVolume);
        Assert.Equal(key == GameSettings.QualityKey ? GameSettings.AutomaticQuality : "Low", s.Quality);
        // The sense is turned round here: motion is stored as reduced and the default is not
        // reduced, so only a damaged key gives false.
        Assert.Equal(key != GameSettings.ReducedMotionKey, s.ReducedMotion);
        // No case damages these two keys, so they must keep their stored 0 every time.
        Assert.False(s.ItemNames);
        Assert.False(s.Hint);
    }

    [Theory]
    [InlineData("\"level\": \"3\"", 1)]
    [InlineData("\"level\": 3, \"launches\": 2.5", 3)]
    [InlineData("\"level\": 3, \"theme\": [1]", 3)]
    public void AValueOfAKindNoFileHolds_IsSetAsideWithTheFile_AndCostsNothingElse(string damaged, int level)
    {
        // The first row damages the level itself, which then reads as 1; the other two spoil a key
        // of no use to these checks, and the level stays 3. The four choices are the same in each
        // row.
        var text = "{" + damaged + ", \"volume\": 40, \"sound\": 0, \"quality\": \"Low\", \"hint\": 0}";
        File.WriteAllText(SettingsFile, text);
        using (var first = PlaySession.Started(_dir))
        {
            first.Host.Step();
            var s = first.Session!.Preferences;
            Assert.Equal((level, false, 40, "Low", false), (first.Session!.Progress.Level, s.SoundOn, s.Volume, s.Quality, s.Hint));
        }
        // The copy set aside must hold the damaged text unchanged, so nothing a player had is
        // lost.
        Assert.Equal(text, File.ReadAllText(SettingsFile + ".bad"));
        // The fresh file holds every choice of the damaged one, so the next run plays with them too, and finds nothing wrong.
        var saved = Saved();
        Assert.Equal((40, 0, "Low", 0), ((int)saved[GameSettings.VolumeKey]!, (int)saved[GameSettings.SoundKey]!, (string)saved[GameSettings.QualityKey]!, (int)saved[GameSettings.HintKey]!));
        using var second = PlaySession.Started(_dir);
        second.Host.Step();
        var again = second.Session!.Preferences;
        Assert.Equal((level, false, 40, "Low", false), (second.Session!.Progress.Level, again.SoundOn, again.Volume, again.Quality, again.Hint));
        // The first run left a good file behind, so the second must not set another one aside
        // beside the first.
        Assert.False(File.Exists(SettingsFile + ".bad.1"));
    }

    [Fact]
    public void AQualityNameThatIsNoLevel_PlaysAutomatic_WithOneLogLine()
    {
        // Ultra is a proper text, so the type is right and only the name is unknown.
        File.WriteAllText(SettingsFile, """{"level": 2, "quality": "Ultra"}""");
        using var run = PlaySession.Started(_dir);
        run.Host.Step(3);
        Assert.True(run.Session!.Preferences.IsQualityAutomatic);
        // Three frames have run, so a name looked up again on each of them would be logged more
        // than once.
        Assert.Single(run.Log, l => l.Contains("\"Ultra\"", StringComparison.Ordinal));
        Assert.Contains(run.Log, l => l.StartsWith("强制降低分辨率", StringComparison.Ordinal));
        Assert.Equal(2, run.Session!.Progress.Level);
    }
}
