using BasketTrio.Core;
using BasketTrio.Engine.Content;

namespace BasketTrio.Levels;

/// <summary>The configuration the game would play: the shipped one, or the one a content folder puts over it, checked as the game checks it.</summary>
internal sealed class LevelContent
{
    LevelContent(GameConfig config, string? overlay)
    {
        Config = config;
        Overlay = overlay;
        _names = config.ItemTranConfig.ToDictionary(i => i.Id, i => i.Name);
    }

    readonly Dictionary<int, string> _names;

    public GameConfig Config { get; }

    /// <summary>The content folder over the shipped content, if any.</summary>
    public string? Overlay { get; }

    public int AuthoredCount => Config.LevelConfig.Count;

    /// <summary>Reads and checks the configuration; a content folder's own config.json comes first, as in the game.</summary>
    public static LevelContent Load(string? overlay)
    {
        if (overlay is not null && !Directory.Exists(overlay)) throw new ContentException($"--content: {overlay}: no such folder");
        var shipped = Path.Combine(AppContext.BaseDirectory, "Resources", ConfigManager.ResourcePath + ".json");
        var own = overlay is null ? null : Path.Combine(overlay, ConfigManager.ResourcePath + ".json");
        var file = own is not null && File.Exists(own) ? own : shipped;
        var config = ConfigManager.Parse(File.ReadAllText(file));
        ConfigValidator.Check(config, ConfigManager.ResourcePath);
        return new LevelContent(config, overlay is null ? null : Path.GetFullPath(overlay));
    }

    /// <summary>Level <paramref name="level"/> as the game plays it.</summary>
    public LevelRecord Level(int level) =>
        level <= AuthoredCount ? Config.LevelConfig[level - 1] : LevelGenerator.Generate(Config, level);

    public string NameOf(int id) => _names.TryGetValue(id, out var name) ? name : $"#{id}";
}
