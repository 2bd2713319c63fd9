using BasketTrio.Core;
using BasketTrio.Playfield;

namespace BasketTrio.Baskets;

/// <summary>What the basket row and its baskets use of their session: the bus, the configuration, the progress, the player's
/// choices, the pools, the sounds, the slot the row fills and the rules of the row.</summary>
public sealed record BasketServices(
    EventManager Events,
    ConfigManager Config,
    PlayerDataManager Progress,
    GameSettings Preferences,
    ComponentSlot<ItemAssetManager> Items,
    ComponentSlot<SoundManager> Sound,
    ComponentSlot<BasketManager> Baskets,
    BasketRow Row);
