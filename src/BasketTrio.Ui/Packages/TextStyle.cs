using System.Numerics;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Ui.Packages;

/// <summary>The authored text of a text child.</summary>
internal sealed class TextStyle
{
    public string Text { get; init; } = "";
    public string? Font { get; init; }
    public float FontSize { get; init; } = 24f;
    public Vector4 Colour { get; init; } = Vector4.One;
    public TextAlign Align { get; init; }
    public VerticalAlign VerticalAlign { get; init; }
    public Vector4? Stroke { get; init; }
    public float StrokeWidth { get; init; } = 2f;
    public Vector4? Shadow { get; init; }
    public Vector2 ShadowOffset { get; init; } = new(0f, 3f);
    public Vector4[]? LetterColours { get; init; }

    public void ApplyTo(UiText field)
    {
        field.text = Text;
        if (Font is not null) field.Font = Font;
        field.FontSize = FontSize;
        field.Colour = Colour;
        field.Align = Align;
        field.VerticalAlign = VerticalAlign;
        field.StrokeColour = Stroke;
        field.StrokeWidth = StrokeWidth;
        field.ShadowColour = Shadow;
        field.ShadowOffset = ShadowOffset;
        field.LetterColours = LetterColours;
    }
}
