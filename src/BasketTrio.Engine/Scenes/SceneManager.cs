using System.Text.Json;
using BasketTrio.Engine.Content;

namespace BasketTrio.Engine.Scenes;

/// <summary>Loads scene files ("Scenes/NAME") and switches scenes at the start of a frame.</summary>
/// <remarks>
/// A switch destroys every root object that is not persistent (running destroyed hooks) and then
/// builds the new scene's objects. A released load whose file is missing or broken throws its
/// <see cref="ContentException"/> out of the frame that would have switched.
/// </remarks>
public sealed class SceneManager
{
    readonly GameWorld _world;
    readonly List<SceneLoadHandle> _pending = new(2);
    // The resource path of each scene, checked once, at its first check or load.
    readonly Dictionary<string, string> _paths = new(StringComparer.Ordinal);
    // The handle the next load takes, made beforehand so that the load makes none.
    SceneLoadHandle? _spare;
    bool _workersStarted;
    // Scenes read and parsed once and kept (KeepParsed): their loads need neither the file nor a worker again.
    readonly Dictionary<string, JsonDocument> _kept = new(StringComparer.Ordinal);

    internal SceneManager(GameWorld world) => _world = world;

    /// <summary>The scene on screen, or null before the first.</summary>
    public string? ActiveScene { get; private set; }

    /// <summary>When set, a released load that has not finished parsing is waited for (deterministic hosts).</summary>
    public bool WaitForReleasedLoads { get; set; } = true;

    /// <summary>Raised after a scene has been built.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Number of switches so far.</summary>
    public int SwitchCount { get; private set; }

    /// <summary>Starts loading a scene in the background; it waits for <see cref="SceneLoadHandle.AllowSceneActivation"/>.</summary>
    public SceneLoadHandle LoadAsync(string sceneName)
    {
        var path = PathOf(sceneName);
        var handle = _spare ?? new SceneLoadHandle();
        _spare = null;
        if (_kept.TryGetValue(sceneName, out var kept)) handle.StartLoaded(sceneName, kept);
        else handle.Start(sceneName, _world.Resources, path);
        _pending.Add(handle);
        return handle;
    }

    /// <summary>Makes what the next background load needs and starts the workers it runs on, so that starting it makes nothing.</summary>
    public void PrepareLoads()
    {
        _spare ??= new SceneLoadHandle();
        if (_workersStarted) return;
        _workersStarted = true;
        Task.Run(static () => { });
    }

    /// <summary>Reads and parses a scene now and keeps it: its later loads are finished as soon as they start, so that
    /// neither reading nor parsing happens (nor allocates) in the frame that asks for the scene. Once per scene.</summary>
    /// <exception cref="ContentException">The scene is missing or is not valid JSON.</exception>
    public void KeepParsed(string sceneName)
    {
        if (_kept.ContainsKey(sceneName)) return;
        var path = PathOf(sceneName);
        var text = _world.Resources.ReadText(path) ?? throw new ContentException($"{path}: missing scene");
        _kept[sceneName] = JsonFields.ParseObject(path, text);
    }

    string PathOf(string sceneName)
    {
        if (_paths.TryGetValue(sceneName, out var path)) return path;
        path = "Scenes/" + sceneName;
        ResourceStore.Validate(path);
        return _paths[sceneName] = path;
    }

    /// <summary>Loads and builds a scene at once (the first scene of a run).</summary>
    public void LoadImmediate(string sceneName)
    {
        var path = "Scenes/" + sceneName;
        var text = _world.Resources.ReadText(path) ?? throw new ContentException($"{path}: missing scene");
        Switch(sceneName, JsonFields.ParseObject(path, text));
    }

    /// <summary>Reads a scene file and builds it once out of sight, so a broken scene is found before it is needed.</summary>
    /// <exception cref="ContentException">The scene is missing or would not build.</exception>
    public void Check(string sceneName)
    {
        var path = PathOf(sceneName);
        var text = _world.Resources.ReadText(path) ?? throw new ContentException($"{path}: missing scene");
        var doc = JsonFields.ParseObject(path, text);
        _world.Templates.CheckNodes(Objects(doc, path), path);
    }

    static JsonElement Objects(JsonDocument doc, string where) =>
        doc.RootElement.TryGetProperty("objects", out var objects) && objects.ValueKind == JsonValueKind.Array
            ? objects
            : throw new ContentException($"{where}: expected \"objects\": [...]");

    internal void ApplyPendingSwitch()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var h = _pending[i];
            if (!h.AllowSceneActivation) continue;
            if (!h.IsLoaded && !WaitForReleasedLoads) continue;
            _pending.RemoveAt(i);
            // A scene that cannot be built would leave the player on a screen with no way on: stop with the reason.
            JsonDocument? doc;
            try { doc = h.Result(); }
            finally { h.IsDone = true; }
            if (doc is null) throw new ContentException($"Scenes/{h.SceneName}: missing scene");
            Switch(h.SceneName, doc);
            h.IsDone = true;
            return; // one switch per frame
        }
    }

    void Switch(string sceneName, JsonDocument doc)
    {
        var roots = _world.Roots.ToArray();
        foreach (var r in roots)
            if (!r.Persistent) _world.DestroyImmediate(r);
        _world.FlushDestroys();
        ActiveScene = sceneName;
        SwitchCount++;
        var where = "Scenes/" + sceneName;
        _world.Templates.InstantiateNodes(Objects(doc, where), where);
        SceneLoaded?.Invoke(sceneName);
    }
}
