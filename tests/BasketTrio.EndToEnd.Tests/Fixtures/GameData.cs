using System.Text.Json;

namespace BasketTrio.EndToEnd.Tests.Fixtures;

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

    /// <summary>The lines of debug.log as the game wrote them (each stored line starts with a time and the run's id).</summary>
    public string[] DebugLog() => DebugLogStamped().Select(l => l.Length > StampLength ? l[StampLength..] : l).ToArray();

    /// <summary>The lines of debug.log as stored.</summary>
    public string[] DebugLogStamped() => File.ReadAllLines(Path.Combine(Dir, "debug.log"));

    /// <summary>"2026-01-02T03:04:05.678Z 0123abcd ".</summary>
    public const int StampLength = 34;

    public string[] Analytics() => File.ReadAllLines(Path.Combine(Dir, "analytics.jsonl"));

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
