/*
 * Parses the JSON text of a UI package into a UiPackage of entries, each holding a sound path or a
 * tree of NodeDef that PackageBuilder later turns into objects. Read walks the items, ReadItem
 * splits sounds from nodes, and ReadNode calls itself for children and hands controllers, gears,
 * transitions, looks and texts to their own readers. The methods share no changing state: each
 * gets the JSON place as a string and extends it for the messages. The first bad value throws, so
 * a package is returned only when the whole text has been read. References to other items are kept
 * as URLs and resolved when the objects are built.
 */
using System.Numerics;
using System.Text.Json;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Tweens;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Ui.Packages;

/// <summary>Reads a package file; every error names the file, the JSON place and what was wrong.</summary>
internal static class PackageReader
{
    /// <summary>
    /// An item takes its own keys plus those of a node, since a component item is itself the root
    /// node. A new node key goes into NodeKeys, into one of the two "only" lists below if some
    /// kinds must not have it, and into the reader that uses it.
    /// </summary>
    static readonly string[] ItemKeys = ["id", "name", "kind", "file", "comment", .. NodeKeys()];

    static string[] NodeKeys() =>
    [
        "name", "kind", "item", "position", "size", "pivot", "anchor", "scale", "alpha", "visible", "touchable", "opaque",
        "look", "text", "textKey", "font", "fontSize", "colour", "align", "valign", "stroke", "strokeWidth", "shadow", "shadowOffset",
        "letterColours", "title", "gear", "children", "controllers", "transitions", "comment",
    ];

    /// <summary>
    /// ReadNode refuses these on anything but a text, and the container list below on a text or
    /// graph.
    /// </summary>
    static readonly string[] TextOnlyKeys =
        ["text", "textKey", "font", "fontSize", "colour", "align", "valign", "stroke", "strokeWidth", "shadow", "shadowOffset", "letterColours"];

    static readonly string[] ContainerOnlyKeys = ["children", "controllers", "transitions", "title", "opaque"];

    // A glyph atlas is made for every size drawn: a bigger one would only cost memory.
    const float MaxFontSize = 256f;

    /// <summary>
    /// The resource path gets ".json" added just for messages, so a place reads like "main.json:
    /// items[0].children[2].size".
    /// </summary>
    public static UiPackage Read(string resourcePath, string text)
    {
        var file = resourcePath + ".json";
        // The document is disposed on return, so the package must hold values copied out of it and
        // no JsonElement.
        using var doc = JsonFields.ParseObject(file, text);
        var root = doc.RootElement;
        var name = RequiredString(root, "name", file);
        var package = new UiPackage(name, resourcePath);
        if (!root.TryGetProperty("items", out var items) || items.ValueKind != JsonValueKind.Array)
            throw new ContentException($"{file}: items: expected an array of items");
        int i = 0;
        foreach (var it in items.EnumerateArray())
        {
            var at = $"{file}: items[{i++}]";
            var item = ReadItem(package, it, at);
            // TryAdd refuses an item that clashes with an earlier one and says in clash what they
            // share, so the later item is the one reported.
            if (!package.TryAdd(item, out var clash)) throw new ContentException($"{at}: another item already has the {clash}");
        }
        return package;
    }

    /// <summary>
    /// Reads one entry of "items". A sound gets a file path and no node; every other kind gets a
    /// node and no file.
    /// </summary>
    static PackageEntry ReadItem(UiPackage package, JsonElement it, string at)
    {
        if (it.ValueKind != JsonValueKind.Object) throw new ContentException($"{at}: expected an object");
        JsonFields.CheckKeys(it, at, ItemKeys);
        var id = RequiredString(it, "id", at);
        if (id.Length == 0 || id.Contains('/')) throw new ContentException($"{at}.id: expected an id without '/'");
        var name = RequiredString(it, "name", at);
        var kind = ReadKind(it, at, allowAudio: true);
        if (kind == ItemKind.Audio)
        {
            var file = RequiredString(it, "file", at);
            ResourceStore.Validate(file);
            return new PackageEntry(package, id, name, kind, null, file);
        }
        if (kind is ItemKind.Text or ItemKind.Graph)
            throw new ContentException($"{at}.kind: a package item is a component, label, button or audio");
        return new PackageEntry(package, id, name, kind, ReadNode(it, at, kind), null);
    }

