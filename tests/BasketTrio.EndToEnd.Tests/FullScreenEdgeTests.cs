using System.Numerics;
using static BasketTrio.EndToEnd.Tests.Fixtures.ScreenPixels;

namespace BasketTrio.EndToEnd.Tests;

/// <summary>
/// Full screen on a screen wider than the portrait view: the table runs on into the bars beside the view, and the view's
/// edges show no seam against them.
/// </summary>
public sealed class FullScreenEdgeTests
{
    static readonly Vector2 StartButton = new(320, 800);
    static readonly Vector2 StartButtonFill = new(174, 800);

    /// <summary>The view's columns in a window: the largest portrait box, whole pixels, centred with the odd pixel on the right.</summary>
    static (int First, int Last) ViewColumns(PngImage image)
    {
        float scale = MathF.Min(image.Width / 640f, image.Height / 1136f);
        int width = (int)MathF.Round(640f * scale);
        int first = (image.Width - width) / 2;
        return (first, first + width - 1);
    }

    /// <summary>Mean difference of the colour channels of two columns, over the whole height.</summary>
    static double ColumnDifference(PngImage image, int a, int b)
    {
        double sum = 0;
        for (int y = 0; y < image.Height; y++)
            for (int c = 0; c < 3; c++)
                sum += Math.Abs(image.Rgba[(y * image.Width + a) * 4 + c] - image.Rgba[(y * image.Width + b) * 4 + c]);
        return sum / (3.0 * image.Height);
    }

    static void AssertNoSeam(PngImage image, string what)
    {
        var (first, last) = ViewColumns(image);
        Assert.True(first > 2, $"{what}: no bars beside the view in a {image.Width}×{image.Height} capture");
        // Each edge column looks like the one inside it, and the bar column beside it like the one further out.
        var pairs = new (string Edge, int A, int B)[]
        {
            ("left edge of the view", first, first + 1),
            ("right edge of the view", last, last - 1),
            ("bar left of the view", first - 1, first - 2),
            ("bar right of the view", last + 1, last + 2),
        };
        foreach (var (edge, a, b) in pairs)
        {
            double d = ColumnDifference(image, a, b);
            Assert.True(d < 6, $"{what}: {edge}: column {a} differs from column {b} by {d:F1} on average");
        }
    }

    /// <summary>The bars beside the view show the light table, not a dark bar colour.</summary>
    static void AssertTheTableRunsOn(PngImage image, string what)
    {
        var (first, last) = ViewColumns(image);
        foreach (var (side, from, to) in new[] { ("left", 0, first), ("right", last + 1, image.Width) })
        {
            double sum = 0;
            for (int y = 0; y < image.Height; y++)
                for (int x = from; x < to; x++)
                {
                    int o = (y * image.Width + x) * 4;
                    sum += 0.2126 * image.Rgba[o] + 0.7152 * image.Rgba[o + 1] + 0.0722 * image.Rgba[o + 2];
                }
            double mean = sum / ((double)(to - from) * image.Height);
            Assert.True(mean > 150, $"{what}: the {side} bar has a mean luminance of {mean:F0}, not the table's");
        }
    }

    [Fact]
    public void InFullScreen_TheMenuAndThePlayField_RunOnIntoTheBars_WithoutASeam()
    {
        using var data = GameData.AtLevel(6);
        using var game = LiveWindow.Start(data.Dir, data.Args("--frames", "2400", "--seed", "5", "--mute"));
        Assert.True(WaitFor(game, "menu", i => IsGreen(i, StartButtonFill)) is not null, "the main menu never showed its start button");

        game.Key("F11");
        var menu = WaitFor(game, "full-screen", i => i.Width > game.Size.Width && IsGreen(i, StartButtonFill));
        Assert.True(menu is not null, "F11 did not make the window full screen");
        game.Settle("the first frames at the new size");
        menu = game.Capture("menu-full-screen");
        AssertNoSeam(menu, "menu");
        AssertTheTableRunsOn(menu, "menu");

        game.Hold(ToWindow(StartButton, menu), 0.15);
        Assert.True(WaitFor(game, "started", i => !IsGreen(i, StartButtonFill)) is not null, "the start button did not start a level");
        game.Settle("the pile");
        var play = game.Capture("play-full-screen");
        AssertNoSeam(play, "play");
        AssertTheTableRunsOn(play, "play");

        game.Key("F11");
        Assert.True(WaitFor(game, "windowed", i => i.Width == game.Size.Width) is not null, "F11 did not leave full screen");
    }
}
