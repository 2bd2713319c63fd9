namespace BasketTrio.EndToEnd.Tests;

/// <summary>The won kinds on the result page keep their colours: a lemon on its plate reads lemon yellow, not cream.</summary>
public sealed class ResultPlateColourTests
{
    /// <summary>Mean saturation (0..1) of the lemon-yellow pixels of a capture, and how many there are.</summary>
    static (double Saturation, int Pixels) LemonYellow(PngImage image)
    {
        double sum = 0;
        int count = 0;
        var from = ScreenPixels.ToWindow(PlatesFrom, image);
        var to = ScreenPixels.ToWindow(PlatesTo, image);
        for (int y = (int)from.Y; y < (int)to.Y; y++)
        for (int x = (int)from.X; x < (int)to.X; x++)
        {
            int o = (y * image.Width + x) * 4;
            int r = image.Rgba[o], g = image.Rgba[o + 1], b = image.Rgba[o + 2];
            int max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
            if (max < 150 || max - min < 40 || max != r) continue;
            double hue = 60.0 * (g - b) / (max - min);
            // Lemon yellow only: the plates' orange rims and the cream page lie below this band.
            if (hue is < 50 or > 62) continue;
            sum += (max - min) / (double)max;
            count++;
        }
        return (count == 0 ? 0 : sum / count, count);
    }

    const string ResultScene = "开始加载场景Fruit";

    // Where the plates stand in the 640×1136 design, and a point on the fill of the page's NEXT LEVEL button.
    static readonly System.Numerics.Vector2 PlatesFrom = new(150, 280), PlatesTo = new(490, 830);
    static readonly System.Numerics.Vector2 NextFill = new(140, 905);

    [Fact]
    public void TheLemonsOfAWonLevel_AreSaturatedYellowOnTheirPlates()
    {
        using var data = GameData.AtLevel(2); // apples, lemons and strawberries
        using var game = LiveWindow.Start(data.Dir, data.Args("--autoplay", "--frames", "4000", "--seed", "3", "--mute"));
        Assert.True(game.WaitForLine(ResultScene, TimeSpan.FromSeconds(60)), "no result page: " + game.Log);
        // The plates pop in one after another and NEXT LEVEL fades in; then the bot presses on to the next level.
        var page = ScreenPixels.WaitFor(game, "result", i => ScreenPixels.IsGreen(i, NextFill));
        Assert.True(page is not null, "the result page never showed its NEXT LEVEL button");
        var (saturation, pixels) = LemonYellow(page);
        Assert.True(pixels > 500, $"only {pixels} lemon-yellow pixels on the result page");
        Assert.True(saturation > 0.62, $"the lemons' yellow has a mean saturation of {saturation:F2}: washed out");
    }
}
