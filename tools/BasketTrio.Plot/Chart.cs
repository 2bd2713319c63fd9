/*
 * Renders a table of series as one PNG, with a panel for each group of series placed left to
 * right. Draw opens a hidden raylib window, paints on a CPU image and exports it, and closes the
 * window even when drawing fails. Panel sets its own y scale from its group, then lays down grid
 * and labels before the lines so that the data stays on top. Text needs the window to be open,
 * because raylib loads its default font with it.
 */
using System.Numerics;
using Raylib_cs;

namespace BasketTrio.Plot;

/// <summary>Draws panels of line series into a PNG with raylib's CPU image functions.</summary>
internal static class Chart
{
    const int PanelWidth = 520, Height = 460, Left = 70, Right = 20, Top = 100, Bottom = 60;
    static readonly Color[] Palette = [new(31, 119, 180, 255), new(214, 39, 40, 255), new(44, 160, 44, 255), new(148, 103, 189, 255)];
    static readonly Color Ink = new(40, 40, 40, 255);
    static readonly Color Grid = new(225, 225, 225, 255);

    public static void Draw(Table table, string path, string title, string xLabel, string yLabel)
    {
        // Series a_min and a_max share panel "a"; a name without an underscore gets a panel under
        // its whole name. Groups keep the order in which they first appear in the table.
        var panels = table.Series.GroupBy(s => s.Name.Split('_')[0]).ToList();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // InitWindow reads the flags, so this has to come before it or the window would show.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "plot");
        try
        {
            var image = Raylib.GenImageColor(PanelWidth * panels.Count, Height, Color.White);
            Text(ref image, title, 12, 12, 22);
            for (int p = 0; p < panels.Count; p++)
                Panel(ref image, p * PanelWidth, table, panels[p].ToList(), panels[p].Key, xLabel, yLabel);
            Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    static void Panel(ref Image image, int x0, Table table, List<(string Name, double[] Values)> series, string name, string xLabel, string yLabel)
    {
        double xMax = table.X.Max();
        // One scale for the whole group, so its lines can be compared; panels side by side may
        // have different scales.
        double yMax = NiceCeiling(series.Max(s => s.Values.Max()));
        int w = PanelWidth - Left - Right, h = Height - Top - Bottom;
        // Both axes start at zero, and image y grows downwards, so heights are subtracted from the
        // bottom edge. The plot area is 430 by 300 pixels: y = 0 lands on row 400 and yMax on row
        // 100.
        Vector2 At(double x, double y) => new(x0 + Left + (float)(x / xMax * w), Top + h - (float)(y / yMax * h));

        Text(ref image, name, x0 + Left, Top - 44, 18);
        Text(ref image, yLabel, x0 + 8, Top - 18, 12);
        for (int i = 0; i <= 5; i++)
        {
            double y = yMax * i / 5;
            var a = At(0, y);
            Raylib.ImageDrawLine(ref image, (int)a.X, (int)a.Y, x0 + Left + w, (int)a.Y, Grid);
            Text(ref image, y.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture), x0 + 8, (int)a.Y - 6, 12);
        }
        // Every x is labelled on a short table; a long one (a curve over many levels) gets a label every so many.
        int every = table.X.Length <= 24 ? 1 : (int)Math.Ceiling(table.X.Length / 120.0) * 10;
        for (int i = 0; i < table.X.Length; i++)
        {
            double x = table.X[i];
            // Tests the x value, not the row: 300 rows give a step of 30, so x = 30, 60, 90 and so
            // on are labelled.
            if (every > 1 && (int)x % every != 0) continue;
            var a = At(x, 0);
            Raylib.ImageDrawLine(ref image, (int)a.X, Top, (int)a.X, Top + h, Grid);
            Text(ref image, x.ToString(System.Globalization.CultureInfo.InvariantCulture), (int)a.X - 8, Top + h + 6, 12);
        }
        Raylib.ImageDrawRectangleLines(ref image, new Rectangle(x0 + Left, Top, w, h), 1, Ink);
        Text(ref image, xLabel, x0 + Left + w / 2 - 40, Height - 26, 14);

        for (int s = 0; s < series.Count; s++)
        {
            var colour = Palette[s % Palette.Length];
            var values = series[s].Values;
            for (int i = 0; i < values.Length; i++)
            {
                var p = At(table.X[i], values[i]);
                // Markers are left out of longer series, where they would run together and hide
                // the line.
                if (values.Length <= 60) Raylib.ImageDrawCircleV(ref image, p, 4, colour);
                if (i > 0) Raylib.ImageDrawLineEx(ref image, At(table.X[i - 1], values[i - 1]), p, 2, colour);
            }
            Raylib.ImageDrawRectangle(ref image, x0 + Left + 12, Top + 10 + s * 18, 12, 12, colour);
            Text(ref image, series[s].Name, x0 + Left + 30, Top + 10 + s * 18, 12);
        }
    }

    static void Text(ref Image image, string text, int x, int y, int size) => Raylib.ImageDrawText(ref image, text, x, y, size, Ink);

    // 1, 2 or 5 times a power of ten, at or above the value.
    static double NiceCeiling(double value)
    {
        // Written as a negation so that NaN also ends here; returning 1 for zero keeps Panel from
        // dividing by zero.
        if (!(value > 0)) return 1;
        double step = Math.Pow(10, Math.Floor(Math.Log10(value)));
        // For 37 the step is 10, and 50 is the first multiple that reaches it; for 730 the step is
        // 100 and the answer 1000.
        foreach (double m in new[] { 1.0, 2.0, 5.0, 10.0 })
            if (m * step >= value) return m * step;
        return 10 * step;
    }
}
