/*
 * Sends an item from the pile to a basket, taps the basket to send it back, and judges from
 * screenshots alone where the item came to rest. ScreenMap supplies the places to press, from the
 * window's size, the seed and the level. Each capture follows a Settle, since anything still
 * moving would count as a change; ChangedCells then compares two captures.
 */
using System.Numerics;

namespace BasketTrio.EndToEnd.Tests;

public sealed class SendBackWindowTests
{
    /// <summary>
    /// Must equal the --seed given to the game, or the map's items are not those on the screen.
    /// </summary>
    const int Seed = 5;
    const int Cell = 8;

    [Fact]
    public void ItemSentBackByTappingABasket_ShowsAtRestInsideTheBox()
    {
        using var data = GameData.Fresh();
        using var window = LiveWindow.Start(data.Dir, "--data-dir", data.Dir, "--seed", "5", "--mute");
        using var map = new ScreenMap(window.Size.Width, window.Size.Height, Seed);

        window.Hold(map.StartButton, 0.25);
        map.StartLevel(4);
        window.Settle("the pile");
        var pile = window.Capture("pile");

        // Basket 0 is the first free one, so the first item sent lands there.
        var basket = Grow(map.BasketRect(0), 6);
        PngImage? landed = null;
        // A pick may fail to land in the basket, so up to three are tried, each compared with the
        // untouched pile.
        foreach (var (_, at) in map.PickPixels().Take(3))
        {
            window.Hold(at, 0.5);
            window.Settle("the item's flight");
            var shot = window.Capture("landed");
            if (ChangedCells(pile, shot).Count(c => Inside(c, basket)) >= 8) { landed = shot; break; }
        }
        Assert.True(landed is not null, "no item landed in the first basket: " + window.Log);

        window.Hold(map.Basket(0), 0.25);
        window.Settle("the item sent back");
        var after = window.Capture("after");

        // Where the picture changed, away from the basket it left, is where the item came to rest.
        var moved = ChangedCells(landed, after).Where(c => !Inside(c, basket)).ToList();
        var box = map.BoxInside();
        int inBox = moved.Count(c => Inside(c, box));
        // Needed before the share below, which an empty list would pass. Of 40 changed cells, 36
        // must lie in the box.
        Assert.True(moved.Count >= 12, $"the sent-back item shows nowhere ({moved.Count} changed cells outside the basket)");
        Assert.True(inBox >= 0.9 * moved.Count,
            $"{moved.Count - inBox} of {moved.Count} changed cells lie outside the box {box.Min}..{box.Max}: "
            + string.Join(" ", moved.Where(c => !Inside(c, box)).Take(12)));
    }

    /// <summary>Centres of the cells whose mean colour differs clearly between two frames (blind to resampling after a resolution step).</summary>
    static List<Vector2> ChangedCells(PngImage a, PngImage b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var changed = new List<Vector2>();
        // Whole cells only: a strip narrower than 8 pixels at the right or bottom edge is not
        // compared.
        for (int cy = 0; cy + Cell <= a.Height; cy += Cell)
        for (int cx = 0; cx + Cell <= a.Width; cx += Cell)
        {
            int diff = 0;
            for (int ch = 0; ch < 3; ch++)
            {
                int sa = 0, sb = 0;
                for (int y = cy; y < cy + Cell; y++)
                for (int x = cx; x < cx + Cell; x++)
                {
                    int o = (y * a.Width + x) * 4 + ch;
                    sa += a.Rgba[o];
                    sb += b.Rgba[o];
                }
                diff += Math.Abs(sa - sb) / (Cell * Cell);
            }
            // The sum over three channels of the difference in mean: 21 in each gives 63 and
            // counts, 20 in each gives 60 and does not.
            if (diff > 60) changed.Add(new Vector2(cx + Cell / 2f, cy + Cell / 2f));
        }
        return changed;
    }

    static bool Inside(Vector2 p, (Vector2 Min, Vector2 Max) r) => p.X >= r.Min.X && p.Y >= r.Min.Y && p.X <= r.Max.X && p.Y <= r.Max.Y;

    /// <summary>
    /// Grows on every side, so by 6 makes the rectangle 12 wider and 12 higher.
    /// </summary>
    static (Vector2 Min, Vector2 Max) Grow((Vector2 Min, Vector2 Max) r, float by) => (r.Min - new Vector2(by), r.Max + new Vector2(by));
}
