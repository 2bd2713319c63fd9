using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Storage;

namespace BasketTrio.Engine.Tests.Core;

public sealed class StoredSettingsTests : IDisposable
{
    readonly Scratch _s = new();
    readonly DebugLog _log = new() { EchoToConsole = false };
    readonly List<string> _lines = new();

    public StoredSettingsTests() => _log.AddSink(_lines.Add);

    public void Dispose() => _s.Dispose();

    string File_ => Path.Combine(_s.Root, "data", StoredSettings.FileName);

    [Fact]
    public void Values_AreWrittenThroughATempFile_AndReadBackByTheNextRun()
    {
        var settings = new StoredSettings(Path.Combine(_s.Root, "data"), _log);
        settings.SetInt("level", 12);
        settings.SetString("name", "Ann \"the\" player");
        Assert.False(File.Exists(File_));
        settings.Save();

        Assert.True(File.Exists(File_));
        Assert.False(File.Exists(File_ + ".tmp"));
        var again = new StoredSettings(Path.Combine(_s.Root, "data"), _log);
        Assert.Equal(12, again.GetInt("level"));
        Assert.Equal("Ann \"the\" player", again.GetString("name"));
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

    [Theory]
    [InlineData("{ \"level\": 3,")]
    [InlineData("[1, 2]")]
    [InlineData("\u0000\u0000\u0000")]
    public void ACorruptFile_IsKeptAsBad_LoggedAndReplaced(string corrupt)
    {
        _s.Write("data/settings.json", corrupt);
        var settings = new StoredSettings(Path.Combine(_s.Root, "data"), _log);

        Assert.False(settings.HasKey("level"));
        Assert.Equal(corrupt, File.ReadAllText(File_ + ".bad"));
        Assert.Contains(_lines, l => l.StartsWith("error: settings.json is corrupt", StringComparison.Ordinal));

        settings.Save();
        Assert.Equal("{}", File.ReadAllText(File_).Trim());
    }
}
