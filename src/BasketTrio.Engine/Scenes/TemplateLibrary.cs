using System.Numerics;
using System.Text.Json;
using BasketTrio.Engine.Content;

namespace BasketTrio.Engine.Scenes;

/// <summary>Loads templates by resource path (each once) and builds scene-object trees from them.</summary>
public sealed class TemplateLibrary
{
    readonly GameWorld _world;
    readonly Dictionary<string, Template?> _cache = new(StringComparer.Ordinal);
    // The templates being expanded, outermost first: a template met again while it is still open is a cycle.
    readonly List<string> _open = new();

    internal TemplateLibrary(GameWorld world) => _world = world;

    /// <summary>How many template files have been read (each path at most once).</summary>
    public int LoadCount { get; private set; }

    /// <summary>The template at a resource path, or null when there is none (cached either way).</summary>
    public Template? Load(string resourcePath)
    {
        if (_cache.TryGetValue(resourcePath, out var cached)) return cached;
        var text = _world.Resources.ReadText(resourcePath);
        LoadCount++;
        var template = text is null ? null : Template.Parse(resourcePath, text);
        _cache[resourcePath] = template;
        return template;
    }

    /// <summary>Builds a new instance of a template under a parent (null: scene root).</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        var pending = new List<(Component Component, JsonElement Json, string Where, SceneObject Root)>();
        _open.Clear();
        _open.Add(template.Path);
        SceneObject obj;
        try { obj = BuildNode(template.Root, parent, template.Path, pending, null); }
        finally { _open.Clear(); }
        Finish(pending);
        return obj;
    }

    /// <summary>Takes an instance built under an inactive holder (<see cref="Instantiate"/> with that parent) to the scene's
    /// root and creates its components now, exactly as a new instance's are created: in the order they were added, with
    /// no activation hooks, so that what it does in the world is what a new instance made at this moment would do.</summary>
    public void PlaceAtRoot(SceneObject instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        instance.Transform.Reparent(null, false);
        _world.AwakeTree(instance);
    }

    /// <summary>Builds a template once out of sight and throws it away: every error that an instance would meet is met now.</summary>
    /// <remarks>
    /// The tree is built under an inactive holder, so components are configured but never created;
    /// <paramref name="inspect"/> sees its root before it is destroyed.
    /// </remarks>
    public void Check(Template template, Action<SceneObject>? inspect = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var holder = Holder();
        try { inspect?.Invoke(Instantiate(template, holder.Transform)); }
        finally { _world.DestroyImmediate(holder); }
    }

    /// <summary>As <see cref="Check(Template, Action{SceneObject})"/>, for a scene file's "objects".</summary>
    internal void CheckNodes(JsonElement nodes, string where)
    {
        var holder = Holder();
        try { InstantiateNodes(nodes, where, holder.Transform); }
        finally { _world.DestroyImmediate(holder); }
    }

    SceneObject Holder()
    {
        var holder = new SceneObject(_world, "(content check)");
        holder.SetActiveSilently(false);
        return holder;
    }

    /// <summary>Builds a list of nodes (a scene file's "objects") at the scene root, or under a parent.</summary>
    internal List<SceneObject> InstantiateNodes(JsonElement nodes, string where, Transform? parent = null)
    {
        var pending = new List<(Component, JsonElement, string, SceneObject)>();
        var result = new List<SceneObject>();
        int i = 0;
        _open.Clear();
        foreach (var node in nodes.EnumerateArray())
            result.Add(BuildNode(node, parent, $"{where}: objects[{i++}]", pending, null));
        Finish(pending);
        return result;
    }

    void Finish(List<(Component Component, JsonElement Json, string Where, SceneObject Root)> pending)
    {
        foreach (var (component, json, where, root) in pending)
            component.Configure(new ComponentSettings(json, where, path => Resolve(root, path)));
        foreach (var (component, _, _, _) in pending)
            if (!component.SceneObject.IsDestroyed && component.SceneObject.ActiveInHierarchy) _world.Awake(component);
    }

    SceneObject? Resolve(SceneObject root, string path)
    {
        // Top of the tree being built first, then the whole scene.
        var top = root;
        while (top.Transform.Parent is { } p) top = p.SceneObject;
        var inTree = top.Transform.Find(path);
        if (inTree is not null) return inTree.SceneObject;
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        foreach (var r in _world.Roots)
        {
            if (r.Name != first || r.IsDestroyed) continue;
            if (slash < 0) return r;
            var t = r.Transform.Find(path[(slash + 1)..]);
            if (t is not null) return t.SceneObject;
        }
        return null;
    }

    SceneObject BuildNode(JsonElement node, Transform? parent, string where,
        List<(Component, JsonElement, string, SceneObject)> pending, SceneObject? root)
    {
        if (node.ValueKind != JsonValueKind.Object) throw new ContentException($"{where}: expected an object");
        SceneObject obj;
        if (node.TryGetProperty("template", out var tpl))
        {
            var path = tpl.ValueKind == JsonValueKind.String ? tpl.GetString()! : throw new ContentException($"{where}.template: expected a text");
            var inner = Load(path) ?? throw new ContentException($"{where}.template: missing template '{path}'");
            if (_open.Contains(path, StringComparer.Ordinal))
                throw new ContentException($"{where}.template: templates include each other in a cycle: {string.Join(" -> ", _open)} -> {path}");
            _open.Add(path);
            obj = BuildNode(inner.Root, parent, inner.Path, pending, root);
            _open.RemoveAt(_open.Count - 1);
        }
        else
        {
            obj = new SceneObject(_world, "SceneObject");
            obj.SetActiveSilently(false);
            obj.Transform.SetParent(parent, false);
        }
        root ??= obj;

        foreach (var prop in node.EnumerateObject())
        {
            var at = $"{where}.{prop.Name}";
            var v = prop.Value;
            switch (prop.Name)
            {
                case "template": case "components": case "children": case "active": break;
                case "name": obj.Name = v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new ContentException($"{at}: expected a text"); break;
                case "layer":
                    if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var layer) || layer is < 0 or > 31) throw new ContentException($"{at}: expected a layer 0 to 31");
                    obj.Layer = layer; break;
                case "persistent": obj.Persistent = v.ValueKind == JsonValueKind.True; break;
                case "position": obj.Transform.LocalPosition = JsonFields.Vector3(v, at); break;
                case "rotation": obj.Transform.LocalEulerAngles = JsonFields.Vector3(v, at); break;
                case "scale": obj.Transform.LocalScale = JsonFields.Vector3(v, at); break;
                case "comment": break;
                default: throw new ContentException($"{at}: unknown key");
            }
        }

        if (node.TryGetProperty("components", out var comps))
        {
            if (comps.ValueKind != JsonValueKind.Array) throw new ContentException($"{where}.components: expected an array");
            int i = 0;
            foreach (var c in comps.EnumerateArray())
            {
                var at = $"{where}.components[{i++}]";
                if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
                    throw new ContentException($"{at}: expected an object with a \"type\"");
                var name = type.GetString()!;
                var component = _world.ComponentTypes.Create(name) ?? throw new ContentException($"{at}.type: unknown component type '{name}'");
                obj.AddComponent(component, runCreate: false);
                pending.Add((component, c, $"{at}({name})", obj));
            }
        }

        if (node.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw new ContentException($"{where}.children: expected an array");
            int i = 0;
            foreach (var child in children.EnumerateArray())
                BuildNode(child, obj.Transform, $"{where}.children[{i++}]", pending, root);
        }

        bool active = true;
        if (node.TryGetProperty("active", out var act))
            active = act.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw new ContentException($"{where}.active: expected true or false"),
            };
        obj.SetActiveSilently(active);
        return obj;
    }
}
