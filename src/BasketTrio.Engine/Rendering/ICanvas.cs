using System.Numerics;
using BasketTrio.Engine.Maths;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Rendering;

/// <summary>2D drawing in window pixels, used by the UI layer. Colours are RGBA in 0..1.</summary>
/// <remarks>Transforms and alpha nest: a pushed transform applies to everything drawn until it is popped.</remarks>
public interface ICanvas
{
    /// <summary>Window size in pixels.</summary>
    Vector2 Size { get; }

    /// <summary>Pushes a transform: points are scaled about the origin, then translated.</summary>
    void PushTransform(Vector2 translate, Vector2 scale);

    /// <summary>
    /// Pushes a transform on its way somewhere (a window popping in, a pressed button): it scales what is drawn as
    /// <see cref="PushTransform"/> does, but text inside it is drawn with the glyphs of the size it has outside it, scaled,
    /// so that a canvas need not make glyphs for every size such a scale passes through.
    /// </summary>
    void PushPassingTransform(Vector2 translate, Vector2 scale) => PushTransform(translate, scale);

    /// <summary>Pops the last transform.</summary>
    void PopTransform();

    /// <summary>Pushes an alpha multiplier.</summary>
    void PushAlpha(float alpha);

    /// <summary>Pops the last alpha multiplier.</summary>
    void PopAlpha();

    /// <summary>Fills a rectangle.</summary>
    void FillRect(Vector2 position, Vector2 size, Vector4 colour);

    /// <summary>Fills a rectangle with a vertical gradient.</summary>
    void FillGradient(Vector2 position, Vector2 size, Vector4 top, Vector4 bottom);

    /// <summary>Fills a rectangle with round corners (radius in pixels).</summary>
    void FillRoundedRect(Vector2 position, Vector2 size, float radius, Vector4 colour);

    /// <summary>Outlines a rectangle with round corners.</summary>
    void StrokeRoundedRect(Vector2 position, Vector2 size, float radius, float thickness, Vector4 colour);

    /// <summary>Fills a circle.</summary>
    void FillCircle(Vector2 centre, float radius, Vector4 colour);

    /// <summary>
    /// Paints boxes that nest, each inside the one before, as if each were filled over the last with its
    /// colour: what is seen is the same, but a canvas may paint every pixel once.
    /// </summary>
    void FillNested(ReadOnlySpan<RoundedBox> boxes, ReadOnlySpan<Vector4> colours)
    {
        for (int i = 0; i < boxes.Length && i < colours.Length; i++)
        {
            var (position, size, radius) = boxes[i];
            if (radius > 0f) FillRoundedRect(position, size, radius, colours[i]);
            else FillRect(position, size, colours[i]);
        }
    }

    /// <summary>Draws text with a registered font (unknown names fall back to the default font).</summary>
    void DrawText(string font, string text, Vector2 position, float size, Vector4 colour);

    /// <summary>Draws the outline of a text: its glyphs grown by <paramref name="width"/> on every side, to draw the text over.</summary>
    void DrawTextOutline(string font, string text, Vector2 position, float size, float width, Vector4 colour)
    {
        // Offset copies all round; a canvas that can grow glyphs smoothly does better.
        for (int k = 0; k < 8; k++)
        {
            float angle = k * MathF.PI / 4f;
            DrawText(font, text, position + new Vector2(PortableMath.Cos(angle), PortableMath.Sin(angle)) * width, size, colour);
        }
    }

    /// <summary>Measures text drawn with a font at a size.</summary>
    Vector2 MeasureText(string font, string text, float size);

    /// <summary>Draws a 3D scene-object subtree into a rectangle with an orthographic camera: 1 unit = 1 pixel before the canvas transform; +y is up.</summary>
    /// <param name="root">The subtree to draw (its world transform places it relative to <paramref name="origin"/>).</param>
    /// <param name="origin">Canvas point where the 3D origin lands.</param>
    void DrawScene(SceneObject root, Vector2 origin);
}
