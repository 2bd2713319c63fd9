using System.Numerics;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Rendering;

/// <summary>The headless canvas: draws nothing; measures text with the registered font's metrics, else as about 0.55 × size per character.</summary>
public sealed class NullCanvas : ICanvas
{
    readonly Func<Vector2> _size;
    readonly Func<string, Content.TrueTypeMetrics?> _fonts;

    /// <summary>Creates a canvas reporting the size a function gives, with no fonts.</summary>
    public NullCanvas(Func<Vector2> size) : this(size, static _ => null) { }

    /// <summary>Creates a canvas reporting the size a function gives, measuring with the fonts a function finds by name.</summary>
    public NullCanvas(Func<Vector2> size, Func<string, Content.TrueTypeMetrics?> fonts)
    {
        _size = size;
        _fonts = fonts;
    }

    /// <inheritdoc />
    public Vector2 Size => _size();

    /// <inheritdoc />
    public void PushTransform(Vector2 translate, Vector2 scale) { }

    /// <inheritdoc />
    public void PopTransform() { }

    /// <inheritdoc />
    public void PushAlpha(float alpha) { }

    /// <inheritdoc />
    public void PopAlpha() { }

    /// <inheritdoc />
    public void FillRect(Vector2 position, Vector2 size, Vector4 colour) { }

    /// <inheritdoc />
    public void FillGradient(Vector2 position, Vector2 size, Vector4 top, Vector4 bottom) { }

    /// <inheritdoc />
    public void FillRoundedRect(Vector2 position, Vector2 size, float radius, Vector4 colour) { }

    /// <inheritdoc />
    public void StrokeRoundedRect(Vector2 position, Vector2 size, float radius, float thickness, Vector4 colour) { }

    /// <inheritdoc />
    public void FillCircle(Vector2 centre, float radius, Vector4 colour) { }

    /// <inheritdoc />
    public void DrawText(string font, string text, Vector2 position, float size, Vector4 colour) { }

    /// <inheritdoc />
    public Vector2 MeasureText(string font, string text, float size)
    {
        if (_fonts(font) is { } metrics && !string.IsNullOrEmpty(text) && size > 0f)
        {
            int pixels = Math.Clamp((int)MathF.Round(size), 1, 512);
            float widest = 0f;
            int count = 0;
            foreach (var line in text.AsSpan().EnumerateLines())
            {
                widest = MathF.Max(widest, metrics.Width(line, pixels));
                count++;
            }
            return new Vector2(widest * size / pixels, size * count);
        }
        int lines = 1, longest = 0, current = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n') { lines++; current = 0; continue; }
            longest = Math.Max(longest, ++current);
        }
        return new Vector2(0.55f * size * longest, size * lines);
    }

    /// <inheritdoc />
    public void DrawScene(SceneObject root, Vector2 origin) { }
}
