using BasketTrio.Engine.Scenes;
using BasketTrio.Core;
using BasketTrio.Sdk.Social;

namespace BasketTrio.App;

/// <summary>Brings up the social-network SDK once per session and freezes game time while the SDK covers the game.</summary>
public sealed class SocialSdk : Component
{
    readonly SocialSdkClient _sdk;
    readonly ComponentSlot<SocialSdk> _slot;

    /// <summary>Brings up <paramref name="sdk"/>: the first claims <paramref name="slot"/>, a later one destroys its own scene object.</summary>
    public SocialSdk(SocialSdkClient sdk, ComponentSlot<SocialSdk> slot)
    {
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
        _slot = slot ?? throw new ArgumentNullException(nameof(slot));
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!_slot.Claim(this)) return;
        var sdk = _sdk;
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            return;
        }
        sdk.Init(InitCallback, PauseWhileHidden);
    }

    void InitCallback()
    {
        if (_sdk.IsInitialized) _sdk.ActivateApp();
        else Log.Log("Failed to Initialize the social SDK");
    }

    void PauseWhileHidden(bool isGameShown) => World.Time.TimeScale = isGameShown ? 1f : 0f;

    /// <inheritdoc />
    protected override void OnDestroy() => _slot.Release(this);
}
