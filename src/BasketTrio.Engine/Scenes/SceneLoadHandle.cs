using System.Runtime.ExceptionServices;
using System.Text.Json;
using BasketTrio.Engine.Content;

namespace BasketTrio.Engine.Scenes;

/// <summary>An asynchronous scene load: read and parsed off the main thread, activated when allowed.</summary>
/// <remarks>The handle is its own work item on the thread pool, so starting a load makes nothing but the handle,
/// and a handle made beforehand (<see cref="SceneManager.PrepareLoads"/>) not even that.</remarks>
public sealed class SceneLoadHandle : IThreadPoolWorkItem
{
    readonly ManualResetEventSlim _parsed = new();
    ResourceStore? _resources;
    string _path = "";
    JsonDocument? _document;
    ExceptionDispatchInfo? _failure;

    internal SceneLoadHandle() { }

    /// <summary>The scene being loaded.</summary>
    public string SceneName { get; private set; } = "";

    /// <summary>Whether the scene may take over once loaded.</summary>
    public bool AllowSceneActivation { get; set; }

    /// <summary>True once the file has been read and parsed.</summary>
    public bool IsLoaded => _parsed.IsSet;

    /// <summary>True once the scene has taken over.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Reads and parses <paramref name="path"/> on the thread pool.</summary>
    internal void Start(string sceneName, ResourceStore resources, string path)
    {
        SceneName = sceneName;
        _resources = resources;
        _path = path;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Hands over a scene parsed beforehand: the load is finished at once.</summary>
    internal void StartLoaded(string sceneName, JsonDocument document)
    {
        SceneName = sceneName;
        _document = document;
        _parsed.Set();
    }

    /// <summary>The parsed scene (null: no such file), once it is there; a failure of the load is thrown here.</summary>
    internal JsonDocument? Result()
    {
        _parsed.Wait();
        _failure?.Throw();
        return _document;
    }

    void IThreadPoolWorkItem.Execute()
    {
        try
        {
            var text = _resources!.ReadText(_path);
            _document = text is null ? null : JsonFields.ParseObject(_path, text);
        }
        catch (Exception e)
        {
            _failure = ExceptionDispatchInfo.Capture(e);
        }
        finally
        {
            _parsed.Set();
        }
    }
}