    /// <summary>
    /// Reads a node and everything below it, depth first. The caller has already checked the keys
    /// and the kind, because items and children allow different sets of both.
    /// </summary>
    static NodeDef ReadNode(JsonElement n, string at, ItemKind kind)
    {
        bool container = kind is ItemKind.Component or ItemKind.Label or ItemKind.Button;
        // Catches keys that are known but meaningless for this kind: "fontSize" on a label gives
        // "a label has no 'fontSize'", and "children" on a text fails the same way. A key in
        // neither list, such as "look", passes for all kinds.
        foreach (var p in n.EnumerateObject())
        {
            if ((kind != ItemKind.Text && TextOnlyKeys.Contains(p.Name)) || (!container && ContainerOnlyKeys.Contains(p.Name)))
                throw new ContentException($"{at}.{p.Name}: a {Lower(kind)} has no '{p.Name}'");
        }
        // Touchable and Opaque stay null when not authored, so the builder can leave the object's
        // own setting alone; the other plain values get their defaults here. Where keeps the JSON
        // place for errors found while building, when the document is gone.
        var node = new NodeDef
        {
            Kind = kind,
            Where = at,
            Name = OptString(n, "name", at) ?? "",
            ItemRef = OptString(n, "item", at),
            Position = OptVector2(n, "position", at) ?? Vector2.Zero,
            Size = OptVector2(n, "size", at) ?? Vector2.Zero,
            Pivot = OptVector2(n, "pivot", at) ?? Vector2.Zero,
            PivotAsAnchor = OptBool(n, "anchor", at) ?? false,
            Scale = OptVector2(n, "scale", at) ?? Vector2.One,
            Alpha = OptFloat(n, "alpha", at) ?? 1f,
            Visible = OptBool(n, "visible", at) ?? true,
            Touchable = OptBool(n, "touchable", at),
            Opaque = OptBool(n, "opaque", at),
            Look = n.TryGetProperty("look", out var look) ? ReadLook(look, $"{at}.look") : null,
            Text = kind == ItemKind.Text ? ReadText(n, at) : null,
            Title = OptString(n, "title", at),
            Gear = n.TryGetProperty("gear", out var gear) ? ReadGear(gear, $"{at}.gear") : null,
        };
        // Zero is allowed and is also what a missing size gives; for a child that refers to an
        // item it means the item's own size.
        if (node.Size.X < 0f || node.Size.Y < 0f) throw new ContentException($"{at}.size: expected a size of at least 0");
        if (n.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw new ContentException($"{at}.children: expected an array");
            int i = 0;
            foreach (var c in children.EnumerateArray())
            {
                var cat = $"{at}.children[{i++}]";
                if (c.ValueKind != JsonValueKind.Object) throw new ContentException($"{cat}: expected an object");
                JsonFields.CheckKeys(c, cat, NodeKeys());
                node.Children.Add(ReadNode(c, cat, ReadKind(c, cat, allowAudio: false)));
            }
        }
        // The order matters from here on: gears are checked against both the children and the
        // controllers, and transition tracks look up their targets among the children.
        if (n.TryGetProperty("controllers", out var ctrls)) ReadControllers(node, ctrls, $"{at}.controllers");
        // Runs even without "controllers", so a child with a gear on a component that has none is
        // an error.
        CheckGears(node, at);
        if (n.TryGetProperty("transitions", out var trans)) ReadTransitions(node, trans, $"{at}.transitions");
        return node;
    }

