using BasketTrio.Engine.Content;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Core;

/// <summary>Switches scenes in two phases: start a held load, then release it.</summary>
public sealed class SceneLoadManager
{
    readonly GameWorld _world;

    /// <summary>Switches the scenes of a world.</summary>
    public SceneLoadManager(GameWorld world) => _world = world ?? throw new ArgumentNullException(nameof(world));

    /// <summary>The load started and not yet released, or null.</summary>
    public SceneLoadHandle? PendingLoad { get; private set; }

    /// <summary>Starts loading a scene; with <paramref name="isLoadedEnter"/> false it waits for <see cref="ChangeScene"/>.</summary>
    public void LoadSceneAsync(string sceneName, bool isLoadedEnter)
    {
        var log = _world.Log;
        if (PendingLoad is not null)
        {
            log.Log("已经有场景在异步加载");
            return;
        }
        log.Log(LoadStartLine(sceneName));
        PendingLoad = _world.Scenes.LoadAsync(sceneName);
        if (isLoadedEnter)
        {
            log.Log("禁止结束加载");
            PendingLoad.AllowSceneActivation = true;
        }
        else
        {
            PendingLoad.AllowSceneActivation = false;
        }
    }

    // The game's own scenes have their line as a constant: a load started as a level is won makes no text.
    static string LoadStartLine(string sceneName) => sceneName switch
    {
        SceneName.Result => "开始加载场景" + SceneName.Result,
        SceneName.Play => "开始加载场景" + SceneName.Play,
        _ => "开始加载场景" + sceneName,
    };

    /// <summary>Lets the pending load take over.</summary>
    public void ChangeScene()
    {
        if (PendingLoad is null)
        {
            _world.Log.Log("没有在加载中的场景，请先加载场景");
            return;
        }
        PendingLoad.AllowSceneActivation = true;
        PendingLoad = null;
    }
}
