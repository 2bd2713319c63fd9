using System.Globalization;
using System.Text;

namespace BasketTrio.Tests.Fixtures;

/// <summary>The small content set a test game runs on, as resource path → JSON text; tests edit it before the start.</summary>
public sealed class GameContent
{
    /// <summary>Kinds of the test configuration by id.</summary>
    public static readonly string[] Kinds = { "", "Apple", "Banana", "Orange", "Lemon", "Strawberry" };

    /// <summary>Files by resource path (without ".json").</summary>
    public Dictionary<string, string> Files { get; } = new(StringComparer.Ordinal);

    /// <summary>Settings of the basket manager in the play scene (JSON members).</summary>
    public string BasketSettings { get; set; } = "\"basketNum\": 3";

    /// <summary>Settings of the play box in the play scene (JSON members).</summary>
    public string BoxSettings { get; set; } = "";

    /// <summary>The levels: kind ids and unlocked ids. Level 1 unlocks, level 2 lists one kind three times, level 3 has five kinds, level 4 lists a kind twice.</summary>
    public List<(int[] Items, int[] Unlock)> Levels { get; } = new()
    {
        (new[] { 1, 2, 3 }, new[] { 4 }),
        (new[] { 1, 1, 1 }, Array.Empty<int>()),
        (new[] { 1, 2, 3, 4, 5, 1 }, new[] { 5 }),
        (new[] { 1, 1, 2 }, Array.Empty<int>()),
    };

    /// <summary>Pocket spacing of every kind.</summary>
    public float Spacing { get; set; } = 0.3f;

    /// <summary>Builds the default content.</summary>
    public GameContent()
    {
        for (int id = 1; id < Kinds.Length; id++)
            Files["Prefabs/VegetableFruit/" + Kinds[id]] =
                $$"""{ "name": "{{Kinds[id]}}Model", "components": [ { "type": "MeshCollider" }, { "type": "RigidBody" } ] }""";
        foreach (var fx in new[] { "Good", "FX_ConfettiBlastRainbow", "FX_ItemSparkle" })
            Files["Prefabs/Effects/" + fx] = $$"""{ "name": "{{fx}}Model", "components": [ { "type": "ParticleSystem" } ] }""";
        Files["Prefabs/Props/Basket"] = Basket;
        Files["Scenes/Fruit"] = """{ "objects": [ { "name": "ResultRoot" } ] }""";
    }

    const string Fx = """{ "name": "Fx", "components": [ { "type": "ParticleSystem" } ] }""";

    static readonly string Basket = $$"""
        { "name": "BasketModel", "layer": 9, "components": [ { "type": "BoxCollider", "size": [1.2, 0.6, 1] } ],
          "children": [
            { "name": "Pocket0" }, { "name": "Pocket1" }, { "name": "Pocket2" },
            { "name": "Lights", "children": [ { "name": "Under0" }, { "name": "Under1" }, { "name": "Under2" }, {{Fx}}, {{Fx}}, {{Fx}} ] },
            {{Fx}}, {{Fx}}, {{Fx}},
            { "name": "Decoration" }
          ] }
        """;

    /// <summary>Writes every file into a folder.</summary>
    public void WriteTo(string root)
    {
        var files = new Dictionary<string, string>(Files, StringComparer.Ordinal)
        {
            ["Config/config"] = Config(),
            ["Scenes/PlaySences"] = PlayScene(),
        };
        foreach (var f in Files) files[f.Key] = f.Value; // explicit edits win
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(root, path + ".json");
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
    }

    string Config()
    {
        var sb = new StringBuilder("{ \"ItemTranConfig\": [");
        for (int id = 1; id < Kinds.Length; id++)
        {
            if (id > 1) sb.Append(',');
            sb.Append(CultureInfo.InvariantCulture,
                $"{{ \"Id\": {id}, \"Name\": \"{Kinds[id]}\", \"PositionX\": 0, \"PositionY\": 0.2, \"PositionZ\": 0, \"RotationX\": 10, \"RotationY\": 0, \"RotationZ\": 0, \"Scale\": 0.5, \"Spacing\": {Spacing}, \"ReScale\": 0.{id + 4} }}");
        }
        sb.Append("], \"LevelConfig\": [");
        for (int i = 0; i < Levels.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(CultureInfo.InvariantCulture,
                $"{{ \"ItemId\": [{string.Join(",", Levels[i].Items)}], \"Level\": {i + 1}, \"Reward\": 0, \"Time\": 0, \"Unlock\": [{string.Join(",", Levels[i].Unlock)}] }}");
        }
        return sb.Append("] }").ToString();
    }

    string PlayScene() => $$"""
        { "objects": [
          { "name": "ItemAssetManager", "components": [ { "type": "ItemAssetManager" } ] },
          { "name": "SoundManager", "components": [ { "type": "SoundManager" } ], "children": [
            { "name": "Voice0", "components": [ { "type": "AudioPlayer" } ] },
            { "name": "Voice1", "components": [ { "type": "AudioPlayer" } ] },
            { "name": "Voice2", "components": [ { "type": "AudioPlayer" } ] },
            { "name": "Voice3", "components": [ { "type": "AudioPlayer" } ] } ] },
          { "name": "ErrorEffect", "active": false },
          { "name": "PlayBox", "components": [ { "type": "GameControl" {{Comma(BoxSettings)}} } ] },
          { "name": "BoxFloor", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [8, 1, 8] } ] },
          { "name": "BasketRow", "components": [ { "type": "BasketManager", "errorEffect": "ErrorEffect" {{Comma(BasketSettings)}} } ], "children": [
            { "template": "Prefabs/Props/Basket", "position": [1.366, 0, 2.9] },
            { "template": "Prefabs/Props/Basket", "position": [0, 0, 2.9] },
            { "template": "Prefabs/Props/Basket", "position": [-1.366, 0, 2.9] } ] }
        ] }
        """;

    static string Comma(string members) => members.Length == 0 ? "" : ", " + members;
}