    /// <summary>
    /// Adds the controllers in file order, which the builder relies on when it sets the first page
    /// of each by index.
    /// </summary>
    static void ReadControllers(NodeDef node, JsonElement ctrls, string at)
    {
        if (ctrls.ValueKind != JsonValueKind.Array) throw new ContentException($"{at}: expected an array");
        int i = 0;
        foreach (var c in ctrls.EnumerateArray())
        {
            var cat = $"{at}[{i++}]";
            JsonFields.CheckKeys(c, cat, ["name", "pages", "selected", "comment"]);
            var name = RequiredString(c, "name", cat);
            if (!c.TryGetProperty("pages", out var pagesJson) || pagesJson.ValueKind != JsonValueKind.Array || pagesJson.GetArrayLength() == 0)
                throw new ContentException($"{cat}.pages: expected a non-empty array of page names");
            var pages = pagesJson.EnumerateArray().Select((p, k) => p.ValueKind == JsonValueKind.String ? p.GetString()! : throw new ContentException($"{cat}.pages[{k}]: expected a text")).ToArray();
            // The comparison is ordinal, so "Up" and "up" count as two pages.
            if (pages.Distinct(StringComparer.Ordinal).Count() != pages.Length) throw new ContentException($"{cat}.pages: page names must differ");
            // The cast drops the fraction before the range check, so 1.9 selects page 1. With two
            // pages, 0 and 1 pass and 2 is refused.
            int selected = (int)(OptFloat(c, "selected", cat) ?? 0f);
            if (selected < 0 || selected >= pages.Length) throw new ContentException($"{cat}.selected: expected a page index 0 to {pages.Length - 1}");
            // Gears find their controller by name, so a second one with the same name could not be
            // reached by them.
            if (node.Controllers.Any(x => x.Name == name)) throw new ContentException($"{cat}.name: another controller is named '{name}'");
            node.Controllers.Add(new ControllerDef(name, pages, selected));
        }
    }

    /// <summary>
    /// A gear names a controller of the parent, not of the node that carries it, so the check is
    /// made from the parent. Only direct children are looked at; deeper ones were checked when
    /// their own parent was read.
    /// </summary>
    static void CheckGears(NodeDef node, string at)
    {
        for (int i = 0; i < node.Children.Count; i++)
        {
            if (node.Children[i].Gear is not { } gear) continue;
            var gat = $"{at}.children[{i}].gear";
            var ctrl = node.Controllers.FirstOrDefault(c => c.Name == gear.Controller)
                       ?? throw new ContentException($"{gat}.controller: no controller '{gear.Controller}' on this component");
            // Pages that are listed and pages that are given a position must both exist. A gear
            // without "pages" has null there, which adds nothing to check.
            foreach (var page in (gear.Pages ?? []).Concat(gear.Positions.Keys))
                if (!ctrl.Pages.Contains(page)) throw new ContentException($"{gat}: controller '{ctrl.Name}' has no page '{page}'");
        }
    }

    /// <summary>
    /// Reads the transitions once the children are known. An empty "tracks" array is accepted and
    /// makes a transition of length 0.
    /// </summary>
    static void ReadTransitions(NodeDef node, JsonElement trans, string at)
    {
        if (trans.ValueKind != JsonValueKind.Array) throw new ContentException($"{at}: expected an array");
        int i = 0;
        foreach (var t in trans.EnumerateArray())
        {
            var tat = $"{at}[{i++}]";
            JsonFields.CheckKeys(t, tat, ["name", "tracks", "comment"]);
            var name = RequiredString(t, "name", tat);
            if (!t.TryGetProperty("tracks", out var tracks) || tracks.ValueKind != JsonValueKind.Array)
                throw new ContentException($"{tat}.tracks: expected an array");
            var list = new List<TrackDef>();
            int k = 0;
            foreach (var tr in tracks.EnumerateArray()) list.Add(ReadTrack(node, tr, $"{tat}.tracks[{k++}]"));
            node.Transitions.Add(new TransitionDef(name, list.ToArray()));
        }
    }

