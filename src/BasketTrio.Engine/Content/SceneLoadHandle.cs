using System.Text.Json;

namespace BasketTrio.Engine.Content;

/// <summary>An asynchronous scene load: read and parsed off the main thread, activated when allowed.</summary>
public sealed class SceneLoadHandle
{
    internal SceneLoadHandle(string sceneName, Task<JsonDocument?> parse)
    {
        SceneName = sceneName;
        Parse = parse;
    }

    /// <summary>The scene being loaded.</summary>
    public string SceneName { get; }

    /// <summary>Whether the scene may take over once loaded.</summary>
    public bool AllowSceneActivation { get; set; }

    /// <summary>True once the file has been read and parsed.</summary>
    public bool IsLoaded => Parse.IsCompleted;

    /// <summary>True once the scene has taken over.</summary>
    public bool IsDone { get; internal set; }

    internal Task<JsonDocument?> Parse { get; }
}
