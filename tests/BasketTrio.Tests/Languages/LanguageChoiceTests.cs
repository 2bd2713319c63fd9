/*
 * Covers how the language is chosen, from the pure lookup to a running game. The first two tests
 * feed environment variables and culture names to the lookup without starting a session. The
 * others run the game and check that a choice reaches the texts on screen, the preferences and
 * settings.json, and that a language given for one run or an unknown stored one is handled apart
 * from the player's choice.
 */
using BasketTrio.Core;
using BasketTrio.Ui;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Tests.Languages;

/// <summary>Which language the game speaks: the system's on a first start, the player's choice after, --lang for one run.</summary>
public sealed class LanguageChoiceTests
{
    /// <summary>
    /// The columns are LANGUAGE, LC_ALL, LC_MESSAGES, LANG and the expected code. For Chinese the
    /// region decides the script: TW, HK and MO give zh-Hant, CN and SG give zh-Hans. Portuguese
    /// from either country gives pt-BR, and when no variable names a known language the answer is
    /// English.
    /// </summary>
    [Theory]
    [InlineData("", "", "", "ja_JP.UTF-8", "ja")]
    [InlineData("", "", "", "pt_BR.UTF-8", "pt-BR")]
    [InlineData("", "", "", "pt_PT.UTF-8", "pt-BR")]
    [InlineData("", "", "", "C", "en")]
    [InlineData("", "", "", "POSIX", "en")]
    [InlineData("", "", "", "tlh_KX", "en")]
    [InlineData("", "", "", "", "en")]
    [InlineData("", "", "", "zh_TW.UTF-8", "zh-Hant")]
    [InlineData("", "", "", "zh_HK", "zh-Hant")]
    [InlineData("", "", "", "zh_MO.UTF-8", "zh-Hant")]
    [InlineData("", "", "", "zh_CN.UTF-8", "zh-Hans")]
    [InlineData("", "", "", "zh_SG", "zh-Hans")]
    [InlineData("", "", "", "de_AT.UTF-8@euro", "de")]
    [InlineData("tlh:fr_CA:de", "", "", "ja_JP.UTF-8", "fr")] // LANGUAGE's first language the game has
    [InlineData("tlh", "", "ko_KR.UTF-8", "ja_JP.UTF-8", "ko")] // none in LANGUAGE: LC_MESSAGES before LANG
    [InlineData("", "ru_RU.UTF-8", "ko_KR.UTF-8", "ja_JP.UTF-8", "ru")] // LC_ALL before both
    [InlineData("", "C", "es_MX.UTF-8", "", "es")] // a locale that names no language is passed over
    public void TheSystemsLanguage_IsTheFirstVariableThatNamesOneTheGameHas(string language, string all, string messages, string lang, string expected)
    {
        var variables = new Dictionary<string, string> { ["LANGUAGE"] = language, ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // The lookup is given as a function, so the test answers from its own dictionary, with
        // null for any other name, and the machine's real environment plays no part.
        Assert.Equal(expected, BasketTrio.Core.Languages.FromEnvironment(name => variables.GetValueOrDefault(name)));
    }

    /// <summary>
    /// An unknown culture gives null here, not English, so the caller can tell that nothing
    /// matched. A script in the name, as in zh-Hant-TW, and a region alone, as in zh-TW, lead to
    /// the same result.
    /// </summary>
    [Theory]
    [InlineData("zh-Hant-TW", "zh-Hant")]
    [InlineData("zh-TW", "zh-Hant")]
    [InlineData("zh-Hans-CN", "zh-Hans")]
    [InlineData("pt-BR", "pt-BR")]
    [InlineData("fr-FR", "fr")]
    [InlineData("sv-SE", null)]
    public void AWindowsUiCulture_MapsToItsLanguage(string culture, string? expected) =>
        Assert.Equal(expected, BasketTrio.Core.Languages.FromLocale(culture));

    [Fact]
    public void ChoosingALanguage_ChangesEveryKeyedTextAtOnce_AndIsStored()
    {
        using var game = PlaySession.Started();
        Assert.True(game.Host.StepUntil(() => game.Session!.Views.Panel is BasketTrio.Screens.Bindings.MenuPageLayout, 300));
        var menu = (BasketTrio.Screens.Bindings.MenuPageLayout)game.Session!.Views.Panel!;
        Assert.Equal("PLAY", menu.StartButton.Title);

        // The preference and the spoken language are two separate settings: the first is what gets
        // stored, the second changes the texts. Both are needed for a choice that shows at once
        // and lasts.
        game.Session!.Preferences.Language = "ja";
        game.Session!.Language.Apply("ja");
        game.Host.Step(1);

        // This is the menu object fetched before the change, so its texts were replaced in place
        // and not by opening the page again.
        Assert.Equal("プレイ", menu.StartButton.Title);
        Assert.Equal("レベル 1", menu.LevelText.Text);
        Assert.Equal("ja", UiSystem.Current.Texts.Language);
        // Compares raw text, so the single space after the colon in the written file matters too.
        Assert.Contains("\"language\": \"ja\"", File.ReadAllText(Path.Combine(game.DataDir, "settings.json")));
    }

    [Fact]
    public void TheLanguageList_ShowsEachLanguageInItsOwnScript_AndTakesAChoiceByMouseOrKeys()
    {
        using var s = PlaySession.Shipped();
        var settings = BasketTrio.Screens.Windows.SettingsWin.Open(s.Session)!;
        s.StepSeconds(0.6);
        var row = (UiButton)settings.Window!.GetChild("btn_language")!;
        Assert.Equal("English", row.Title);
        s.Tap(row);
        s.StepSeconds(0.6);
        var list = s.Windows()[^1].ContentPane!;
        // The buttons are numbered by position in Codes, so btn_lang0 is English and btn_lang9,
        // tapped below, is Russian. The expected names therefore also pin the order of the list.
        var names = Enumerable.Range(0, BasketTrio.Core.Languages.Codes.Count).Select(i => ((UiButton)list.GetChild("btn_lang" + i)!).Title).ToArray();
        Assert.Equal(["English", "简体中文", "繁體中文", "日本語", "한국어", "Español", "Português (Brasil)", "Deutsch", "Français", "Русский"], names);

        s.PressKeys("Tab"); // the keys: from the language shown to the next one
        // English is at position 0, so one Tab reaches position 1, which is zh-Hans.
        s.PressKeys("Enter");
        s.Step();
        Assert.Equal("zh-Hans", UiSystem.Current.Texts.Language);
        // The pane fetched earlier is used again, which works because choosing a language leaves
        // the list open.
        s.Tap(list.GetChild("btn_lang9")!); // the mouse
        Assert.Equal("ru", UiSystem.Current.Texts.Language);
        Assert.Equal("ru", s.Session.Preferences.Language);

        s.PressEscape(); // the list closes; the settings window under it speaks Russian already
        // The same pane is on top again, so the Russian texts below belong to the window that was
        // opened in English.
        Assert.Same(settings.Window, s.Windows()[^1].ContentPane);
        Assert.Equal("Русский", row.Title);
        Assert.Equal("Настройки", ((UiText)settings.Window.GetChild("title")!).Text);
    }

    [Fact]
    public void ALanguageForOneRun_LeavesTheStoredChoiceAlone()
    {
        var dir = TempDir.Create();
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), "{ \"language\": \"de\" }");
            // The callback sees the run speaking Korean, while the file read afterwards must still
            // say German.
            var (code, _) = Cli.RunIn(dir, host => Assert.Equal("ko", UiSystem.Current.Texts.Language), "--headless", "--frames", "3", "--lang", "ko");
            Assert.Equal(0, code);
            Assert.Contains("\"language\": \"de\"", File.ReadAllText(Path.Combine(dir, "settings.json")));
        }
        finally { TempDir.Delete(dir); }
    }

    [Fact]
    public void AStoredLanguageTheGameDoesNotHave_IsLogged_AndTheSystemsIsSpoken()
    {
        var dir = TempDir.Create();
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), "{ \"language\": \"tlh\" }");
            // Declared inside the try block, so the session is disposed before the finally block
            // deletes its directory.
            using var game = PlaySession.Started(dir);
            Assert.Contains(game.Log, l => l.Contains("\"language\" is \"tlh\"", StringComparison.Ordinal));
            // Which language is spoken depends on the machine running the test, so only its being
            // a known one can be asserted.
            Assert.True(BasketTrio.Core.Languages.IsKnown(UiSystem.Current.Texts.Language));
        }
        finally { TempDir.Delete(dir); }
    }
}
