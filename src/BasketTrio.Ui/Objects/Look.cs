using System.Numerics;
using BasketTrio.Engine.Rendering;

namespace BasketTrio.Ui.Objects;

/// <summary>How a box is painted: soft shadow, fill or vertical gradient, rounded corners or a circle, gloss and outline.</summary>
public sealed class Look
{
    const int GradientBands = 12;

    /// <summary>Fill colour (or the bottom colour of a gradient); null for none.</summary>
    public Vector4? Fill { get; init; }

    /// <summary>Top colour of a vertical gradient; null for a flat fill.</summary>
    public Vector4? FillTop { get; init; }

    /// <summary>Corner radius in design units.</summary>
    public float Radius { get; init; }

    /// <summary>Paint a circle of the smaller side instead of a box.</summary>
    public bool Circle { get; init; }

    /// <summary>Outline colour; null for none.</summary>
    public Vector4? Stroke { get; init; }

    /// <summary>Outline thickness.</summary>
    public float StrokeWidth { get; init; } = 2f;

    /// <summary>Shadow colour; null for none.</summary>
    public Vector4? Shadow { get; init; }

    /// <summary>Shadow offset.</summary>
    public Vector2 ShadowOffset { get; init; } = new(0f, 6f);

    /// <summary>A light band over the upper part; null for none.</summary>
    public Vector4? Gloss { get; init; }

    /// <summary>True when the look paints something that could take a touch.</summary>
    public bool IsSolid => Fill is { W: > 0f } || FillTop is { W: > 0f };

    /// <summary>Paints the look over a box at the origin.</summary>
    public void Draw(ICanvas canvas, Vector2 size)
    {
        if (size.X <= 0f || size.Y <= 0f) return;
        float r = MathF.Min(Radius, MathF.Min(size.X, size.Y) * 0.5f);
        if (Shadow is { } shadow)
        {
            // Three widening passes at falling alpha read as a soft shadow.
            for (int i = 2; i >= 0; i--)
            {
                var grow = new Vector2(i * 3f);
                var c = shadow with { W = shadow.W * (i == 0 ? 0.6f : 0.25f) };
                Shape(canvas, ShadowOffset - grow, size + grow * 2f, r + i * 3f, c);
            }
        }
        // A circle's outline is a slightly larger disc under its fill.
        if (Circle && Stroke is { } ring && StrokeWidth > 0f)
            canvas.FillCircle(size * 0.5f, MathF.Min(size.X, size.Y) * 0.5f + StrokeWidth, ring);
        if (Fill is { } fill)
        {
            if (FillTop is { } top) Gradient(canvas, size, r, top, fill);
            else Shape(canvas, Vector2.Zero, size, r, fill);
        }
        if (Gloss is { } gloss)
        {
            var inset = new Vector2(MathF.Max(3f, r * 0.35f), MathF.Max(2f, size.Y * 0.06f));
            var glossSize = new Vector2(size.X - inset.X * 2f, size.Y * 0.42f);
            if (Circle) canvas.FillCircle(new Vector2(size.X * 0.5f, size.Y * 0.36f), MathF.Min(size.X, size.Y) * 0.3f, gloss);
            else if (glossSize.X > 0f) canvas.FillRoundedRect(inset, glossSize, MathF.Max(0f, r - inset.Y), gloss);
        }
        if (!Circle && Stroke is { } stroke && StrokeWidth > 0f)
            canvas.StrokeRoundedRect(Vector2.Zero, size, r, StrokeWidth, stroke);
    }

    void Shape(ICanvas canvas, Vector2 at, Vector2 size, float r, Vector4 colour)
    {
        if (Circle) canvas.FillCircle(at + size * 0.5f, MathF.Min(size.X, size.Y) * 0.5f, colour);
        else if (r > 0f) canvas.FillRoundedRect(at, size, r, colour);
        else canvas.FillRect(at, size, colour);
    }

    void Gradient(ICanvas canvas, Vector2 size, float r, Vector4 top, Vector4 bottom)
    {
        if (!Circle && r <= 0f) { canvas.FillGradient(Vector2.Zero, size, top, bottom); return; }
        // Rounded or round: the full shape in the bottom colour, then smaller shapes nested inside it and
        // lifted towards its top, each closer to the top colour.
        Shape(canvas, Vector2.Zero, size, r, bottom);
        float reach = MathF.Min(size.X, size.Y) * 0.45f;
        for (int i = 1; i < GradientBands; i++)
        {
            float k = i / (float)GradientBands;
            float d = k * reach;
            var at = new Vector2(d, d * 0.3f);
            var bandSize = new Vector2(size.X - 2f * d, size.Y - 1.3f * d);
            if (bandSize.X <= 0f || bandSize.Y <= 0f) break;
            Shape(canvas, at, bandSize, MathF.Max(0f, r - d), Vector4.Lerp(bottom, top, k));
        }
    }
}
