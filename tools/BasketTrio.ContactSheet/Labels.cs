/*
 * Captions and bands are queued while a sheet is built, and Draw paints the whole queue each time
 * it runs. Nothing is removed from the lists, so a label added once stays for good.
 */
using System.Numerics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.ContactSheet;

/// <summary>Text drawn over the 3D view: captions centred under world points, and bands in design pixels.</summary>
internal sealed class Labels(Camera camera) : IFrameSystem
{
    static readonly Vector4 Ink = new(0.22f, 0.16f, 0.1f, 1f);
    readonly List<(Vector3 World, string Text, float Size)> _captions = new();
    readonly List<(float Top, float Height, string Text)> _bands = new();

    public void Caption(Vector3 world, string text, float size) => _captions.Add((world, text, size));

    /// <summary>A shaded strip across the portrait screen, in 640×1136 design pixels.</summary>
    public void Band(float top, float height, string text) => _bands.Add((top, height, text));

    public void Draw(ICanvas canvas)
    {
        // Fits the 640×1136 design area whole and centres it: a 1280×1280 canvas gives scale 1.127
        // and side margins of about 279 pixels.
        float scale = MathF.Min(canvas.Size.X / 640f, canvas.Size.Y / 1136f);
        var offset = new Vector2((canvas.Size.X - 640f * scale) / 2f, (canvas.Size.Y - 1136f * scale) / 2f);
        foreach (var (top, height, text) in _bands)
        {
            canvas.FillRect(offset + new Vector2(0, top * scale), new Vector2(640f * scale, height * scale), new Vector4(1f, 1f, 1f, 0.35f));
            // Half of the 28-pixel text size is 14, so a band at 0 of height 48 starts its text at
            // 10.
            Centred(canvas, text, offset + new Vector2(320f, top + height / 2f - 14f) * scale, 28f * scale);
        }
        foreach (var (world, text, size) in _captions)
        {
            // The projected point is already in screen pixels, so only the text size is scaled.
            var at = camera.WorldToScreenPoint(world);
            Centred(canvas, text, new Vector2(at.X, at.Y), size * scale);
        }
    }

    static void Centred(ICanvas canvas, string text, Vector2 topCentre, float size)
    {
        var extent = canvas.MeasureText("", text, size);
        canvas.DrawText("", text, topCentre - new Vector2(extent.X / 2f, 0f), size, Ink);
    }
}
