/*
 * Builds live UI objects from the NodeDef tree that PackageReader makes. Construct fills a
 * container that already exists, and BuildChild creates one child, calling Construct again for an
 * inline container, so the two recurse down the tree. A child that names a package item is looked
 * up through UiSystem.Current and made by UiFactory instead.
 */
using BasketTrio.Engine.Content;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Ui.Packages;

/// <summary>Turns package data into UI objects.</summary>
internal static class PackageBuilder
{
    public static void Construct(UiContainer com, NodeDef node)
    {
        com.SetSize(node.Size.X, node.Size.Y);
        com.Look = node.Look;
        if (node.Opaque is { } opaque) com.Opaque = opaque;
        foreach (var childDef in node.Children) com.AddChild(BuildChild(childDef));
        foreach (var c in node.Controllers) com.AddController(new UiController(com, c.Name, c.Pages));
        foreach (var t in node.Transitions) com.AddTransition(new UiTransition(com, t));
        // Pages are selected only once the children, their gears and all controllers are in place.
        // Pairing by index needs com to start without controllers.
        for (int i = 0; i < node.Controllers.Count; i++) com.GetControllerAt(i).SelectedIndex = node.Controllers[i].Selected;
        // The title setter writes into the child named "title", so it must come after the
        // children.
        if (node.Title is not null && com is UiLabel label) label.Title = node.Title;
    }

    static UiElement BuildChild(NodeDef def)
    {
        UiElement obj;
        if (def.ItemRef is { } url)
        {
            var item = UiSystem.Current.Packages.Find(url) ?? throw new ContentException($"{def.Where}.item: no package item '{url}'");
            obj = UiFactory.Create(item);
            // A zero size keeps the item's own; [100, 0] still sets both, with height 0.
            if (def.Size != default) obj.SetSize(def.Size.X, def.Size.Y);
        }
        else
        {
            obj = def.Kind switch
            {
                ItemKind.Text => new UiText(),
                ItemKind.Graph => new ModelHolder(),
                _ => UiFactory.NewOfKind(def.Kind),
            };
            switch (obj)
            {
                case UiText text:
                    text.SetSize(def.Size.X, def.Size.Y);
                    def.Text?.ApplyTo(text);
                    break;
                case ModelHolder graph:
                    graph.SetSize(def.Size.X, def.Size.Y);
                    graph.Look = def.Look;
                    graph.Touchable = def.Look?.IsSolid ?? false;
                    break;
                case UiContainer com:
                    Construct(com, def);
                    break;
            }
        }
        obj.Name = def.Name;
        obj.SetPivot(def.Pivot.X, def.Pivot.Y, def.PivotAsAnchor);
        obj.Position = def.Position;
        obj.Scale = def.Scale;
        obj.Alpha = def.Alpha;
        obj.Visible = def.Visible;
        // Null keeps what the object already has, such as false for a UiText.
        if (def.Touchable is { } touchable) obj.Touchable = touchable;
        obj.Gear = def.Gear;
        return obj;
    }
}
