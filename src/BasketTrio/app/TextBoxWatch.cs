using BasketTrio.Core;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Hosting;
using BasketTrio.Ui;
using BasketTrio.Ui.Objects;
using BasketTrio.Screens;

namespace BasketTrio.App;

/// <summary>For the end-to-end tests: watches the texts the window draws and logs any that leaves its box or lacks a glyph.</summary>
/// <remarks>
/// On when BASKETTRIO_TEST_TEXT_BOXES=1. Every frame each shown text standing at its own size is checked with the size
/// the window's own font measured; each text is logged once per language and box ("text box: checked '…'", or "text box: '…' …"
/// for a fault). By the time the game comes to rest, every text it shows has been checked.
/// </remarks>
internal sealed class TextBoxWatch
{
    /// <summary>Names the variable that turns the watch on.</summary>
    public const string Variable = "BASKETTRIO_TEST_TEXT_BOXES";

    readonly HashSet<(string Language, string Text, float Width, float Height)> _seen = new();
    readonly Dictionary<string, IReadOnlySet<int>> _letters = new(StringComparer.Ordinal);

    /// <summary>Starts watching a window when the environment asks for it.</summary>
    public static void AttachIfAsked(WindowHost host, Func<GameSession?> session)
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1") return;
        var watch = new TextBoxWatch();
        host.World.Log.Log("text box: watching");
        host.FrameEnded += _ =>
        {
            if (session() is { HasUi: true } running) watch.Check(running, host.World.Log);
        };
    }

    void Check(GameSession session, Engine.Diagnostics.DebugLog log)
    {
        foreach (var text in Shown(session.Ui.Root))
        {
            // A text popping in is drawn at a passing scale: it is checked once it stands at its own size.
            if (text.Text.Length == 0 || text.FittedFontSize <= 0f || !AtFullScale(text)) continue;
            if (!_seen.Add((session.Language.Code, text.Text, text.Width, text.Height))) continue;
            var where = $"'{text.Text.Replace('\n', ' ')}' in {text.Name}";
            if (text.FittedTextSize.X > text.Width + 0.5f)
                log.Log($"text box: {where}: {text.FittedTextSize.X:0.#} wide in a box of {text.Width}");
            else if (text.FittedLines.Count > 1 && text.FittedTextSize.Y > text.Height + 0.5f)
                log.Log($"text box: {where}: {text.FittedTextSize.Y:0.#} high in a box of {text.Height}");
            else if (Missing(session, text) is { Length: > 0 } missing)
                log.Log($"text box: {where}: no glyph for {missing}");
            else log.Log($"text box: checked {where}");
        }
    }

    string Missing(GameSession session, UiText text)
    {
        var language = session.Language;
        var font = text.Font.StartsWith("language.", StringComparison.Ordinal)
            ? language.FontOf(text.Font["language.".Length..])
            : language.FontOf(language.Code);
        if (!_letters.TryGetValue(font, out var letters))
        {
            var file = session.World.Resources.FindFile(font, ".ttf");
            _letters[font] = letters = file is null ? new HashSet<int>() : TrueTypeCharacters.OfFile(file);
        }
        return string.Join(' ', text.Text.EnumerateRunes().Where(r => r.Value > ' ' && !letters.Contains(r.Value)).Select(r => r.ToString()));
    }

    static bool AtFullScale(UiElement element)
    {
        for (UiElement? e = element; e is not null; e = e.Parent)
            if (MathF.Abs(e.ScaleX - 1f) > 0.01f || MathF.Abs(e.ScaleY - 1f) > 0.01f) return false;
        return true;
    }

    static IEnumerable<UiText> Shown(UiContainer container)
    {
        for (int i = 0; i < container.ChildCount; i++)
        {
            var child = container.GetChildAt(i);
            if (!child.Visible || child.Alpha <= 0f) continue;
            if (child is UiText text) yield return text;
            if (child is UiContainer inner)
                foreach (var t in Shown(inner)) yield return t;
        }
    }
}
