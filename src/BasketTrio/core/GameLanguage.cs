using System.Text.Json;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Scenes;
using BasketTrio.Ui;
using BasketTrio.Ui.Fonts;
using BasketTrio.Ui.Texts;

namespace BasketTrio.Core;

/// <summary>The language the game speaks in this run: its table of texts and the font that draws them.</summary>
/// <remarks>
/// The UI font keeps its name (<see cref="UiFont"/>) in every language; switching points it at the language's font
/// and hands the toolkit the language's table, so every text changes on the next frame, without a restart.
/// </remarks>
public sealed class GameLanguage
{
    /// <summary>The registered name of the UI font.</summary>
    public const string UiFont = "fzcy";

    const string LanguagesFile = "Texts/languages";

    readonly GameWorld _world;
    readonly UiSystem _ui;
    Dictionary<string, string>? _fonts;

    /// <summary>The language of a world's game, shown through its UI toolkit.</summary>
    public GameLanguage(GameWorld world, UiSystem ui)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _ui = ui ?? throw new ArgumentNullException(nameof(ui));
    }

    /// <summary>The code of the language shown; empty before the first <see cref="Apply"/>.</summary>
    public string Code { get; private set; } = "";

    /// <summary>Raised after the language changed.</summary>
    public event Action? Changed;

    /// <summary>The texts of the language shown.</summary>
    public TextTable Texts => _ui.Texts;

    /// <summary>Shows the game in a language: its table and its font.</summary>
    /// <exception cref="ContentException">The table or the languages file is malformed, or the language's font is damaged.</exception>
    public void Apply(string code)
    {
        if (!Languages.IsKnown(code)) throw new ArgumentException($"unknown language '{code}'", nameof(code));
        if (code == Code) return;
        var table = TextTable.Load(_world.Resources, "Texts/" + code, code)
            ?? throw new ContentException($"Texts/{code}.json: missing (every language needs its table)");
        FontRegistry.RegisterFont(UiFont, FontOf(code));
        _ui.Texts = table;
        Code = code;
        Changed?.Invoke();
    }

    /// <summary>The font resource of a language ("Fonts/Round-Latin").</summary>
    public string FontOf(string code)
    {
        _fonts ??= ReadFonts();
        return _fonts.TryGetValue(code, out var font) ? font
            : throw new ContentException($"{LanguagesFile}.json: no font for the language '{code}'");
    }

    /// <summary>A language's own name ("日本語"), from its table.</summary>
    public string NameOf(string code) =>
        TextTable.Load(_world.Resources, "Texts/" + code, code)?["language.name"] ?? code;

    Dictionary<string, string> ReadFonts()
    {
        var file = LanguagesFile + ".json";
        var text = _world.Resources.ReadText(LanguagesFile) ?? throw new ContentException($"{file}: missing");
        var fonts = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(text);
            int i = 0;
            foreach (var entry in doc.RootElement.EnumerateArray())
            {
                var at = $"{file}: [{i++}]";
                var code = JsonFields.Text(entry.GetProperty("code"), at + ".code");
                fonts[code] = JsonFields.Text(entry.GetProperty("font"), at + ".font");
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException)
        {
            throw new ContentException($"{file}: expected a list of {{ \"code\", \"font\" }} ({e.Message})");
        }
        return fonts;
    }
}
