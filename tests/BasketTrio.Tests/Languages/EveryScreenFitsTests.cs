/*
 * Walks one scripted session per language through the menu, the windows, a won level and the level
 * map, and checks the visible texts at each stop. The steps depend on each other, as each one
 * starts from the screen the previous one left open. CheckTexts does the measuring on the tree
 * under the UI root and returns what it saw. Those texts are gathered over the whole walk, and at
 * the end a list of known keys must be among them, which shows that the screens were really
 * reached.
 */
using BasketTrio.Core;
using BasketTrio.Engine.Content;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Windows;
using BasketTrio.Ui;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Tests.Languages;

/// <summary>Every screen and window in every language: each text inside its box, measured with its bundled font, and no letter missing from it.</summary>
public sealed class EveryScreenFitsTests
{
    static readonly int[] Kinds = [1, 2, 3];

    public static TheoryData<string> Codes() => new(BasketTrio.Core.Languages.Codes);

    [Theory]
    [MemberData(nameof(Codes))]
    public void EveryTextOfEveryScreen_StaysInItsBox_WithEveryLetterInItsFont(string code)
    {
        using var s = PlaySession.WithLevels((Kinds, [4, 5, 6]), (Kinds, []));
        s.Session.Language.Apply(code);
        var checkedTexts = new List<string>();
        // Steps two frames before reading, and adds the texts to the list that the final check
        // uses.
        void Check(string screen)
        {
            s.Step(2);
            checkedTexts.AddRange(CheckTexts(s.Session.Language, code, screen));
        }

        Check("menu");
        SettingsWin.Open(s.Session);
        s.StepSeconds(0.6);
        Check("settings");
        LanguageWin.Open(s.Session);
        s.StepSeconds(0.6);
        Check("language list");
        // Two presses, since the language list lies on top of the settings window and each press
        // closes one of them.
        s.PressEscape();
        s.PressEscape();
        StatisticsWin.Open(s.Session);
        s.StepSeconds(0.6);
        Check("statistics");
        s.PressEscape();
        s.StartLevel();
        Check("in-game page");
        s.PressEscape();
        s.StepSeconds(0.6);
        Check("pause window");
        s.PressEscape();
        s.WinLevel();
        s.StepSeconds(0.6);
        Assert.NotNull(s.Top<UnlockWindowLayout>());
        Check("unlock window");
        s.Tap(s.Top<UnlockWindowLayout>()!.NextButton);
        // Waits for the transition to end and the button to be almost opaque, because Visible
        // leaves out elements with zero alpha and their texts would go unchecked.
        Assert.True(s.StepUntil(() => s.World.ComponentsOf<BasketTrio.Screens.Pages.ResultPage>().FirstOrDefault()?.Ui is { } page && !page.ShowTransition.IsPlaying && page.NextButton.Alpha > 0.99f, 1800));
        Check("result page");
        s.Tap(s.World.ComponentsOf<BasketTrio.Screens.Pages.ResultPage>().First().Ui!.ReturnButton);
        Assert.True(s.StepUntil(() => s.Scene == SceneName.Play && s.Views.Panel is MenuPageLayout { Visible: true }, 600));
        s.Step(2);
        s.Tap((UiButton)s.Menu.GetChild("btn_map")!);
        Check("level map");

        var table = UiSystem.Current.Texts;
        // The table is that of the language being tested, and a key counts only if its whole text
        // was drawn at one of the stops.
        foreach (var key in (string[])["menu.play", "settings.title", "settings.language", "pause.title", "unlock.title", "result.title", "result.nextLevel", "map.button", "map.title", "map.back", "map.new", "stats.title", "stats.bestStreak", "stats.boostersUsed", "daily.button"])
            Assert.Contains(table[key], checkedTexts);
    }

    /// <summary>The texts drawn on screen now, each checked against its box and its font.</summary>
    internal static List<string> CheckTexts(GameLanguage language, string code, string screen)
    {
        var drawn = new List<string>();
        var fonts = new Dictionary<string, IReadOnlySet<int>>();
        // A font named "language." plus a code, such as "language.ja", is resolved to that
        // language's own font; any other name gets the font of the language being tested. The
        // character sets are kept per font name, so a file is not read again for each text.
        IReadOnlySet<int> Letters(string font)
        {
            if (!fonts.TryGetValue(font, out var set))
            {
                var resource = font.StartsWith("language.", StringComparison.Ordinal) ? language.FontOf(font["language.".Length..]) : language.FontOf(code);
                fonts[font] = set = TrueTypeCharacters.OfFile(Path.Combine(GameContent.ShippedRoot, resource + ".ttf"));
            }
            return set;
        }
        foreach (var text in Visible(UiRoot.Instance).OfType<UiText>())
        {
            // Texts that are empty or have no fitted size are neither checked nor returned.
            if (text.Text.Length == 0 || text.FittedFontSize <= 0f) continue;
            drawn.Add(text.Text);
            var where = $"{code}, {screen}: '{text.Text}' in {text.Name}";
            Assert.True(text.FittedTextSize.X <= text.Width + 0.5f, $"{where}: {text.FittedTextSize.X:0.#} wide in a box of {text.Width}");
            // Height is checked only for wrapped texts; a single line is held to the width alone.
            if (text.FittedLines.Count > 1)
                Assert.True(text.FittedTextSize.Y <= text.Height + 0.5f, $"{where}: {text.FittedLines.Count} lines, {text.FittedTextSize.Y:0.#} high in a box of {text.Height}");
            // A single line may shrink below 70 percent only where the box is too low to wrap. At
            // font size 40, a line fitted to 24 fails in a box 100 high but passes in one 80 high,
            // as the limit is 2.4 times 40, or 96.
            Assert.True(text.FittedFontSize >= text.FontSize * 0.7f - 0.01f || text.FittedLines.Count > 1 || text.Height < text.FontSize * 2.4f,
                $"{where}: shrunk to {text.FittedFontSize:0.#} of {text.FontSize} where it could have wrapped");
            // Works on whole code points, so a surrogate pair is one letter. Spaces and control
            // characters need no glyph, and a text without a font name is checked as using the UI
            // font.
            var missing = text.Text.EnumerateRunes().Where(r => r.Value > ' ' && !Letters(text.Font.Length > 0 ? text.Font : GameLanguage.UiFont).Contains(r.Value)).ToList();
            Assert.True(missing.Count == 0, $"{where}: no glyph for {string.Join(' ', missing)}");
        }
        return drawn;
    }

    /// <summary>
    /// Yields parents before their children. A hidden or fully transparent container is skipped
    /// with everything inside it, whatever its children say of themselves.
    /// </summary>
    static IEnumerable<UiElement> Visible(UiContainer container)
    {
        for (int i = 0; i < container.ChildCount; i++)
        {
            var child = container.GetChildAt(i);
            if (!child.Visible || child.Alpha <= 0f) continue;
            yield return child;
            if (child is UiContainer inner)
                foreach (var e in Visible(inner)) yield return e;
        }
    }
}
