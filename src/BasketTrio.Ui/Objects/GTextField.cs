using System.Numerics;
using BasketTrio.Engine.Rendering;

namespace BasketTrio.Ui.Objects;

/// <summary>A text in a box: font by name, size, colour, alignment, optional outline, shadow and per-letter colours.</summary>
/// <remarks>Text is drawn through the canvas at the size it has on screen, so it stays crisp at any window size.</remarks>
public class GTextField : GObject
{
    string _text = "";
    string[] _lines = [""];
    string[] _letters = [];

    /// <summary>Creates an empty text field; it does not take touches.</summary>
    public GTextField() => touchable = false;

    /// <summary>The text; "\n" breaks lines.</summary>
    public string text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            _lines = _text.Split('\n');
            _letters = new string[_text.Length];
            for (int i = 0; i < _text.Length; i++) _letters[i] = _text[i].ToString();
        }
    }

    /// <summary>The registered font name; empty uses the toolkit default.</summary>
    public string font { get; set; } = "";

    /// <summary>Font size in design units.</summary>
    public float fontSize { get; set; } = 24f;

    /// <summary>Text colour.</summary>
    public Vector4 color { get; set; } = Vector4.One;

    /// <summary>Horizontal alignment.</summary>
    public AlignType align { get; set; }

    /// <summary>Vertical alignment.</summary>
    public VertAlignType verticalAlign { get; set; }

    /// <summary>Outline colour; null for none.</summary>
    public Vector4? strokeColor { get; set; }

    /// <summary>Outline thickness.</summary>
    public float strokeWidth { get; set; } = 2f;

    /// <summary>Drop-shadow colour; null for none.</summary>
    public Vector4? shadowColor { get; set; }

    /// <summary>Drop-shadow offset.</summary>
    public Vector2 shadowOffset { get; set; } = new(0f, 3f);

    /// <summary>Colours given to the letters in turn (single-line text); null uses <see cref="color"/>.</summary>
    public Vector4[]? letterColors { get; set; }

    string FontName => font.Length > 0 ? font : UIConfig.defaultFont;

    float LineHeight => fontSize * 1.2f;

    internal override void DrawContent(ICanvas canvas)
    {
        if (_text.Length == 0) return;
        var fontName = FontName;
        float blockHeight = _lines.Length * LineHeight - (LineHeight - fontSize);
        float top = verticalAlign switch
        {
            VertAlignType.Middle => (height - blockHeight) * 0.5f,
            VertAlignType.Bottom => height - blockHeight,
            _ => 0f,
        };
        for (int li = 0; li < _lines.Length; li++)
        {
            var line = _lines[li];
            float w = canvas.MeasureText(fontName, line, fontSize).X;
            float left = align switch
            {
                AlignType.Center => (width - w) * 0.5f,
                AlignType.Right => width - w,
                _ => 0f,
            };
            var at = new Vector2(left, top + li * LineHeight);
            if (letterColors is { Length: > 0 } && _lines.Length == 1) DrawLetters(canvas, fontName, at);
            else DrawLine(canvas, fontName, line, at, color);
        }
    }

    void DrawLetters(ICanvas canvas, string fontName, Vector2 at)
    {
        var colours = letterColors!;
        int coloured = 0;
        for (int i = 0; i < _letters.Length; i++)
        {
            var letter = _letters[i];
            var colour = letter == " " ? color : colours[coloured++ % colours.Length];
            DrawLine(canvas, fontName, letter, at, colour);
            at.X += canvas.MeasureText(fontName, letter, fontSize).X;
        }
    }

    void DrawLine(ICanvas canvas, string fontName, string line, Vector2 at, Vector4 colour)
    {
        if (shadowColor is { } shadow) canvas.DrawText(fontName, line, at + shadowOffset, fontSize, shadow);
        if (strokeColor is { } stroke && strokeWidth > 0f)
        {
            // Eight offset copies make an outline that reads at any size.
            for (int k = 0; k < 8; k++)
            {
                float angle = k * MathF.PI / 4f;
                var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * strokeWidth;
                canvas.DrawText(fontName, line, at + offset, fontSize, stroke);
            }
        }
        canvas.DrawText(fontName, line, at, fontSize, colour);
    }
}
