using BasketTrio.Baskets;
using BasketTrio.Display;
using BasketTrio.Engine.Scenes;
using BasketTrio.Playfield;
using BasketTrio.Core;

namespace BasketTrio.App;

/// <summary>Registers the game's component types under their class names, for scenes and templates.</summary>
public static class GameComponents
{
    /// <summary>Registers every component type of the game.</summary>
    public static void Register(ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register<Main>();
        registry.Register<SocialSdk>();
        registry.Register<CameraAdjust>();
        registry.Register<ShowFPSLogic>();
        registry.Register<DynamicResolution>();
        registry.Register<SoundManager>();
        registry.Register<ItemAssetManager>();
        registry.Register<ItemMoveSlow>();
        registry.Register<GameControl>();
        registry.Register<BasketManager>();
        registry.Register<Screens.Pages.StartMenuPage>();
        registry.Register<Screens.Pages.ResultPage>();
    }
}
