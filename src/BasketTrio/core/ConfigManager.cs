using System.Text.Json;
using System.Text.RegularExpressions;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Core;

/// <summary>The configuration: item kinds and levels from "Config/config", with lookups and the speed caps.</summary>
public sealed partial class ConfigManager
{
    readonly GameWorld _world;

    /// <summary>The configuration of a world's content (read by <see cref="Load"/>).</summary>
    public ConfigManager(GameWorld world) => _world = world ?? throw new ArgumentNullException(nameof(world));

    /// <summary>The resource path of the configuration.</summary>
    public const string ResourcePath = "Config/config";

    /// <summary>The parsed resource; null until <see cref="Load"/>.</summary>
    public GameConfig? Config { get; set; }

    /// <summary>Item records by id.</summary>
    public Dictionary<int, ItemRecord> ItemRecords { get; set; } = new();

    /// <summary>Item records by name.</summary>
    public Dictionary<string, ItemRecord> ItemRecordsByName { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Loads, checks and indexes the configuration; a bad resource is a <see cref="ContentException"/>.</summary>
    public void Load()
    {
        var text = _world.Resources.ReadText(ResourcePath)
                   ?? throw new ContentException($"{ResourcePath}: missing (expected Resources/{ResourcePath}.json)");
        var config = Parse(text);
        ConfigValidator.Check(config, ResourcePath);
        Config = config;
        foreach (var item in config.ItemTranConfig)
        {
            ItemRecords.Add(item.Id, item);
            ItemRecordsByName.Add(item.Name, item);
        }
    }

    /// <summary>Parses configuration text; errors name the line and what was wrong.</summary>
    public static GameConfig Parse(string text)
    {
        try
        {
            return JsonSerializer.Deserialize(text, ConfigJsonContext.Default.GameConfig)
                   ?? throw new ContentException($"{ResourcePath}: the root must be an object");
        }
        catch (JsonException e)
        {
            var line = e.LineNumber is { } l ? $"line {l + 1}: " : "";
            var where = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : $"{e.Path.TrimStart('$', '.')}: ";
            throw new ContentException(ErrorLine.Escape($"{ResourcePath}: {line}{where}{Content(e.Message)}"), e);
        }
    }

    static string Content(string message)
    {
        int i = message.IndexOf(" Path:", StringComparison.Ordinal);
        var text = (i < 0 ? message : message[..i]).TrimEnd('.', ' ');
        var missing = MissingKeys().Match(text);
        if (missing.Success) return "missing key " + missing.Groups[1].Value;
        var unknown = UnknownKey().Match(text);
        if (unknown.Success) return $"unknown key '{unknown.Groups[1].Value}'";
        var type = WrongType().Match(text);
        if (type.Success) return "expected " + Expected(type.Groups[1].Value);
        return text;
    }

    static string Expected(string type) => type switch
    {
        "System.Int32" => "a whole number",
        "System.Single" => "a number",
        "System.String" => "a text",
        _ when type.StartsWith("System.Collections.Generic.List", StringComparison.Ordinal) => "a list",
        _ => "an object",
    };

    [GeneratedRegex("missing required properties including: (.*)$")]
    private static partial Regex MissingKeys();

    [GeneratedRegex("The JSON property '(.*)' could not be mapped")]
    private static partial Regex UnknownKey();

    [GeneratedRegex("could not be converted to (.*)$")]
    private static partial Regex WrongType();

    /// <summary>The level record of a 1-based level number: an authored one, else the generated one (made once, then kept).</summary>
    public LevelRecord LevelRecordOf(int index)
    {
        var authored = Config!.LevelConfig;
        if (index <= authored.Count) return authored[index - 1];
        if (_generated.TryGetValue(index, out var record)) return record;
        if (_generated.Count >= GeneratedKept) _generated.Clear();
        return _generated[index] = LevelGenerator.Generate(Config, index);
    }

    /// <summary>The unlock list (the list itself) of a 1-based level number.</summary>
    public IReadOnlyList<int> UnlocksOf(int index) => LevelRecordOf(index).Unlock;

    /// <summary>Number of authored levels; the levels after them are generated.</summary>
    public int LevelCount => Config?.LevelConfig.Count ?? 0;

    /// <summary>The highest level number: the list of levels goes on, generated, up to here.</summary>
    public const int MaxLevel = 1_000_000;

    readonly Dictionary<int, LevelRecord> _generated = new();

    /// <summary>Generated records kept at most (far more than a session asks for: the level map reads every level reached).</summary>
    const int GeneratedKept = 4096;
}
