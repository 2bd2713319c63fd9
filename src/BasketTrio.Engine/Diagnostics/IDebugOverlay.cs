using System.Numerics;

namespace BasketTrio.Engine.Diagnostics;

/// <summary>Immediate-mode overlay drawn last, in window pixels.</summary>
public interface IDebugOverlay
{
    /// <summary>Window size in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>Draws a text label at a pixel rectangle with a font size and an RGBA colour (0..1).</summary>
    /// <remarks>The text is read during the call only, so a caller may format it into a buffer of its own.</remarks>
    void Label(float x, float y, float width, float height, ReadOnlySpan<char> text, int fontSize, Vector4 colour);

    /// <summary>The width in pixels that <see cref="Label"/> gives a text at a font size.</summary>
    float TextWidth(ReadOnlySpan<char> text, int fontSize);
}
