using System.Numerics;

namespace BasketTrio.Engine.Diagnostics;

/// <summary>Immediate-mode overlay drawn last, in window pixels.</summary>
public interface IDebugOverlay
{
    /// <summary>Window size in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>Draws a text label at a pixel rectangle with a font size and an RGBA colour (0..1).</summary>
    void Label(float x, float y, float width, float height, string text, int fontSize, Vector4 colour);
}
