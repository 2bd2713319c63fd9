using BasketTrio.Engine.Scenes;
using BasketTrio.Playfield;

namespace BasketTrio.Baskets;

/// <summary>An item on its way into one pocket: what its landing needs, kept per pocket so a flight allocates nothing.</summary>
internal sealed class PocketFlight(int basket, int pocket)
{
    public int Basket { get; } = basket;
    public int Pocket { get; } = pocket;
    public SceneObject Item { get; private set; } = null!;
    public LooseItem ItemSt { get; private set; } = null!;
    public Transform Target { get; private set; } = null!;

    /// <summary>Starts a flight of <paramref name="item"/> to <paramref name="target"/>; returns this record.</summary>
    public PocketFlight Start(SceneObject item, LooseItem itemSt, Transform target)
    {
        (Item, ItemSt, Target) = (item, itemSt, target);
        return this;
    }
}
