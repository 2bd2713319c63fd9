/*
 * Records UI drawing as a stream of values instead of pixels. Each drawing call adds a number of
 * its own and then its arguments, in call order, to the shared signature. Sizes and text measures
 * are passed to the real canvas and add nothing. Embedded 3D scenes go through the scene drawer,
 * which collects the subtree and adds its meshes and state. Live particles or a debug label set
 * the signature's Moving flag instead of relying on values.
 */
using System.Numerics;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Rendering.Gl;

/// <summary>A canvas that draws nothing: it adds every call and its arguments to a <see cref="FrameSignature"/>.</summary>
/// <remarks>Sizes and text measures come from the real canvas, so the UI lays itself out exactly as when it draws.</remarks>
internal sealed class SignatureCanvas(ICanvas real, SceneDrawer drawer, FrameSignature signature) : ICanvas, IDebugOverlay
{
    public Vector2 Size => real.Size;

    public Vector2 ScreenSize => real.Size;

    /// <summary>
    /// Later positions are added as given, before any transform, so a moved or scaled group shows
    /// up only through these values. Passing transforms arrive here too, through the interface's
    /// default method.
    /// </summary>
    public void PushTransform(Vector2 translate, Vector2 scale)
    {
        signature.Add(1);
        signature.Add(translate);
        signature.Add(scale);
    }

    /// <summary>
    /// The pop needs its own entry: push, draw, pop, draw and push, draw, draw, pop hold the same
    /// calls but look different.
    /// </summary>
    public void PopTransform() => signature.Add(2);

    public void PushAlpha(float alpha)
    {
        signature.Add(3);
        signature.Add(alpha);
    }

    public void PopAlpha() => signature.Add(4);

    public void FillRect(Vector2 position, Vector2 size, Vector4 colour)
    {
        signature.Add(5);
        signature.Add(position);
        signature.Add(size);
        signature.Add(colour);
    }

    public void FillGradient(Vector2 position, Vector2 size, Vector4 top, Vector4 bottom)
    {
        signature.Add(6);
        signature.Add(position);
        signature.Add(size);
        signature.Add(top);
        signature.Add(bottom);
    }

    public void FillRoundedRect(Vector2 position, Vector2 size, float radius, Vector4 colour)
    {
        signature.Add(7);
        signature.Add(position);
        signature.Add(size);
        signature.Add(radius);
        signature.Add(colour);
    }

    public void StrokeRoundedRect(Vector2 position, Vector2 size, float radius, float thickness, Vector4 colour)
    {
        signature.Add(8);
        signature.Add(position);
        signature.Add(size);
        signature.Add(radius);
        signature.Add(thickness);
        signature.Add(colour);
    }

    public void FillCircle(Vector2 centre, float radius, Vector4 colour)
    {
        signature.Add(9);
        signature.Add(centre);
        signature.Add(radius);
        signature.Add(colour);
    }

    /// <summary>
    /// Stops at the shorter span, as the interface's default painting does: three boxes with two
    /// colours add two pairs.
    /// </summary>
    public void FillNested(ReadOnlySpan<RoundedBox> boxes, ReadOnlySpan<Vector4> colours)
    {
        signature.Add(10);
        for (int i = 0; i < boxes.Length && i < colours.Length; i++)
        {
            signature.Add(boxes[i].Position);
            signature.Add(boxes[i].Size);
            signature.Add(boxes[i].Radius);
            signature.Add(colours[i]);
        }
    }

    /// <summary>
    /// Text outlines also end up here: the interface's default makes eight offset calls, so the
    /// outline's width enters through their positions.
    /// </summary>
    public void DrawText(string font, string text, Vector2 position, float size, Vector4 colour)
    {
        signature.Add(11);
        signature.Add(font);
        signature.Add(text);
        signature.Add(position);
        signature.Add(size);
        signature.Add(colour);
    }

    public Vector2 MeasureText(string font, string text, float size) => real.MeasureText(font, text, size);

    /// <summary>The frame-rate overlay's width, measured as the overlay measures it.</summary>
    public float TextWidth(ReadOnlySpan<char> text, int fontSize) =>
        real is RaylibCanvas canvas ? canvas.MeasureText("", text, fontSize).X : real.MeasureText("", text.ToString(), fontSize).X;

    public void DrawScene(SceneObject root, Vector2 origin)
    {
        signature.Add(12);
        signature.Add(origin);
        // Collecting clears the drawer's previous lists, so anything gathered earlier must already
        // have been added or drawn. AddTo reads those lists and has to come straight after.
        drawer.CollectSubtree(root);
        drawer.AddTo(signature);
    }

    /// <summary>A debug label (the frame-rate overlay) changes by itself: while one is shown every frame is drawn.</summary>
    public void Label(float x, float y, float width, float height, ReadOnlySpan<char> text, int fontSize, Vector4 colour) =>
        signature.Moving = true;
}
