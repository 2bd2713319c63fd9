using System.Numerics;

namespace BasketTrio.EndToEnd.Tests.Fixtures;

/// <summary>Reading a window capture at places of the 640×1136 design.</summary>
internal static class ScreenPixels
{
    const float DesignWidth = 640f, DesignHeight = 1136f;

    /// <summary>Where a point of the design lies in a capture of the window: scaled to fit, centred (letterboxed).</summary>
    public static Vector2 ToWindow(Vector2 design, PngImage window)
    {
        float scale = MathF.Min(window.Width / DesignWidth, window.Height / DesignHeight);
        var offset = new Vector2(window.Width - DesignWidth * scale, window.Height - DesignHeight * scale) * 0.5f;
        return offset + design * scale;
    }

    /// <summary>How long a screen may take to show what a test waits for.</summary>
    public static readonly TimeSpan ScreenWait = TimeSpan.FromSeconds(40);

    /// <summary>Captures the window until one capture satisfies the condition; null when <paramref name="timeout"/> (<see cref="ScreenWait"/>) passes or the game has ended.</summary>
    public static PngImage? WaitFor(LiveWindow window, string name, Func<PngImage, bool> condition, TimeSpan? timeout = null)
    {
        int i = 0;
        return Wait.TryUntil(() => window.HasExited ? null : window.Capture($"{name}-{i++}"), image => image is not null && condition(image),
            out var found, timeout ?? ScreenWait, () => window.HasExited) ? found : null;
    }

    /// <summary>Whether more than 200 pixels of the window's rectangle from <paramref name="min"/> to <paramref name="max"/> (window
    /// pixels) differ clearly between two captures.</summary>
    public static bool Differs(PngImage a, PngImage b, Vector2 min, Vector2 max)
    {
        int changed = 0;
        for (int y = (int)min.Y; y < (int)max.Y; y++)
            for (int x = (int)min.X; x < (int)max.X; x++)
            {
                int i = 4 * (y * a.Width + x);
                if (Math.Abs(a.Rgba[i] - b.Rgba[i]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) + Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]) > 30) changed++;
            }
        return changed > 200;
    }

    public static (int R, int G, int B) Colour(PngImage image, Vector2 design)
    {
        var p = ToWindow(design, image);
        int o = ((int)p.Y * image.Width + (int)p.X) * 4;
        return (image.Rgba[o], image.Rgba[o + 1], image.Rgba[o + 2]);
    }

    public static bool IsGreen(PngImage image, Vector2 design)
    {
        var (r, g, b) = Colour(image, design);
        return g > r + 40 && g > b + 40;
    }

    public static bool IsOrange(PngImage image, Vector2 design)
    {
        var (r, g, b) = Colour(image, design);
        return r > 200 && g is > 90 and < 200 && b < 110;
    }

    static double Luminance(byte[] rgba, int o) => 0.2126 * rgba[o] + 0.7152 * rgba[o + 1] + 0.0722 * rgba[o + 2];

    /// <summary>Mean luminance (0..255) of a rectangle of the design.</summary>
    public static double MeanLuminance(PngImage image, Vector2 designFrom, Vector2 designTo)
    {
        var (x0, y0, x1, y1) = Pixels(image, designFrom, designTo);
        double sum = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++) sum += Luminance(image.Rgba, (y * image.Width + x) * 4);
        return sum / Math.Max((x1 - x0) * (y1 - y0), 1);
    }

    /// <summary>How far from the baskets' wicker grey is not counted, in design pixels: the reach of smoke lying over a rim.</summary>
    public const float WickerMargin = 20f;

    /// <summary>
    /// Pixels of a rectangle of the design that lie inside a patch of mid grey (no hue, neither light nor dark) at
    /// least five pixels across: smudges. The thin antialiased edges of the shapes are not counted, nor grey within
    /// <see cref="WickerMargin"/> of the baskets' dark brown wicker: pale translucent smoke over the rim lightens it to
    /// a greyish brown, most where the smoke is thin (the lower quality levels draw fewer puffs).
    /// </summary>
    public static int GreyPatchPixels(PngImage image, Vector2 designFrom, Vector2 designTo)
    {
        var (x0, y0, x1, y1) = Pixels(image, designFrom, designTo);
        int w = image.Width;
        var grey = new bool[image.Width * image.Height];
        // Wicker pixels counted over the rectangle from the origin to each pixel, to ask for any near a point at once.
        var wicker = new int[(image.Width + 1) * (image.Height + 1)];
        int ww = w + 1;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                var px = image.Rgba;
                int spread = Math.Max(px[o], Math.Max(px[o + 1], px[o + 2])) - Math.Min(px[o], Math.Min(px[o + 1], px[o + 2]));
                double l = Luminance(px, o);
                if (y >= y0 && y < y1 && x >= x0 && x < x1) grey[y * w + x] = spread < 20 && l is > 76 and < 217;
                int isWicker = spread >= 60 && l < 170 && px[o] > px[o + 2] ? 1 : 0;
                wicker[(y + 1) * ww + x + 1] = isWicker + wicker[y * ww + x + 1] + wicker[(y + 1) * ww + x] - wicker[y * ww + x];
            }
        }
        int margin = (int)MathF.Ceiling(WickerMargin * MathF.Min(image.Width / DesignWidth, image.Height / DesignHeight));
        bool NearWicker(int x, int y)
        {
            int ax = Math.Max(x - margin, 0), ay = Math.Max(y - margin, 0);
            int bx = Math.Min(x + margin + 1, w), by = Math.Min(y + margin + 1, image.Height);
            return wicker[by * ww + bx] - wicker[ay * ww + bx] - wicker[by * ww + ax] + wicker[ay * ww + ax] > 0;
        }
        int count = 0;
        for (int y = y0 + 2; y < y1 - 2; y++)
        {
            for (int x = x0 + 2; x < x1 - 2; x++)
            {
                if (!grey[y * w + x] || NearWicker(x, y)) continue;
                bool patch = true;
                for (int dy = -2; dy <= 2 && patch; dy++)
                    for (int dx = -2; dx <= 2 && patch; dx++)
                        if (Math.Abs(dx) + Math.Abs(dy) <= 2 && !grey[(y + dy) * w + x + dx]) patch = false;
                if (patch) count++;
            }
        }
        return count;
    }

    static (int X0, int Y0, int X1, int Y1) Pixels(PngImage image, Vector2 designFrom, Vector2 designTo)
    {
        var a = ToWindow(designFrom, image);
        var b = ToWindow(designTo, image);
        return (Math.Max((int)a.X, 0), Math.Max((int)a.Y, 0), Math.Min((int)b.X, image.Width), Math.Min((int)b.Y, image.Height));
    }
}
