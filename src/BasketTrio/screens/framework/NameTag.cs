using BasketTrio.Ui;
using BasketTrio.Ui.Objects;
using BasketTrio.Ui.Packages;
using BasketTrio.Core;

namespace BasketTrio.Screens.Framework;

/// <summary>A small label with an item kind's name, built from the package item "NameTag" and sized to its text.</summary>
public static class NameTag
{
    const float Padding = 36f;

    /// <summary>Builds a tag; null when the package lacks the item.</summary>
    public static UiContainer? Create()
    {
        if (UiPackage.Create("Game", "NameTag") is not UiContainer tag) return null;
        tag.Touchable = false;
        return tag;
    }

    /// <summary>Shows the player's name of <paramref name="kind"/> on the tag, centred on (<paramref name="centreX"/>, <paramref name="centreY"/>).</summary>
    public static void Show(UiContainer tag, string kind, float centreX, float centreY) =>
        Show(tag, kind, null, centreX, centreY);

    /// <summary>Shows a kind on the tag under <paramref name="name"/>, its player's name made beforehand (null: made now).</summary>
    public static void Show(UiContainer tag, string kind, string? name, float centreX, float centreY)
    {
        name ??= ItemNames.Of(kind);
        // The name is compared, not the kind, so a tag shown before a change of language shows the new name.
        if (tag.GetChild("title") is UiText title && !ReferenceEquals(title.text, name))
        {
            title.text = name;
            title.Tag = kind;
            float width = Padding + UiSystem.Current.World.Renderer.Canvas.MeasureText(title.Font, name, title.FontSize).X;
            tag.SetSize(width, tag.Height);
            title.SetSize(width, tag.Height);
            tag.GetChild("bg")?.SetSize(width, tag.Height);
        }
        tag.SetPosition(centreX - tag.Width * 0.5f, centreY - tag.Height * 0.5f);
        tag.visible = true;
    }
}
