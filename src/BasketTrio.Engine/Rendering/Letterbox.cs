using System.Numerics;

namespace BasketTrio.Engine.Rendering;

/// <summary>The portrait viewport inside a window: the largest 640×1136-aspect rectangle, centred, in whole pixels.</summary>
/// <remarks>The 3D view and the UI both take their place from it, so their edges fall on the same pixels.</remarks>
/// <param name="X">Left edge in window pixels.</param>
/// <param name="Y">Top edge in window pixels.</param>
/// <param name="Width">Width in pixels.</param>
/// <param name="Height">Height in pixels.</param>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    /// <summary>Width of the portrait reference.</summary>
    public const float ReferenceWidth = 640f;
    /// <summary>Height of the portrait reference.</summary>
    public const float ReferenceHeight = 1136f;

    /// <summary>Width over height of the 3D view.</summary>
    public const float Aspect = ReferenceWidth / ReferenceHeight;

    /// <summary>Width and height of the viewport.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>The viewport of a window of this size.</summary>
    public static Letterbox For(Vector2 window)
    {
        float w = MathF.Max(window.X, 1f), h = MathF.Max(window.Y, 1f);
        float scale = MathF.Min(w / ReferenceWidth, h / ReferenceHeight);
        int vw = Math.Max(1, (int)MathF.Round(ReferenceWidth * scale));
        int vh = Math.Max(1, (int)MathF.Round(ReferenceHeight * scale));
        return new Letterbox((int)((w - vw) / 2f), (int)((h - vh) / 2f), vw, vh);
    }

    /// <summary>A window pixel as normalised device coordinates of the viewport (x right, y up, −1..1 inside).</summary>
    public Vector2 ToNdc(Vector2 windowPixel) =>
        new((windowPixel.X - X) / Width * 2f - 1f, 1f - (windowPixel.Y - Y) / Height * 2f);

    /// <summary>Normalised device coordinates of the viewport as a window pixel.</summary>
    public Vector2 FromNdc(Vector2 ndc) =>
        new(X + (ndc.X + 1f) / 2f * Width, Y + (1f - ndc.Y) / 2f * Height);
}
