/*
 * Holds the authored settings of a text child and copies them onto a UiText in one pass; null
 * means "leave alone" for some settings and is itself written for others.
 */
using System.Numerics;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Ui.Packages;

/// <summary>The authored text of a text child: only what the package sets; the rest keeps <see cref="UiText"/>'s defaults.</summary>
internal sealed class TextStyle
{
    public string Text { get; init; } = "";
    public string? Key { get; init; }
    public string? Font { get; init; }
    public float? FontSize { get; init; }
    public Vector4? Colour { get; init; }
    public TextAlign Align { get; init; }
    public VerticalAlign VerticalAlign { get; init; }
    public Vector4? Stroke { get; init; }
    public float? StrokeWidth { get; init; }
    public Vector4? Shadow { get; init; }
    public Vector2? ShadowOffset { get; init; }
    public Vector4[]? LetterColours { get; init; }

    public void ApplyTo(UiText field)
    {
        // A key wins over literal text: when both are set, Text is not used.
        if (Key is not null) field.SetKey(Key);
        else field.Text = Text;
        // Null skips the assignment, so only an unset value keeps the field's own; a FontSize of 0
        // is still written.
        if (Font is not null) field.Font = Font;
        if (FontSize is { } size) field.FontSize = size;
        if (Colour is { } colour) field.Colour = colour;
        // Assigned unconditionally: an unset alignment writes the enum's zero value over the
        // field's.
        field.Align = Align;
        field.VerticalAlign = VerticalAlign;
        // Null is written too, replacing any earlier stroke colour, while an unset StrokeWidth
        // leaves the width as it was.
        field.StrokeColour = Stroke;
        if (StrokeWidth is { } width) field.StrokeWidth = width;
        field.ShadowColour = Shadow;
        if (ShadowOffset is { } offset) field.ShadowOffset = offset;
        field.LetterColours = LetterColours;
    }
}
