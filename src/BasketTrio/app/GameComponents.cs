using BasketTrio.Baskets;
using BasketTrio.Display;
using BasketTrio.Engine.Scenes;
using BasketTrio.Playfield;
using BasketTrio.Core;
using BasketTrio.Screens;
using BasketTrio.Screens.Pages;

namespace BasketTrio.App;

/// <summary>Registers the game's component types under their class names, for scenes and templates.</summary>
/// <remarks>
/// This is where the engine calls into the game: it makes these components for the scenes and templates it builds. Each
/// factory hands its component the parts of the session it uses, so no component looks its session up.
/// </remarks>
public static class GameComponents
{
    /// <summary>Registers every component type of the game, each made for <paramref name="session"/>.</summary>
    public static void Register(ComponentRegistry registry, GameSession session)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(session);
        var boot = new ComponentSlot<Main>();
        var social = new ComponentSlot<SocialSdk>();
        var baskets = new BasketServices(session.Events, session.Config, session.Progress, session.Preferences, session.Items, session.Sound, session.Baskets, session.Row);
        registry.Register(nameof(Main), () => new Main(session, boot));
        registry.Register(nameof(SocialSdk), () => new SocialSdk(session.Social, social));
        registry.Register(nameof(CameraAdjust), () => new CameraAdjust(session.Row));
        registry.Register("ShowFPSLogic", () => new FrameRateLabel(session));   // the name the scenes give it
        registry.Register(nameof(DynamicResolution), () => new DynamicResolution(session.Quality, session.Preferences));
        registry.Register(nameof(SoundManager), () => new SoundManager(session.Sound, session.Preferences));
        registry.Register(nameof(ItemAssetManager), () => new ItemAssetManager(session.Items, session.Config, session.Row));
        registry.Register(nameof(ItemMoveSlow), () => new ItemMoveSlow(session.Row));
        registry.Register(nameof(GameControl), () => new GameControl(session.Events, session.Config, session.Progress, session.Items, session.Sound));
        registry.Register(nameof(BasketManager), () => new BasketManager(baskets));
        registry.Register(nameof(StartMenuPage), () => new StartMenuPage(session));
        registry.Register(nameof(ResultPage), () => new ResultPage(session));
    }
}
