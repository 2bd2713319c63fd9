using BasketTrio.App;
using BasketTrio.Baskets;
using BasketTrio.Engine.Content;

namespace BasketTrio.Playfield;

/// <summary>Registers the play-field, basket and sound components that content may name.</summary>
public static class PlayfieldComponents
{
    /// <summary>Adds the types to a registry.</summary>
    public static void Register(ComponentRegistry r)
    {
        r.Register<SoundManager>();
        r.Register<ItemAssetManager>();
        r.Register<ItemMoveSlow>();
        r.Register<GameControl>();
        r.Register<BasketManager>();
    }
}
