using System.Globalization;
using System.Numerics;
using System.Text.Json;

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

    static readonly string[] AllCodes = ["en", "zh-Hans", "zh-Hant", "ja", "ko", "es", "pt-BR", "de", "fr", "ru"];

    public static TheoryData<string> Codes() => new(AllCodes);

    // Places of the 640×1136 design: the settings window's quality stepper (the window's own place plus its offset).
    static readonly Vector2 QualityUp = new(548, 590);

    /// <summary>
    /// The keyboard player's way through every screen and window (the quality stepper by the pointer), in one window per
    /// language: the game's own watch checks each text it draws, once it stands at its size, against the box and the font
    /// it is drawn with; by the time a screen is at rest, each of its texts has been checked.
    /// </summary>
    [Theory]
    [MemberData(nameof(Codes))]
    [Trait("Category", "Long")]
    public void EveryScreenAndWindowInAWindow_DrawsEveryTextInsideItsBox_WithEveryGlyph(string code)
    {
        const string ToResult = "开始加载场景Fruit";
        var table = Table(code);
        var names = AllCodes.Select(c => Table(c)["language.name"]).ToArray();
        var qualities = table.Keys.Where(k => k.StartsWith("quality.", StringComparison.Ordinal)).Select(k => table[k]).ToArray();
        string level1 = string.Format(CultureInfo.InvariantCulture, table["level"], 1);
        using var data = GameData.Fresh();
        var watch = new Dictionary<string, string> { ["BASKETTRIO_TEST_TEXT_BOXES"] = "1" };
        using var game = LiveWindow.Start(data.Dir, watch, data.Args("--mute", "--seed", "5", "--lang", code));
        var screens = new List<(string Screen, string[] Lines)>();
        int mark = 0;
        void Seen(string screen, string[] texts)
        {
            // A screen may come to rest before it is up (the unlock window closing, say): its texts are waited for too.
            string[] Boxes(int from) => game.LinesFrom(from).Where(l => l.StartsWith("text box: ", StringComparison.Ordinal)).ToArray();
            bool Looked(string text) => Boxes(0).Any(l => l.Contains($" '{text.Replace('\n', ' ')}' in ", StringComparison.Ordinal));
            Wait.Until($"{screen}: every text looked at by the watch", () => texts.All(Looked), seen: () => string.Join(" | ", Boxes(mark)));
            game.Settle(screen);
            var lines = Boxes(0);
            screens.Add((screen, Boxes(mark)));
            mark = game.LineCount;
            foreach (var text in texts)
                Assert.True(lines.Any(l => l.StartsWith($"text box: checked '{text.Replace('\n', ' ')}' in ", StringComparison.Ordinal)),
                    $"{code}, {screen}: '{text}' does not fit or lacks a glyph; the watch logged: {string.Join(" | ", screens[^1].Lines)}");
        }
        string[] Texts(params string[] keys) => keys.Select(k => table[k]).ToArray();

        Seen("the main menu", [.. Texts("menu.title", "menu.tagline", "menu.play", "menu.quit"), level1]);
        // PLAY is highlighted; before it in reading order come the gear and, under it, the statistics button.
        game.Key("shift+Tab");
        game.Key("shift+Tab");
        game.Key("Return");
        Seen("the settings window", Texts("settings.title", "settings.sound", "settings.volume", "settings.music", "settings.effects",
            "settings.fullScreen", "settings.quality", "settings.reducedMotion", "settings.itemNames", "settings.hint",
            "settings.clock", "settings.language", "settings.on", "settings.off", "settings.done", "language.name"));
        // Round the quality stepper and back to automatic: each caption is shown.
        var open = game.Capture("settings");
        for (int i = 0; i < qualities.Length; i++) game.Click(ScreenPixels.ToWindow(QualityUp, open));
        Seen("the settings window's quality captions", qualities);
        game.Key("shift+Tab"); // DONE is highlighted; the language row is just before it
        game.Key("Return");
        Seen("the language list", [table["settings.language"], table["settings.done"], .. names]);
        game.Key("Escape");
        game.Key("Escape");
        game.Settle("the main menu again");
        game.Key("Tab"); // from the gear past the statistics button to PLAY
        game.Key("Tab");
        game.Key("Return");
        Seen("the in-game page", [level1, .. Texts("booster.shuffle", "booster.magnet", "booster.extra_basket")]);
        game.Key("Escape");
        Seen("the pause window", Texts("pause.title", "pause.tagline", "pause.continue", "pause.restart", "pause.home"));
        game.Key("Escape");
        game.Settle("the level again");

        // Level 1 has as many kinds as baskets: every item sent in turn fills one. All but the last go at a key's pace;
        // then each lands before the next is sent, so that no key meant for the level falls on the unlock window.
        for (int i = 1; i < LevelOneItems(); i++)
        {
            game.Key("Tab");
            game.Key("space");
        }
        var over = Wait.Over();
        while (true)
        {
            game.Settle("the items sent");
            if (game.Log.Contains(ToResult, StringComparison.Ordinal)) break;
            Assert.False(over(), "the keys did not win level 1: " + game.Log);
            game.Key("Tab");
            game.Key("space");
        }
        Seen("the unlock window", Texts("unlock.title", "unlock.body", "unlock.next"));
        game.Key("Return");
        Seen("the result page", Texts("result.title", "result.collected", "result.nextLevel", "result.menu"));
        var run = game.Stop(RunChecks.Timeout);

        RunChecks.CleanExit(run);
        var boxes = RunChecks.Lines(run.StdOut).Where(l => l.StartsWith("text box: ", StringComparison.Ordinal)).ToList();
        Assert.Equal("text box: watching", boxes[0]);
        Assert.All(boxes.Skip(1), l => Assert.StartsWith("text box: checked ", l));
    }

    /// <summary>The items of the first level: each of its kinds three times.</summary>
    static int LevelOneItems()
    {
        using var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Config", "config.json")));
        return config.RootElement.GetProperty("LevelConfig")[0].GetProperty("ItemId").GetArrayLength() * 3;
    }

    static Dictionary<string, string> Table(string code) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Texts", code + ".json")))!;

    [Fact]
    public void WithEveryFontOfTheMachineHidden_TheMenuLooksAsUsual()
    {
        using var usual = GameData.Fresh();
        using var bare = GameData.Fresh();
        var emptyConfig = Path.Combine(bare.Dir, "fonts.conf");
        File.WriteAllText(emptyConfig, "<?xml version=\"1.0\"?><fontconfig></fontconfig>");
        // PATH names an empty folder: no fc-match, no other program (the folder of dotnet may be /usr/bin, which holds them).
        var noPrograms = Directory.CreateDirectory(Path.Combine(bare.Dir, "bin")).FullName;
        var hidden = new Dictionary<string, string> { ["FONTCONFIG_FILE"] = emptyConfig, ["FONTCONFIG_PATH"] = bare.Dir, ["PATH"] = noPrograms };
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
