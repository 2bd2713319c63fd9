using BasketTrio.Engine.Content;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Ui.Packages;

/// <summary>Turns package data into UI objects.</summary>
internal static class PackageBuilder
{
    public static void Construct(GComponent com, NodeDef node)
    {
        com.SetSize(node.Size.X, node.Size.Y);
        com.look = node.Look;
        if (node.Opaque is { } opaque) com.opaque = opaque;
        foreach (var childDef in node.Children) com.AddChild(BuildChild(childDef));
        foreach (var c in node.Controllers) com.AddController(new Controller(com, c.Name, c.Pages));
        foreach (var t in node.Transitions) com.AddTransition(new Transition(com, t));
        for (int i = 0; i < node.Controllers.Count; i++) com.GetControllerAt(i).selectedIndex = node.Controllers[i].Selected;
        if (node.Title is not null && com is GLabel label) label.title = node.Title;
    }

    static GObject BuildChild(NodeDef def)
    {
        GObject obj;
        if (def.ItemRef is { } url)
        {
            var item = UISystem.Current.Packages.Find(url) ?? throw new ContentException($"{def.Where}.item: no package item '{url}'");
            obj = UIObjectFactory.Create(item);
            if (def.Size != default) obj.SetSize(def.Size.X, def.Size.Y);
        }
        else
        {
            obj = def.Kind switch
            {
                ItemKind.Text => new GTextField(),
                ItemKind.Graph => new GGraph(),
                _ => UIObjectFactory.NewOfKind(def.Kind),
            };
            switch (obj)
            {
                case GTextField text:
                    text.SetSize(def.Size.X, def.Size.Y);
                    def.Text?.ApplyTo(text);
                    break;
                case GGraph graph:
                    graph.SetSize(def.Size.X, def.Size.Y);
                    graph.look = def.Look;
                    graph.touchable = def.Look?.IsSolid ?? false;
                    break;
                case GComponent com:
                    Construct(com, def);
                    break;
            }
        }
        obj.name = def.Name;
        obj.SetPivot(def.Pivot.X, def.Pivot.Y, def.PivotAsAnchor);
        obj.xy = def.Position;
        obj.scale = def.Scale;
        obj.alpha = def.Alpha;
        obj.visible = def.Visible;
        if (def.Touchable is { } touchable) obj.touchable = touchable;
        obj.Gear = def.Gear;
        return obj;
    }
}
