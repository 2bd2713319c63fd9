using System.Text.Json;

namespace BasketTrio.EndToEnd.Tests;

/// <summary>A temporary data folder for runs of the game, with readers for what the game leaves in it.</summary>
internal sealed class GameData : IDisposable
{
    GameData(string dir) => Dir = dir;

    public string Dir { get; }

    public string Screenshot => Path.Combine(Dir, "shot.png");

    /// <summary>An empty folder: the game's first run.</summary>
    public static GameData Fresh() => new(Directory.CreateTempSubdirectory("baskettrio-e2e-").FullName);

    /// <summary>A folder whose stored progress is <paramref name="level"/>.</summary>
    public static GameData AtLevel(int level)
    {
        var data = Fresh();
        File.WriteAllText(Path.Combine(data.Dir, "settings.json"), $"{{ \"level\": {level} }}");
        return data;
    }

    /// <summary>The run's options followed by this folder and a screenshot into it.</summary>
    public string[] Args(params string[] options) => [.. options, "--data-dir", Dir, "--screenshot", Screenshot];

    /// <summary>The stored level; fails when settings.json is missing or is no JSON object with an integer "level".</summary>
    public int StoredLevel()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Dir, "settings.json")));
        return doc.RootElement.GetProperty("level").GetInt32();
    }

    public string[] DebugLog() => File.ReadAllLines(Path.Combine(Dir, "debug.log"));

    public string[] Analytics() => File.ReadAllLines(Path.Combine(Dir, "analytics.jsonl"));

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
