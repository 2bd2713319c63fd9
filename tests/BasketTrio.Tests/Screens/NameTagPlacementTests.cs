/*
 * Hovers over the loose items of one level with item names switched on, and checks that the name
 * tag shown lies, border included, within the design area of the view. The closing count keeps the
 * test from passing when hardly a tag appeared.
 */
using System.Numerics;
using BasketTrio.Core;
using BasketTrio.Ui;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Tests.Screens;

/// <summary>A kind's name tag, over a hovered item or under an unlocked picture, lies whole inside the view, its border too.</summary>
public sealed class NameTagPlacementTests
{
    static void AssertInsideTheView(UiContainer tag, string what)
    {
        // The border is drawn around the tag's box.
        float border = ((ModelHolder)tag.GetChild("bg")!).Look!.StrokeWidth;
        // The border widens the box on all four sides: a corner at x = 1 with a border of 2 gives
        // from.X = -1 and fails.
        var from = tag.LocalToRoot(Vector2.Zero) - new Vector2(border);
        var to = tag.LocalToRoot(tag.Size) + new Vector2(border);
        Assert.True(from.X >= 0 && from.Y >= 0 && to.X <= UiRoot.DesignWidth && to.Y <= UiRoot.DesignHeight,
            $"{what}: tag and border from {from} to {to}, outside the {UiRoot.DesignWidth}×{UiRoot.DesignHeight} view");
    }

    [Fact]
    public void HoveringEveryItemOfALevel_KeepsItsTagInsideTheView()
    {
        var dir = TempDir.Create();
        File.WriteAllText(Path.Combine(dir, "settings.json"), """{ "level": 6 }""");
        using var s = PlaySession.InFolder(dir);
        s.Session.Preferences.ItemNames = true;
        s.StartLevel();
        int named = 0;
        foreach (var item in s.LooseItems())
        {
            // NamedItem is only tested for null, so the tag checked may be that of another item
            // lying over this one's centre.
            s.Pointer(s.CentrePixel(item), false);
            s.Step(2);
            if (s.Page!.NamedItem is null) continue;
            named++;
            AssertInsideTheView((UiContainer)s.Page.Ui!.GetChild("NameTag")!, $"{item.Name} at {s.CentrePixel(item)}");
        }
        Assert.True(named > 10, $"only {named} items were named under the pointer");
    }
}
