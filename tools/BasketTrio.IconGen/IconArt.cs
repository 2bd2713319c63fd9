using System.Numerics;
using static BasketTrio.IconGen.Shapes;

namespace BasketTrio.IconGen;

/// <summary>The icon: a woven basket holding an apple, an orange and a lime, on a rounded sky-blue tile.</summary>
internal static class IconArt
{
    public static void Draw(Canvas canvas)
    {
        // Tile, lighter at the top.
        canvas.Paint(RoundedRect(new(8, 8), new(248, 248), 48), p => Vector4.Lerp(Rgb(0x8FD3FF), Rgb(0x3C8FD8), p.Y / 256f));

        Fruit(canvas, new(128, 86), 34, Rgb(0x8CCB3A));   // lime, at the back
        Fruit(canvas, new(90, 112), 42, Rgb(0xE0312B));   // apple
        Fruit(canvas, new(168, 110), 40, Rgb(0xFF9A1F));  // orange
        canvas.Paint(RoundedRect(new(86, 58), new(94, 80), 4), Flat(Rgb(0x6B4423)));              // apple stem
        canvas.Paint(Ellipse(new(106, 66), new(15, 7), -30), Flat(Rgb(0x3E9B35)));                // apple leaf
        canvas.Paint(Circle(new(170, 74), 4), Flat(Rgb(0x7A5A1E)));                                // orange navel

        Basket(canvas);
    }

    static void Fruit(Canvas canvas, Vector2 centre, float radius, Vector4 colour)
    {
        canvas.Paint(Circle(centre, radius), Ball(centre, radius, colour));
        canvas.Paint(Ellipse(centre + new Vector2(-0.38f, -0.42f) * radius, new(radius * 0.26f, radius * 0.16f), -35), Flat(new(1, 1, 1, 0.55f)));
    }

    static void Basket(Canvas canvas)
    {
        const float Top = 140, Bottom = 224;
        var body = Trapezoid(128, Top, Bottom, 92, 68);
        canvas.Paint(body, p => Vector4.Lerp(Rgb(0xC98A45), Rgb(0x9C6230), (p.Y - Top) / (Bottom - Top)));

        // The weave: darker rows, and staggered gaps between the strands.
        for (float y = Top + 14; y < Bottom; y += 17)
            canvas.Paint(And(body, RoundedRect(new(0, y), new(256, y + 3), 1)), Flat(Rgb(0x7A4A22)));
        for (int row = 0; row * 17 + Top < Bottom; row++)
        {
            float y0 = Top + row * 17, offset = row % 2 == 0 ? 0 : 12;
            for (float x = 40 + offset; x < 220; x += 24)
                canvas.Paint(And(body, RoundedRect(new(x, y0 + 3), new(x + 3, y0 + 14), 1)), Flat(Rgb(0x8A5428, 0.8f)));
        }

        canvas.Paint(RoundedRect(new(26, 128), new(230, 152), 11), p => Vector4.Lerp(Rgb(0xD99A52), Rgb(0x8A5426), (p.Y - 128) / 24f));
        canvas.Paint(RoundedRect(new(34, 132), new(222, 136), 2), Flat(new(1, 1, 1, 0.25f)));
    }
}
