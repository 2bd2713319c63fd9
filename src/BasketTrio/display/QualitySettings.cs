using System.Text.Json;
using System.Text.Json.Serialization;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Display;

/// <summary>The project's quality levels (Config/quality) and the engine's current level.</summary>
public sealed class QualitySettings
{
    /// <summary>The resource path of the quality levels.</summary>
    public const string ResourcePath = "Config/quality";

    readonly GameWorld _world;
    List<QualityLevel> _levels = new();

    /// <summary>The quality levels of a world's content, read on first use.</summary>
    public QualitySettings(GameWorld world) => _world = world ?? throw new ArgumentNullException(nameof(world));

    /// <summary>Number of levels loaded.</summary>
    public int Count => _levels.Count;

    /// <summary>Loads the levels; a missing file leaves one level that turns everything on.</summary>
    public void Load()
    {
        var world = _world;
        var text = world.Resources.ReadText(ResourcePath);
        if (text is null)
        {
            _levels = new List<QualityLevel> { new() { Name = "All", SmoothOutlines = true, ParticleFraction = 1, ShadowBlobs = true, Multisampling = true } };
            return;
        }
        try
        {
            _levels = JsonSerializer.Deserialize(text, QualityJsonContext.Default.ListQualityLevel) ?? new();
        }
        catch (JsonException e)
        {
            throw new ContentException($"{ResourcePath}: line {(e.LineNumber ?? 0) + 1}: {e.Message.Split(" Path:")[0]}", e);
        }
        if (_levels.Count == 0) throw new ContentException($"{ResourcePath}: no quality levels");
    }

    /// <summary>The index of the level of a name, or -1.</summary>
    public int IndexOf(string name)
    {
        if (_levels.Count == 0) Load();
        return _levels.FindIndex(q => q.Name == name);
    }

    /// <summary>The names of the levels, lowest first.</summary>
    public IReadOnlyList<string> Names()
    {
        if (_levels.Count == 0) Load();
        return _levels.ConvertAll(q => q.Name);
    }

    /// <summary>The engine's current quality level.</summary>
    public int GetQualityLevel() => _world.Quality.Level;

    /// <summary>Sets the quality level and applies what it turns on at once (clamped to the levels that exist).</summary>
    public void SetQualityLevel(int level)
    {
        if (_levels.Count == 0) Load();
        int index = Math.Clamp(level, 0, _levels.Count - 1);
        var q = _levels[index];
        _world.Quality.Apply(level, q.SmoothOutlines, q.ParticleFraction, q.ShadowBlobs, q.Multisampling);
    }
}

/// <summary>Source-generated JSON reading of the quality levels.</summary>
[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(List<QualityLevel>))]
internal sealed partial class QualityJsonContext : JsonSerializerContext
{
}
