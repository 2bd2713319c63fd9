/*
 * Checks that a settings file with a repeated key still lets StoredSettings be built: its text
 * ends up unchanged in a .bad file beside it, and one log line is written.
 */
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Settings;

namespace BasketTrio.Tests.Regression;

public sealed class StoredSettingsRegressionTests
{
    [Fact]
    public void AFileWithARepeatedKey_IsSetAside_InsteadOfThrowing()
    {
        var dir = Path.Combine(Path.GetTempPath(), "baskettrio-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var file = Path.Combine(dir, StoredSettings.FileName);
            File.WriteAllText(file, "{\"level\": 2, \"level\": 3}");
            var lines = new List<string>();
            using var log = new DebugLog { EchoToConsole = false };
            log.AddSink(lines.Add);

            var settings = new StoredSettings(dir, log);

            // Neither 2 nor 3 is taken: a repeated key is not settled by letting the first or last
            // value win.
            Assert.False(settings.HasKey("level"));
            Assert.Equal("{\"level\": 2, \"level\": 3}", File.ReadAllText(file + ".bad"));
            Assert.Single(lines);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
