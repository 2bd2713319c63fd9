using BasketTrio.Engine.Scenes;
using BasketTrio.Core;

namespace BasketTrio.App;

/// <summary>Brings up the social-network SDK once per session and freezes game time while the SDK covers the game.</summary>
public sealed class SocialSdk : Component
{
    /// <summary>The surviving instance; a later one destroys its own scene object.</summary>
    public static SocialSdk? SDK_instance { get => GameSession.Current.Singleton<SocialSdk>(); set => GameSession.Current.SetSingleton(value); }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!PersistentSingleton.Claim(this)) return;
        var sdk = GameContext.Social;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            return;
        }
        sdk.Init(InitCallback, PauseWhileHidden);
    }

    void InitCallback()
    {
        if (GameContext.Social.IsInitialized) GameContext.Social.ActivateApp();
        else Log.Log("Failed to Initialize the social SDK");
    }

    void PauseWhileHidden(bool isGameShown) => World.Time.TimeScale = isGameShown ? 1f : 0f;

    /// <inheritdoc />
    protected override void OnDestroy() => PersistentSingleton.Release(this);
}
