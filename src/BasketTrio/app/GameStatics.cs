using BasketTrio.Core;
namespace BasketTrio.App;

/// <summary>Resets every static of the game, so a new world in the same process (tests) starts clean.</summary>
public static class GameStatics
{
    /// <summary>Resets all game statics.</summary>
    public static void Reset()
    {
        EventManager.Instance.RemoveAllListeners();
        ConfigManager.ResetStatics();
        SceneLoadManager.ResetStatics();
        BaseInstance<PlayerDataManager>.ResetInstance();
        BaseInstance<GameSettings>.ResetInstance();
        Main.ResetStatics();
        SocialSdk.ResetStatics();
        BaseInstance<Screens.Framework.ViewManager>.ResetInstance();
        SoundManager.ResetStatics();
        Playfield.ItemAssetManager.ResetStatics();
        Baskets.BasketManager.ResetStatics();
        Baskets.ScreensBridge.ResetStatics();
    }
}
