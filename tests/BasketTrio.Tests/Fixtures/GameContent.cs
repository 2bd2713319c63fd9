using System.Text.Json.Nodes;

namespace BasketTrio.Tests.Fixtures;

/// <summary>A test's edits over the shipped content: the configuration and the settings of the play scene's components.</summary>
/// <remarks>Only the files a test edits are written, into an overlay folder that the game searches before its own content.</remarks>
public sealed class GameContent
{
    const string ConfigPath = "Config/config";
    const string PlayScenePath = "Scenes/PlaySences";

    readonly Dictionary<string, JsonObject> _edited = new(StringComparer.Ordinal);

    /// <summary>The game's own content folder, as built next to the tests.</summary>
    public static string ShippedRoot => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>Reads a shipped JSON file by resource path.</summary>
    public static JsonObject Shipped(string path) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(ShippedRoot, path + ".json")))!.AsObject();

    /// <summary>The configuration, shipped until edited.</summary>
    public JsonObject Config => Edit(ConfigPath);

    /// <summary>The play scene, shipped until edited.</summary>
    public JsonObject PlayScene => Edit(PlayScenePath);

    /// <summary>True when no file was touched: the game runs on its own content alone.</summary>
    public bool IsShipped => _edited.Count == 0;

    /// <summary>Replaces level <paramref name="index"/> (from 0) with these kind ids and unlocked ids, keeping its other values.</summary>
    public void SetLevel(int index, int[] items, params int[] unlock)
    {
        var level = Config["LevelConfig"]![index]!.AsObject();
        level["ItemId"] = new JsonArray(items.Select(id => (JsonNode)id).ToArray());
        level["Unlock"] = new JsonArray(unlock.Select(id => (JsonNode)id).ToArray());
    }

    /// <summary>Keeps only the first <paramref name="count"/> levels.</summary>
    public void KeepLevels(int count)
    {
        var levels = Config["LevelConfig"]!.AsArray();
        while (levels.Count > count) levels.RemoveAt(levels.Count - 1);
    }

    /// <summary>Sets a member of the one component of <paramref name="type"/> in the play scene.</summary>
    public void SetSetting(string type, string member, JsonNode value)
    {
        var found = Components(PlayScene["objects"]!.AsArray()).Where(c => (string?)c["type"] == type).ToList();
        if (found.Count != 1) throw new InvalidOperationException($"the play scene has {found.Count} components of type {type}");
        found[0][member] = value;
    }

    /// <summary>Writes the edited files into <paramref name="overlay"/>.</summary>
    public void WriteTo(string overlay)
    {
        foreach (var (path, json) in _edited)
        {
            var full = Path.Combine(overlay, path + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, json.ToJsonString());
        }
    }

    JsonObject Edit(string path)
    {
        if (!_edited.TryGetValue(path, out var json)) _edited[path] = json = Shipped(path);
        return json;
    }

    static IEnumerable<JsonObject> Components(JsonArray objects)
    {
        foreach (var node in objects)
        {
            var obj = node!.AsObject();
            if (obj["components"] is JsonArray components)
                foreach (var c in components) yield return c!.AsObject();
            if (obj["children"] is JsonArray children)
                foreach (var c in Components(children)) yield return c;
        }
    }
}
