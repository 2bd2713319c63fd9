/*
 * Draws a panel with two lines of text, a disc with the 3D item at its centre, and a gradient
 * along the bottom edge. Draw first pushes the transform that fits the design space to the canvas
 * and pops it last, so all coordinates in between are design pixels.
 */
using System.Numerics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.RenderCheck;

/// <summary>Draws a UI panel in 640×1136 design pixels scaled to the window, with text and a 3D item.</summary>
internal sealed class CheckOverlay(SceneObject item) : IFrameSystem
{
    public void Draw(ICanvas canvas)
    {
        // The smaller ratio keeps the whole design visible and the offset halves the spare space:
        // a 1280 by 1136 canvas gives scale 1 and offset (320, 0).
        float scale = MathF.Min(canvas.Size.X / 640f, canvas.Size.Y / 1136f);
        var offset = new Vector2((canvas.Size.X - 640f * scale) / 2f, (canvas.Size.Y - 1136f * scale) / 2f);
        canvas.PushTransform(offset, new Vector2(scale));
        canvas.FillRoundedRect(new Vector2(30, 30), new Vector2(580, 150), 28, new Vector4(1f, 1f, 1f, 0.85f));
        canvas.StrokeRoundedRect(new Vector2(30, 30), new Vector2(580, 150), 28, 4, new Vector4(0.95f, 0.55f, 0.1f, 1f));
        canvas.DrawText("", "Level   12", new Vector2(60, 52), 48, new Vector4(0.25f, 0.18f, 0.1f, 1f));
        canvas.DrawText("", "+x is on the left", new Vector2(60, 114), 30, new Vector4(0.35f, 0.3f, 0.25f, 1f));
        canvas.FillCircle(new Vector2(520, 105), 56, new Vector4(1f, 0.93f, 0.75f, 1f));
        canvas.DrawScene(item, new Vector2(520, 105));
        canvas.FillGradient(new Vector2(0, 1036), new Vector2(640, 100), new Vector4(0f, 0f, 0f, 0f), new Vector4(0f, 0f, 0f, 0.35f));
        canvas.PopTransform();
    }
}
