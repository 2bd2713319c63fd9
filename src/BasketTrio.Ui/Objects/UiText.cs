using System.Numerics;
using BasketTrio.Engine.Rendering;

namespace BasketTrio.Ui.Objects;

/// <summary>A text in a box: font by name, size, colour, alignment, optional outline, shadow and per-letter colours.</summary>
/// <remarks>
/// Text is drawn through the canvas at the size it has on screen, so it stays crisp at any window size. A text
/// wider than its box is fitted to it with the real font (<see cref="TextFit"/>). A field given a key shows that
/// key's text of the current table, and follows the table when the language changes.
/// </remarks>
public class UiText : UiElement
{
    string _text = "";
    string? _key;
    string? _argument;
    int _keyVersion = -1;
    // The fitted layout and what it was made for; made again when any of these change.
    string[] _fitLines = [];
    float _fitSize;
    Vector2 _fitBox = new(-1f, -1f);
    float _fitAuthoredSize;
    int _fitPixels;
    const int MeasurablePixels = 4;
    string? _fitFont;
    string? _fitFor;
    int _fitFontsVersion = -1;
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

    /// <summary>The text; "\n" breaks lines. Setting it drops the field's key.</summary>
    public string Text
    {
        get
        {
            FollowKey();
            return _text;
        }
        set
        {
            _key = null;
            _argument = null;
            SetText(value);
        }
    }

    /// <summary>The key of the field's text in the current table, or null for a text set directly.</summary>
    public string? TextKey => _key;

    /// <summary>Shows the text of a key of the current table, with "{0}" replaced by <paramref name="argument"/>.</summary>
    public void SetKey(string key, string? argument = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (key == _key && argument == _argument) return;
        _key = key;
        _argument = argument;
        _keyVersion = -1;
        FollowKey();
    }

    /// <summary>The font size the text was last drawn at (its authored size unless it had to shrink to fit).</summary>
    public float FittedFontSize => _fitSize;

    /// <summary>The lines the text was last drawn in (more than authored when it had to wrap).</summary>
    public IReadOnlyList<string> FittedLines => _fitLines;

    /// <summary>The size of the text as last drawn, measured with the real font, in design units.</summary>
    public Vector2 FittedTextSize { get; private set; }

    void FollowKey()
    {
        if (_key is null || !UiSystem.IsInstalled) return;
        var ui = UiSystem.Current;
        if (_keyVersion == ui.TextsVersion) return;
        _keyVersion = ui.TextsVersion;
        SetText(_argument is null ? ui.Texts[_key] : ui.Texts.Format(_key, _argument));
    }

    void SetText(string? value)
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

    internal override void DrawContent(ICanvas canvas)
    {
        FollowKey();
        if (_text.Length == 0) return;
        var fontName = FontName;
        Fit(canvas, fontName);
        var lines = _fitLines;
        float size = _fitSize, lineHeight = size * TextFit.LineHeight;
        float blockHeight = TextFit.BlockHeight(lines.Length, size);
        float top = VerticalAlign switch
        {
            VerticalAlign.Middle => (Height - blockHeight) * 0.5f,
            VerticalAlign.Bottom => Height - blockHeight,
            _ => 0f,
        };
        for (int li = 0; li < lines.Length; li++)
        {
            var line = lines[li];
            float w = canvas.MeasureText(fontName, line, size).X;
            float left = Align switch
            {
                TextAlign.Centre => (Width - w) * 0.5f,
                TextAlign.Right => Width - w,
                _ => 0f,
            };
            var at = new Vector2(left, top + li * lineHeight);
            if (LetterColours is { Length: > 0 } && lines.Length == 1) DrawLetters(canvas, fontName, at);
            else DrawLine(canvas, fontName, line, at, Colour);
        }
    }

    void Fit(ICanvas canvas, string fontName)
    {
        int fontsVersion = UiSystem.IsInstalled ? UiSystem.Current.FontsVersion : 0;
        // Glyphs are made at whole pixels, so widths depend a little on the size on screen: fitted again when it changes.
        int pixels = (int)MathF.Round(FontSize * DrawnScale());
        var box = new Vector2(Width, Height);
        if (ReferenceEquals(_fitFor, _text) && _fitBox == box && _fitAuthoredSize == FontSize && _fitFont == fontName
            && _fitFontsVersion == fontsVersion && (_fitPixels == pixels || pixels < MeasurablePixels)) return;
        // A text a few pixels high (the first frames of a pop-in) cannot be measured: it is drawn as authored until it can.
        if (pixels < MeasurablePixels)
        {
            (_fitLines, _fitSize, _fitFor) = (_lines, FontSize, null);
            return;
        }
        var measure = new TextFit.Measure(canvas, fontName);
        (_fitLines, _fitSize) = TextFit.Fit(_lines, FontSize, Width, Height, measure);
        float widest = 0f;
        foreach (var line in _fitLines) widest = MathF.Max(widest, measure.Width(line, _fitSize));
        FittedTextSize = new Vector2(widest, TextFit.BlockHeight(_fitLines.Length, _fitSize));
        (_fitFor, _fitBox, _fitAuthoredSize, _fitFont, _fitFontsVersion, _fitPixels) = (_text, box, FontSize, fontName, fontsVersion, pixels);
    }

    float DrawnScale()
    {
        float scale = UiSystem.IsInstalled ? UiSystem.Current.ContentScale : 1f;
        for (UiElement? e = this; e is not null; e = e.Parent) scale *= MathF.Abs(e.ScaleY);
        return scale;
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
            at.X += canvas.MeasureText(fontName, letter, _fitSize).X;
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
        float size = _fitSize;
        if (ShadowColour is { } shadow) canvas.DrawText(fontName, line, at + ShadowOffset, size, shadow);
        if (StrokeColour is { } stroke && StrokeWidth > 0f) canvas.DrawTextOutline(fontName, line, at, size, StrokeWidth, stroke);
        canvas.DrawText(fontName, line, at, size, colour);
    }
}
