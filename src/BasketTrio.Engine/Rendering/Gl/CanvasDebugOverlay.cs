using System.Numerics;
using BasketTrio.Engine.Diagnostics;

namespace BasketTrio.Engine.Rendering.Gl;

/// <summary>The debug overlay drawn with the canvas's default font, in window pixels.</summary>
internal sealed class CanvasDebugOverlay(RaylibCanvas canvas) : IDebugOverlay
{
    /// <inheritdoc />
    public Vector2 ScreenSize => canvas.Size;

    /// <inheritdoc />
    public void Label(float x, float y, float width, float height, ReadOnlySpan<char> text, int fontSize, Vector4 colour) =>
        canvas.DrawText("", text, new Vector2(x, y), fontSize, colour);

    /// <inheritdoc />
    public float TextWidth(ReadOnlySpan<char> text, int fontSize) => canvas.MeasureText("", text, fontSize).X;
}
