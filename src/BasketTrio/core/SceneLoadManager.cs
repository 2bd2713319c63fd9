using BasketTrio.Engine.Scenes;

namespace BasketTrio.Core;

/// <summary>Switches scenes in two phases: start a held load, then release it.</summary>
public static class SceneLoadManager
{
    /// <summary>The load started and not yet released, or null.</summary>
    public static SceneLoadHandle? nowSceneOperation { get => GameSession.Current.SceneOperation; set => GameSession.Current.SceneOperation = value; }

    /// <summary>Starts loading a scene; with <paramref name="isLoadedEnter"/> false it waits for <see cref="ChangeScene"/>.</summary>
    public static void LoadSceneAsync(string sceneName, bool isLoadedEnter)
    {
        var log = GameContext.World.Log;
        if (nowSceneOperation is not null)
        {
            log.Log("已经有场景在异步加载");
            return;
        }
        log.Log(LoadStartLine(sceneName));
        nowSceneOperation = GameContext.World.Scenes.LoadAsync(sceneName);
        if (isLoadedEnter)
        {
            log.Log("禁止结束加载");
            nowSceneOperation.AllowSceneActivation = true;
        }
        else
        {
            nowSceneOperation.AllowSceneActivation = false;
        }
    }

    // The game's own scenes have their line as a constant: a load started as a level is won makes no text.
    static string LoadStartLine(string sceneName) => sceneName switch
    {
        nameof(SceneName.Fruit) => "开始加载场景" + nameof(SceneName.Fruit),
        nameof(SceneName.PlaySences) => "开始加载场景" + nameof(SceneName.PlaySences),
        _ => "开始加载场景" + sceneName,
    };

    /// <summary>Lets the pending load take over.</summary>
    public static void ChangeScene()
    {
        if (nowSceneOperation is null)
        {
            GameContext.World.Log.Log("没有在加载中的场景，请先加载场景");
            return;
        }
        nowSceneOperation.AllowSceneActivation = true;
        nowSceneOperation = null;
    }
}
