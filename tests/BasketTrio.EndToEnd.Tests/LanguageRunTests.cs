namespace BasketTrio.EndToEnd.Tests;

/// <summary>The language the real game speaks on its own, and its look on a machine without fonts.</summary>
public sealed class LanguageRunTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    // The other locale variables are emptied, so that only LANG speaks (an empty one is as good as unset).
    static Dictionary<string, string> Locale(string lang) =>
        new() { ["LANG"] = lang, ["LANGUAGE"] = "", ["LC_ALL"] = "", ["LC_MESSAGES"] = "" };

    [Theory]
    [InlineData("ja_JP.UTF-8", "ja")]
    [InlineData("pt_BR.UTF-8", "pt-BR")]
    [InlineData("C", "en")]
    [InlineData("tlh_KX.UTF-8", "en")]
    public void AFirstStart_SpeaksTheSystemsLanguage_OrEnglish(string lang, string expected)
    {
        using var data = GameData.Fresh();
        var run = GameProcess.Run(Timeout, Locale(lang), "--headless", "--frames", "3", "--mute", "--data-dir", data.Dir);

        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.Contains($"language: {expected} (system)", RunChecks.Lines(run.StdOut));
    }

    public static TheoryData<string> Codes() => new("en", "zh-Hans", "zh-Hant", "ja", "ko", "es", "pt-BR", "de", "fr", "ru");

    [Theory]
    [MemberData(nameof(Codes))]
    [Trait("Category", "Long")]
    public void AWonLevelInAWindow_DrawsEveryTextInsideItsBox_WithEveryGlyph(string code)
    {
        using var data = GameData.Fresh();
        var watch = new Dictionary<string, string> { ["BASKETTRIO_TEST_TEXT_BOXES"] = "1" };
        var run = GameProcess.Run(Timeout, watch, "--autoplay", "--levels", "1", "--seed", "5", "--mute", "--lang", code, "--data-dir", data.Dir);

        Assert.True(run.ExitCode == 0, run.StdErr);
        var boxes = RunChecks.Lines(run.StdOut).Where(l => l.StartsWith("text box: ", StringComparison.Ordinal)).ToList();
        Assert.Equal("text box: watching", boxes[0]);
        Assert.All(boxes.Skip(1), l => Assert.StartsWith("text box: checked ", l));
        // The menu, the unlock window and the result page were all seen standing still.
        var table = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Texts", code + ".json")))!;
        foreach (var key in (string[])["menu.play", "unlock.title", "result.title", "result.nextLevel"])
            Assert.Contains(boxes, l => l.StartsWith($"text box: checked '{table[key]}'", StringComparison.Ordinal));
    }

    [Fact]
    public void WithEveryFontOfTheMachineHidden_TheMenuLooksAsUsual()
    {
        using var usual = GameData.Fresh();
        using var bare = GameData.Fresh();
        var emptyConfig = Path.Combine(bare.Dir, "fonts.conf");
        File.WriteAllText(emptyConfig, "<?xml version=\"1.0\"?><fontconfig></fontconfig>");
        // PATH keeps only the folder of dotnet: no fc-match, no other program.
        var dotnet = Path.GetDirectoryName(Environment.ProcessPath)!;
        var hidden = new Dictionary<string, string> { ["FONTCONFIG_FILE"] = emptyConfig, ["FONTCONFIG_PATH"] = bare.Dir, ["PATH"] = dotnet };
        string[] Args(GameData data) => ["--frames", "150", "--seed", "3", "--mute", "--lang", "en", "--data-dir", data.Dir, "--screenshot", data.Screenshot];

        var a = GameProcess.Run(Timeout, Locale("en_US.UTF-8"), Args(usual));
        var b = GameProcess.Run(Timeout, hidden, Args(bare));

        Assert.True(a.ExitCode == 0 && b.ExitCode == 0, a.StdErr + b.StdErr);
        Assert.DoesNotContain(RunChecks.Lines(b.StdOut), l => l.Contains("font", StringComparison.OrdinalIgnoreCase));
        var (one, other) = (PngImage.Read(usual.Screenshot), PngImage.Read(bare.Screenshot));
        Assert.Equal((one.Width, one.Height), (other.Width, other.Height));
        int differing = 0;
        for (int i = 0; i < one.Rgba.Length; i += 4)
            if (Math.Abs(one.Rgba[i] - other.Rgba[i]) + Math.Abs(one.Rgba[i + 1] - other.Rgba[i + 1]) + Math.Abs(one.Rgba[i + 2] - other.Rgba[i + 2]) > 60) differing++;
        Assert.True(differing < one.Width * one.Height / 200, $"{differing} pixels differ");
    }
}
