using System.Numerics;
using BasketTrio.Engine.Maths;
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

    /// <summary>A plain fill that runs on past the view to the window's edges, over the bars beside it.</summary>
    public bool Bleed { get; init; }

    /// <summary>True when the look paints something that could take a touch.</summary>
    public bool IsSolid => Fill is { W: > 0f } || FillTop is { W: > 0f };

    /// <summary>
    /// Paints a bleeding fill over the area from <paramref name="from"/> to <paramref name="to"/> (the window, in the box's
    /// coordinates): its gradient over the box's own height, its end colours above and below.
    /// </summary>
    public void DrawBleeding(ICanvas canvas, Vector2 size, Vector2 from, Vector2 to)
    {
        if (Fill is not { } bottom || to.X <= from.X) return;
        var top = FillTop ?? bottom;
        float width = to.X - from.X;
        if (from.Y < 0f) canvas.FillRect(from, new Vector2(width, -from.Y), top);
        canvas.FillGradient(new Vector2(from.X, 0f), new Vector2(width, size.Y), top, bottom);
        if (to.Y > size.Y) canvas.FillRect(new Vector2(from.X, size.Y), new Vector2(width, to.Y - size.Y), bottom);
    }

    /// <summary>Paints the look over a box at the origin.</summary>
    public void Draw(ICanvas canvas, Vector2 size)
    {
        if (size.X <= 0f || size.Y <= 0f) return;
        float r = MathF.Min(Radius, MathF.Min(size.X, size.Y) * 0.5f);
        // Shadow passes, ring and gradient bands each lie inside the one before: they go to the canvas as
        // nests, which it may paint without drawing every pixel once per layer.
        Span<RoundedBox> boxes = stackalloc RoundedBox[GradientBands + 1];
        Span<Vector4> colours = stackalloc Vector4[GradientBands + 1];
        if (Shadow is { } shadow)
        {
            // Three widening passes at falling alpha read as a soft shadow.
            for (int i = 2; i >= 0; i--)
            {
                var grow = new Vector2(i * 3f);
                boxes[2 - i] = Box(ShadowOffset - grow, size + grow * 2f, r + i * 3f);
                colours[2 - i] = shadow with { W = shadow.W * (i == 0 ? 0.6f : 0.25f) };
            }
            canvas.FillNested(boxes[..3], colours[..3]);
        }
        int layers = 0;
        // A circle's outline is a slightly larger disc under its fill.
        if (Circle && Stroke is { } ring && StrokeWidth > 0f)
        {
            boxes[layers] = RoundedBox.Circle(size * 0.5f, MathF.Min(size.X, size.Y) * 0.5f + StrokeWidth);
            colours[layers++] = ring;
        }
        if (Fill is { } fill)
        {
            // A plain box's gradient is exact; round shapes nest bands towards the top colour.
            if (FillTop is { } flatTop && !Circle && r <= 0f) canvas.FillGradient(Vector2.Zero, size, flatTop, fill);
            else
            {
                boxes[layers] = Box(Vector2.Zero, size, r);
                colours[layers++] = fill;
                if (FillTop is { } top) layers = AddBands(boxes, colours, layers, size, r, top, fill);
            }
        }
        if (layers > 0) canvas.FillNested(boxes[..layers], colours[..layers]);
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

    RoundedBox Box(Vector2 at, Vector2 size, float r) =>
        Circle ? RoundedBox.Circle(at + size * 0.5f, MathF.Min(size.X, size.Y) * 0.5f) : new RoundedBox(at, size, r);

    int AddBands(Span<RoundedBox> boxes, Span<Vector4> colours, int layers, Vector2 size, float r, Vector4 top, Vector4 bottom)
    {
        // Smaller shapes nested inside the fill and lifted towards its top, each closer to the top colour.
        float reach = MathF.Min(size.X, size.Y) * 0.45f;
        for (int i = 1; i < GradientBands; i++)
        {
            float k = i / (float)GradientBands;
            float d = k * reach;
            var at = new Vector2(d, d * 0.3f);
            var bandSize = new Vector2(size.X - 2f * d, size.Y - 1.3f * d);
            if (bandSize.X <= 0f || bandSize.Y <= 0f) break;
            boxes[layers] = Box(at, bandSize, MathF.Max(0f, r - d));
            colours[layers++] = PortableMath.Lerp(bottom, top, k);
        }
        return layers;
    }
}
