/*
 * Tests StoredSettings against real files in the data folder of a TestWorld. A second instance
 * opened on the same folder plays the part of the next run and shows what really reached the disk.
 * The log writes into a list, so tests can check which messages appeared, how often and in what
 * order. Saving is driven either directly through Save or, for retries, by calling EndFrame as the
 * frame loop would.
 */
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Scenes;
using BasketTrio.Engine.Settings;

namespace BasketTrio.Engine.Tests.Core;

public sealed class StoredSettingsTests : IDisposable
{
    readonly TestWorld _s = new();
    readonly DebugLog _log = new() { EchoToConsole = false };
    readonly List<string> _lines = new();

    public StoredSettingsTests() => _log.AddSink(_lines.Add);

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The trailing underscore leaves the plain name File free for System.IO.File in this class.
    /// </summary>
    string File_ => Path.Combine(_s.Root, "data", StoredSettings.FileName);

    [Fact]
    public void Values_AreWrittenThroughATempFile_AndReadBackByTheNextRun()
    {
        var settings = new StoredSettings(Path.Combine(_s.Root, "data"), _log);
        settings.SetInt("level", 12);
        settings.SetString("name", "Ann \"the\" player");
        // Setting a value changes memory only; nothing is on disk before Save.
        Assert.False(File.Exists(File_));
        settings.Save();

        Assert.True(File.Exists(File_));
        Assert.False(File.Exists(File_ + ".tmp"));
        var again = new StoredSettings(Path.Combine(_s.Root, "data"), _log);
        Assert.Equal(12, again.GetInt("level"));
        Assert.Equal("Ann \"the\" player", again.GetString("name"));
        // The key exists but holds text, so reading it as an integer reports false.
        Assert.False(again.TryGetInt("name", out _));
    }

    [Fact]
    public void ALeftoverTempFile_DoesNotHideTheSavedValues()
    {
        var settings = new StoredSettings(Path.Combine(_s.Root, "data"), _log);
        settings.SetInt("level", 4);
        settings.Save();
        File.WriteAllText(File_ + ".tmp", "{ \"level\": 9"); // a write killed half way

        Assert.Equal(4, new StoredSettings(Path.Combine(_s.Root, "data"), _log).GetInt("level"));
    }

    /// <summary>
    /// Judged by value, 0.7e1 is 7 and is accepted, while 2.5 has a fraction, 2147483648 is one
    /// above int.MaxValue and 1e309 is beyond even a double.
    /// </summary>
    [Theory]
    [InlineData("7", 7)]
    [InlineData("7.0", 7)]
    [InlineData("7e0", 7)]
    [InlineData("0.7e1", 7)]
    [InlineData("-2147483648.0", int.MinValue)]
    [InlineData("2.5", null)]
    [InlineData("2147483648", null)]
    [InlineData("1e309", null)]
    public void ANumber_IsAWholeNumberByItsValue_HoweverItIsWritten(string written, int? read)
    {
        _s.WriteFile("data/settings.json", $"{{ \"level\": {written} }}");
        var settings = new StoredSettings(Path.Combine(_s.Root, "data"), _log);

        Assert.Equal(read is not null, settings.TryGetInt("level", out int level));
        if (read is { } expected) Assert.Equal(expected, level);
        // One number that can't be held as an int is enough for the whole file to be set aside as
        // damaged.
        Assert.Equal(read is null, File.Exists(File_ + ".bad"));
    }

    /// <summary>
    /// The cases are an object cut short, valid JSON whose root is not an object, and a file of NUL
    /// characters.
    /// </summary>
    [Theory]
    [InlineData("{ \"level\": 3,")]
    [InlineData("[1, 2]")]
    [InlineData("\u0000\u0000\u0000")]
    public void ACorruptFile_IsKeptAsBad_LoggedAndReplaced(string corrupt)
    {
        _s.WriteFile("data/settings.json", corrupt);
        var settings = new StoredSettings(Path.Combine(_s.Root, "data"), _log);

        Assert.False(settings.HasKey("level"));
        Assert.Equal(corrupt, File.ReadAllText(File_ + ".bad"));
        Assert.Contains(_lines, l => l.StartsWith("error: settings.json is corrupt", StringComparison.Ordinal));

        // No value was set, yet Save must still put a valid empty object in place of the damaged
        // file.
        settings.Save();
        Assert.Equal("{}", File.ReadAllText(File_).Trim());
    }

    [Fact]
    public void AFailingSave_IsLoggedOncePerCause_TriedAgainSlowly_AndRecovers()
    {
        var dir = Path.Combine(_s.Root, "data");
        // A folder under the file's name makes the save fail until it is deleted below.
        Directory.CreateDirectory(File_); // a folder where the file should be
        var settings = new StoredSettings(dir, _log);
        IFrameSystem frames = settings;
        settings.SetInt("level", 8);

        // Enough frames for repeated attempts, though the assertions below allow only one log line
        // for the cause and no temp file left behind.
        for (int i = 0; i < 3 * StoredSettings.RetryFrames; i++) frames.EndFrame();

        Assert.Equal("settings.json is a folder", settings.SaveProblem);
        Assert.True(settings.HasUnsavedChanges);
        Assert.Single(_lines, l => l.Contains("settings.json is a folder", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));

        Directory.Delete(File_);
        // Once the obstacle is gone, the waiting change must be saved within RetryFrames frames,
        // without another SetInt or Save.
        for (int i = 0; i < StoredSettings.RetryFrames; i++) frames.EndFrame();

        Assert.Null(settings.SaveProblem);
        Assert.False(settings.HasUnsavedChanges);
        Assert.Equal(8, new StoredSettings(dir, _log).GetInt("level"));
        // Being the last line also shows that the instance opened just above logged nothing on
        // reading the file.
        Assert.Equal("settings.json saved again", _lines[^1]);
    }

    [Fact]
    public void DamagedFiles_AreRenamedAside_UnderTheFirstFreeName()
    {
        var dir = Path.Combine(_s.Root, "data");
        // Each round damages the file again and saves over it. The names .bad, .bad.1 and .bad.2
        // are taken in turn, so earlier evidence is never overwritten.
        for (int run = 0; run < 3; run++)
        {
            _s.WriteFile("data/settings.json", "damage " + run);
            new StoredSettings(dir, _log).Save();
        }

        Assert.Equal("damage 0", File.ReadAllText(File_ + ".bad"));
        Assert.Equal("damage 1", File.ReadAllText(File_ + ".bad.1"));
        Assert.Equal("damage 2", File.ReadAllText(File_ + ".bad.2"));
        Assert.Equal("{}", File.ReadAllText(File_).Trim());
    }
}
