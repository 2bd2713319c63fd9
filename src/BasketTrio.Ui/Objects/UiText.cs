using System.Numerics;
using BasketTrio.Engine.Rendering;

namespace BasketTrio.Ui.Objects;

/// <summary>A text in a box: font by name, size, colour, alignment, optional outline, shadow and per-letter colours.</summary>
/// <remarks>Text is drawn through the canvas at the size it has on screen, so it stays crisp at any window size.</remarks>
public class UiText : UiElement
{
    string _text = "";
    // A one-line text draws from this array, so setting one costs nothing; more lines are split when set.
    readonly string[] _oneLine = [""];
    string[] _lines;
    // Each letter as its own string, made on the first draw that colours letters.
    string[]? _letters;

    /// <summary>Creates an empty text field; it does not take touches.</summary>
    public UiText()
    {
        _lines = _oneLine;
        Touchable = false;
    }

    /// <summary>The text; "\n" breaks lines.</summary>
    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            _letters = null;
            if (value.Contains('\n')) _lines = value.Split('\n');
            else
            {
                _oneLine[0] = value;
                _lines = _oneLine;
            }
        }
    }

    /// <summary>The registered font name; empty uses the toolkit default.</summary>
    public string Font { get; set; } = "";

    /// <summary>Font size in design units.</summary>
    public float FontSize { get; set; } = 24f;

    /// <summary>Text colour.</summary>
    public Vector4 Colour { get; set; } = Vector4.One;

    /// <summary>Horizontal alignment.</summary>
    public TextAlign Align { get; set; }

    /// <summary>Vertical alignment.</summary>
    public VerticalAlign VerticalAlign { get; set; }

    /// <summary>Outline colour; null for none.</summary>
    public Vector4? StrokeColour { get; set; }

    /// <summary>Outline thickness.</summary>
    public float StrokeWidth { get; set; } = 2f;

    /// <summary>Drop-shadow colour; null for none.</summary>
    public Vector4? ShadowColour { get; set; }

    /// <summary>Drop-shadow offset.</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, 3f);

    /// <summary>Colours given to the letters in turn (single-line text); null uses <see cref="Colour"/>.</summary>
    public Vector4[]? LetterColours { get; set; }

    string FontName => Font.Length > 0 ? Font : UiSystem.Current.Defaults.DefaultFont;

    float LineHeight => FontSize * 1.2f;

    internal override void DrawContent(ICanvas canvas)
    {
        if (_text.Length == 0) return;
        var fontName = FontName;
        float blockHeight = _lines.Length * LineHeight - (LineHeight - FontSize);
        float top = VerticalAlign switch
        {
            VerticalAlign.Middle => (Height - blockHeight) * 0.5f,
            VerticalAlign.Bottom => Height - blockHeight,
            _ => 0f,
        };
        for (int li = 0; li < _lines.Length; li++)
        {
            var line = _lines[li];
            float w = canvas.MeasureText(fontName, line, FontSize).X;
            float left = Align switch
            {
                TextAlign.Centre => (Width - w) * 0.5f,
                TextAlign.Right => Width - w,
                _ => 0f,
            };
            var at = new Vector2(left, top + li * LineHeight);
            if (LetterColours is { Length: > 0 } && _lines.Length == 1) DrawLetters(canvas, fontName, at);
            else DrawLine(canvas, fontName, line, at, Colour);
        }
    }

    void DrawLetters(ICanvas canvas, string fontName, Vector2 at)
    {
        var colours = LetterColours!;
        var letters = _letters ??= Letters(_text);
        int coloured = 0;
        for (int i = 0; i < letters.Length; i++)
        {
            var letter = letters[i];
            var colour = letter == " " ? Colour : colours[coloured++ % colours.Length];
            DrawLine(canvas, fontName, letter, at, colour);
            at.X += canvas.MeasureText(fontName, letter, FontSize).X;
        }
    }

    static string[] Letters(string text)
    {
        var letters = new string[text.Length];
        for (int i = 0; i < text.Length; i++) letters[i] = text[i].ToString();
        return letters;
    }

    void DrawLine(ICanvas canvas, string fontName, string line, Vector2 at, Vector4 colour)
    {
        if (ShadowColour is { } shadow) canvas.DrawText(fontName, line, at + ShadowOffset, FontSize, shadow);
        if (StrokeColour is { } stroke && StrokeWidth > 0f) canvas.DrawTextOutline(fontName, line, at, FontSize, StrokeWidth, stroke);
        canvas.DrawText(fontName, line, at, FontSize, colour);
    }
}
