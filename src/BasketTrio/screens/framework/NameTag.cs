using System.Numerics;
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
        name ??= ItemNames.Of(tag.System.Texts, kind);
        // The name is compared, not the kind, so a tag shown before a change of language shows the new name.
        if (tag.GetChild("title") is UiText title && !ReferenceEquals(title.Text, name))
        {
            title.Text = name;
            title.Tag = kind;
            float width = Padding + tag.System.World.Renderer.Canvas.MeasureText(title.Font, name, title.FontSize).X;
            tag.SetSize(width, tag.Height);
            title.SetSize(width, tag.Height);
            tag.GetChild("bg")?.SetSize(width, tag.Height);
        }
        tag.SetPosition(centreX - tag.Width * 0.5f, centreY - tag.Height * 0.5f);
        KeepInsideTheView(tag);
        tag.Visible = true;
    }

    /// <summary>Moves the tag the least that puts it and its border, drawn around its box, wholly inside the view.</summary>
    static void KeepInsideTheView(UiContainer tag)
    {
        float border = tag.GetChild("bg") is ModelHolder { Look: { Stroke: not null } look } ? look.StrokeWidth : 0f;
        var from = tag.LocalToRoot(Vector2.Zero) - new Vector2(border);
        var to = tag.LocalToRoot(tag.Size) + new Vector2(border);
        var view = new Vector2(UiRoot.DesignWidth, UiRoot.DesignHeight);
        var shift = Vector2.Max(-from, Vector2.Zero) - Vector2.Max(to - view, Vector2.Zero);
        if (shift == Vector2.Zero || tag.Parent is not { } parent) return;
        var corner = tag.LocalToRoot(Vector2.Zero) + shift;
        tag.Position += parent.RootToLocal(corner) - parent.RootToLocal(tag.LocalToRoot(Vector2.Zero));
    }
}
