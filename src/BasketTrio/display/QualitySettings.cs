using System.Text.Json;
using System.Text.Json.Serialization;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Scenes;
using BasketTrio.Core;

namespace BasketTrio.Display;

/// <summary>The project's quality levels (Config/quality) and the engine's current level.</summary>
public static class QualitySettings
{
    /// <summary>The resource path of the quality levels.</summary>
    public const string ResourcePath = "Config/quality";

    static List<QualityLevel> _levels
    {
        get => GameSession.Current.Local<List<QualityLevel>>();
        set => GameSession.Current.SetLocal(value);
    }

    /// <summary>Number of levels loaded.</summary>
    public static int Count => _levels.Count;

    /// <summary>Loads the levels; a missing file leaves one level that turns everything on.</summary>
    public static void Load(GameWorld world)
    {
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
    public static int IndexOf(GameWorld world, string name)
    {
        if (_levels.Count == 0) Load(world);
        return _levels.FindIndex(q => q.Name == name);
    }

    /// <summary>The names of the levels, lowest first.</summary>
    public static IReadOnlyList<string> Names(GameWorld world)
    {
        if (_levels.Count == 0) Load(world);
        return _levels.ConvertAll(q => q.Name);
    }

    /// <summary>The engine's current quality level.</summary>
    public static int GetQualityLevel(GameWorld world) => world.Quality.Level;

    /// <summary>Sets the quality level and applies what it turns on at once (clamped to the levels that exist).</summary>
    public static void SetQualityLevel(GameWorld world, int level)
    {
        if (_levels.Count == 0) Load(world);
        int index = Math.Clamp(level, 0, _levels.Count - 1);
        var q = _levels[index];
        world.Quality.Apply(level, q.SmoothOutlines, q.ParticleFraction, q.ShadowBlobs, q.Multisampling);
    }
}

/// <summary>Source-generated JSON reading of the quality levels.</summary>
[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(List<QualityLevel>))]
internal sealed partial class QualityJsonContext : JsonSerializerContext
{
}