    /// <summary>
    /// Reads the keyframes of one property of one child. The target is stored as an index even when
    /// authored as a name, and UiTransition looks the child up by that index on each step, so it
    /// follows the position in the child list and not the child.
    /// </summary>
    static TrackDef ReadTrack(NodeDef node, JsonElement tr, string at)
    {
        JsonFields.CheckKeys(tr, at, ["target", "property", "keys", "comment"]);
        if (!tr.TryGetProperty("target", out var tj)) throw new ContentException($"{at}.target: missing (a child index or name)");
        // A name takes the first child that has it; no match gives -1, which the range check below
        // reports. A number that is not a whole int, such as 1.5, falls through to the last case.
        int target = tj.ValueKind switch
        {
            JsonValueKind.Number when tj.TryGetInt32(out var idx) => idx,
            JsonValueKind.String => node.Children.FindIndex(c => c.Name == tj.GetString()),
            _ => throw new ContentException($"{at}.target: expected a child index or name"),
        };
        if (target < 0 || target >= node.Children.Count)
            throw new ContentException($"{at}.target: no child {tj} (the component has {node.Children.Count} children)");
        var prop = RequiredString(tr, "property", at) switch
        {
            "position" => TrackProperty.Position,
            "scale" => TrackProperty.Scale,
            "alpha" => TrackProperty.Alpha,
            var other => throw new ContentException($"{at}.property: unknown property '{other}' (allowed: position, scale, alpha)"),
        };
        // UiTransition reads the first and the last key of each track without checking, so an
        // empty array must not get through.
        if (!tr.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0)
            throw new ContentException($"{at}.keys: expected a non-empty array of keys");
        var list = new List<KeyDef>();
        int i = 0;
        foreach (var key in keys.EnumerateArray())
        {
            var kat = $"{at}.keys[{i++}]";
            JsonFields.CheckKeys(key, kat, ["time", "value", "ease"]);
            float time = OptFloat(key, "time", kat) ?? throw new ContentException($"{kat}.time: missing");
            // Sampling and the transition's length both rely on this order. Equal times are
            // allowed and make a jump: with keys at 0, 0.3, 0.3 and 1, the value moves towards the
            // second key until 0.3 and then starts from the third.
            if (time < 0f || (list.Count > 0 && time < list[^1].Time)) throw new ContentException($"{kat}.time: keys must run forward in time from 0");
            if (!key.TryGetProperty("value", out var vj)) throw new ContentException($"{kat}.value: missing");
            // Alpha travels in X with Y left at 0, and UiTransition reads back X alone.
            var value = prop == TrackProperty.Alpha ? new Vector2(JsonFields.Number(vj, $"{kat}.value"), 0f) : JsonFields.Vector2(vj, $"{kat}.value", allowSingle: prop == TrackProperty.Scale);
            // An ease shapes the stretch that ends at its key, so the one on the first key has no
            // effect.
            list.Add(new KeyDef(time, value, ReadEase(key, kat)));
        }
        return new TrackDef(target, prop, list.ToArray());
    }

    /// <summary>
    /// A missing ease means outQuad. A new name also needs a case in UiTransition.Eased, whose
    /// fallback would otherwise play it as outQuad.
    /// </summary>
    static Ease ReadEase(JsonElement key, string at) => OptString(key, "ease", at) switch
    {
        null or "outQuad" => Ease.OutQuad,
        "inQuad" => Ease.InQuad,
        "linear" => Ease.Linear,
        "outBack" => Ease.OutBack,
        var other => throw new ContentException($"{at}.ease: unknown ease '{other}' (allowed: outQuad, inQuad, linear, outBack)"),
    };

