/*
 * Reads the shipped tables, fonts, configuration and UI package straight from disk and checks them
 * against each other, without starting a session. The English table is the reference: the other
 * tables must have exactly its keys, so a key found in English is known to be in the others as
 * long as that test passes. The font tests go from a language's code through languages.json to its
 * font file and look up the characters its table uses.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using BasketTrio.Core;
using BasketTrio.Engine.Content;

namespace BasketTrio.Tests.Languages;

/// <summary>The shipped tables and fonts: every language has every text, and its font has every letter of them.</summary>
public sealed class ShippedTextTests
{
    static string Root => GameContent.ShippedRoot;

    static Dictionary<string, string> Table(string code) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(Root, "Texts", code + ".json")))!;

    /// <summary>
    /// ToDictionary throws when a code occurs twice, which is how the test below notices a language
    /// listed more than once.
    /// </summary>
    static Dictionary<string, string> FontOfLanguage() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(Root, "Texts", "languages.json")))!.AsArray()
            .ToDictionary(l => (string)l!["code"]!, l => (string)l!["font"]!);

    public static TheoryData<string> Codes() => new(BasketTrio.Core.Languages.Codes);

    [Fact]
    public void TheLanguagesFile_NamesEveryLanguageOnce_InTheListsOrder() =>
        Assert.Equal(BasketTrio.Core.Languages.Codes, FontOfLanguage().Keys);

    [Theory]
    [MemberData(nameof(Codes))]
    public void EveryTable_HasEveryKeyOfTheEnglishOne_AndNoOther_NoneEmpty(string code)
    {
        var english = Table("en");
        var table = Table(code);
        // Both key lists are sorted first, so the order within a file is free, while a missing or
        // an extra key fails.
        Assert.Equal(english.Keys.Order(StringComparer.Ordinal), table.Keys.Order(StringComparer.Ordinal));
        Assert.All(table, t => Assert.False(string.IsNullOrWhiteSpace(t.Value), $"{code}: {t.Key} is empty"));
        // The level number is put in at {0}, so a translation that loses the placeholder would
        // show no number.
        Assert.Equal(english["level"].Contains("{0}"), table["level"].Contains("{0}"));
    }

    [Theory]
    [InlineData("level", "Level   {0}")]
    [InlineData("menu.play", "PLAY")]
    [InlineData("result.title", "Level Complete!")]
    [InlineData("unlock.body", "Now they can show up in your box")]
    [InlineData("pause.tagline", "Take a breather!")]
    [InlineData("settings.reducedMotion", "Reduced motion")]
    [InlineData("quality.auto", "Auto")]
    [InlineData("save.problem", "Progress cannot be saved")]
    [InlineData("item.BellPepper", "Bell pepper")]
    public void TheEnglishTable_KeepsTheGamesTexts(string key, string text) => Assert.Equal(text, Table("en")[key]);

    [Theory]
    [MemberData(nameof(Codes))]
    public void EveryCodePointOfATable_AndTheGear_IsInItsLanguagesBundledFont(string code)
    {
        var file = Path.Combine(Root, FontOfLanguage()[code] + ".ttf");
        // Null means that no problem was found.
        Assert.Null(TrueTypeCheck.FindProblemInFile(file));
        var inFont = TrueTypeCharacters.OfFile(file);
        // The gear and the digits 0 and 9 are added by hand, because a table need not contain
        // them: numbers, for one, are filled in only when the game runs.
        var used = Table(code).Values.SelectMany(t => t.EnumerateRunes()).Select(r => r.Value).Append('⚙').Append('0').Append('9');
        // Each missing letter is listed once and as text, so the failure message can be read
        // directly.
        var missing = used.Where(c => !inFont.Contains(c)).Distinct().Select(c => char.ConvertFromUtf32(c));
        Assert.Empty(missing);
    }

    [Fact]
    public void EveryItemKind_HasANameInEveryTable()
    {
        // The name in the configuration is the second half of the text key: BellPepper needs
        // item.BellPepper.
        var kinds = JsonNode.Parse(File.ReadAllText(Path.Combine(Root, "Config", "config.json")))!["ItemTranConfig"]!.AsArray()
            .Select(k => (string)k!["Name"]!);
        foreach (var code in BasketTrio.Core.Languages.Codes)
            Assert.All(kinds, kind => Assert.True(Table(code).ContainsKey("item." + kind), $"{code}: no item.{kind}"));
    }

    [Fact]
    public void EveryTextKeyOfTheUiPackage_IsInTheTables()
    {
        var package = File.ReadAllText(Path.Combine(Root, "ui", "Game.json"));
        // The package is searched as plain text, so the pattern depends on the exact spacing
        // "textKey": "…" in the file.
        var keys = System.Text.RegularExpressions.Regex.Matches(package, "\"textKey\": \"([^\"]+)\"").Select(m => m.Groups[1].Value).ToList();
        // Without this, a pattern that matched nothing would let the next check pass on an empty
        // list.
        Assert.NotEmpty(keys);
        Assert.All(keys, key => Assert.True(Table("en").ContainsKey(key), key));
    }

    [Fact]
    public void TheBundledFonts_AreTrueTypeOutlines_AndAddLessThanSixMegabytes()
    {
        var fonts = Directory.GetFiles(Path.Combine(Root, "Fonts"));
        // Any other kind of file placed in this folder fails the test, as each file there is taken
        // to be a font.
        Assert.All(fonts, f => Assert.EndsWith(".ttf", f));
        Assert.All(fonts, f => Assert.Null(TrueTypeCheck.FindProblemInFile(f)));
        // The limit is for the folder's files together, in decimal megabytes, so a new font has to
        // fit in what the others leave.
        Assert.True(fonts.Sum(f => new FileInfo(f).Length) < 6_000_000);
    }
}