    /// <summary>
    /// Reads a gear without checking its names: the parent's controllers are read after its
    /// children, so CheckGears does that later.
    /// </summary>
    static PagePlacementDef ReadGear(JsonElement g, string at)
    {
        JsonFields.CheckKeys(g, at, ["controller", "pages", "positions"]);
        // Null means that "pages" was not given, which stays distinct from an empty array.
        HashSet<string>? pages = null;
        if (g.TryGetProperty("pages", out var pj))
        {
            if (pj.ValueKind != JsonValueKind.Array) throw new ContentException($"{at}.pages: expected an array of page names");
            pages = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in pj.EnumerateArray())
                pages.Add(p.ValueKind == JsonValueKind.String ? p.GetString()! : throw new ContentException($"{at}.pages: expected page names"));
        }
        var gear = new PagePlacementDef { Controller = RequiredString(g, "controller", at), Pages = pages };
        if (g.TryGetProperty("positions", out var pos))
        {
            if (pos.ValueKind != JsonValueKind.Object) throw new ContentException($"{at}.positions: expected {{ \"page\": [x, y] }}");
            foreach (var p in pos.EnumerateObject()) gear.Positions[p.Name] = JsonFields.Vector2(p.Value, $"{at}.positions.{p.Name}", false);
        }
        return gear;
    }

    /// <summary>
    /// Colours that are left out stay null, while the stroke width and shadow offset get defaults
    /// even when there is no stroke or shadow colour. A node without "look" never gets here and
    /// keeps a null look, which also makes a graph untouchable unless "touchable" says otherwise.
    /// </summary>
    static Look ReadLook(JsonElement l, string at)
    {
        if (l.ValueKind != JsonValueKind.Object) throw new ContentException($"{at}: expected an object");
        JsonFields.CheckKeys(l, at, ["fill", "fillTop", "radius", "circle", "stroke", "strokeWidth", "shadow", "shadowOffset", "gloss", "bleed"]);
        return new Look
        {
            Fill = OptColour(l, "fill", at),
            FillTop = OptColour(l, "fillTop", at),
            Radius = OptFloat(l, "radius", at) ?? 0f,
            Circle = OptBool(l, "circle", at) ?? false,
            Stroke = OptColour(l, "stroke", at),
            StrokeWidth = OptFloat(l, "strokeWidth", at) ?? 2f,
            Shadow = OptColour(l, "shadow", at),
            ShadowOffset = OptVector2(l, "shadowOffset", at) ?? new Vector2(0f, 6f),
            Gloss = OptColour(l, "gloss", at),
            Bleed = OptBool(l, "bleed", at) ?? false,
        };
    }

    /// <summary>
    /// Reads the text keys of a text node. Font, size, colours, stroke width and shadow offset stay
    /// null when not authored, so that TextStyle can tell them from given values; the text and both
    /// alignments always get a value.
    /// </summary>
    static TextStyle ReadText(JsonElement n, string at)
    {
        Vector4[]? letters = null;
        if (n.TryGetProperty("letterColours", out var lc))
        {
            if (lc.ValueKind != JsonValueKind.Array || lc.GetArrayLength() == 0) throw new ContentException($"{at}.letterColours: expected an array of colours");
            letters = lc.EnumerateArray().Select((c, k) => JsonFields.Colour(c, $"{at}.letterColours[{k}]")).ToArray();
        }
        // A field shows either a fixed text or a key's text, and setting UiText.Text drops the
        // key. Presence alone counts, so even an empty "text" beside a "textKey" is refused.
        if (n.TryGetProperty("text", out _) && n.TryGetProperty("textKey", out _))
            throw new ContentException($"{at}: give text or textKey, not both");
        float? size = OptFloat(n, "fontSize", at);
        // A null size matches neither pattern, so a missing fontSize passes; 256 is accepted, 0
        // and 256.5 are not.
        if (size is <= 0f or > MaxFontSize) throw new ContentException($"{at}.fontSize: expected a size above 0 and at most {MaxFontSize}");
        // An empty textKey is refused here, where the message can name its place; UiText.SetKey
        // would throw on it without one. An absent textKey gives null.
        return new TextStyle
        {
            Text = OptString(n, "text", at) ?? "",
            Key = OptString(n, "textKey", at) is { } key && key.Length == 0
                ? throw new ContentException($"{at}.textKey: expected the name of a text")
                : OptString(n, "textKey", at),
            Font = OptString(n, "font", at),
            FontSize = size,
            Colour = OptColour(n, "colour", at),
            Align = OptString(n, "align", at) switch
            {
                null or "left" => TextAlign.Left,
                "center" => TextAlign.Centre,
                "right" => TextAlign.Right,
                var o => throw new ContentException($"{at}.align: unknown alignment '{o}' (allowed: left, center, right)"),
            },
            VerticalAlign = OptString(n, "valign", at) switch
            {
                null or "top" => VerticalAlign.Top,
                "middle" => VerticalAlign.Middle,
                "bottom" => VerticalAlign.Bottom,
                var o => throw new ContentException($"{at}.valign: unknown alignment '{o}' (allowed: top, middle, bottom)"),
            },
            Stroke = OptColour(n, "stroke", at),
            StrokeWidth = OptFloat(n, "strokeWidth", at),
            Shadow = OptColour(n, "shadow", at),
            ShadowOffset = OptVector2(n, "shadowOffset", at),
            LetterColours = letters,
        };
    }

    /// <summary>
    /// With allowAudio the node is a package item, without it a child: texts and graphs exist only
    /// as children, and sounds only as items. Names are matched exactly, so "Button" is unknown.
    /// </summary>
    static ItemKind ReadKind(JsonElement n, string at, bool allowAudio)
    {
        var kind = RequiredString(n, "kind", at);
        return kind switch
        {
            "component" => ItemKind.Component,
            "label" => ItemKind.Label,
            "button" => ItemKind.Button,
            "text" when !allowAudio => ItemKind.Text,
            "graph" when !allowAudio => ItemKind.Graph,
            "audio" when allowAudio => ItemKind.Audio,
            _ => throw new ContentException($"{at}.kind: unknown kind '{kind}' (allowed: {(allowAudio ? "component, label, button, audio" : "component, label, button, text, graph")})"),
        };
    }

    static string Lower(ItemKind k) => k.ToString().ToLowerInvariant();

    /// <summary>
    /// Only a missing key fails here; an empty string passes, so a caller that cannot use one
    /// checks for it, as ReadItem does for the id.
    /// </summary>
    static string RequiredString(JsonElement n, string key, string at) =>
        OptString(n, key, at) ?? throw new ContentException($"{at}.{key}: missing");

    /// <summary>
    /// Like the other Opt helpers, gives null for an absent key alone. A key that is present goes
    /// to JsonFields with its full place, so that a bad value is not mistaken for a missing one.
    /// </summary>
    static string? OptString(JsonElement n, string key, string at) =>
        n.TryGetProperty(key, out var v) ? JsonFields.Text(v, $"{at}.{key}") : null;

    static bool? OptBool(JsonElement n, string key, string at) =>
        n.TryGetProperty(key, out var v) ? JsonFields.Bool(v, $"{at}.{key}") : null;

    static float? OptFloat(JsonElement n, string key, string at) =>
        n.TryGetProperty(key, out var v) ? JsonFields.Number(v, $"{at}.{key}") : null;

    /// <summary>
    /// The key name decides whether a single number is allowed, so a new vector key asks for a pair
    /// unless it is added to this test.
    /// </summary>
    static Vector2? OptVector2(JsonElement n, string key, string at) =>
        n.TryGetProperty(key, out var v) ? JsonFields.Vector2(v, $"{at}.{key}", allowSingle: key == "scale") : null;

    static Vector4? OptColour(JsonElement n, string key, string at) =>
        n.TryGetProperty(key, out var v) ? JsonFields.Colour(v, $"{at}.{key}") : null;
}
