using System.Numerics;
using BasketTrio.Core;

namespace BasketTrio.Baskets;

public sealed partial class BasketManager
{
    /// <summary>Whether a basket can still join the row in this level.</summary>
    public bool CanAddExtraBasket => !_row.HasExtraBasket && !_row.IsWon && _row.KindsInLevel > 0;

    /// <summary>A basket joins the row for the rest of the level: the row's hidden basket, else a new one from the pool
    /// at the row's end; it pops in as a replacement does, and the row moves over to keep the baskets centred. False when
    /// this level has its extra basket already.</summary>
    public bool AddExtraBasket()
    {
        if (!CanAddExtraBasket) return false;
        int index = _row.AddExtraBasket();
        if (index >= _baskets.Count)
        {
            var assets = _services.Items.Instance!;
            if (BasketPool.Of(assets, _services).Take() is not { } basket)
            {
                _row.EndExtraBasket();
                return false;
            }
            var t = basket.SceneObject.Transform;
            t.SetParent(Transform, false);
            t.SiblingIndex = index;
            t.LocalPosition = new Vector3((1 - index) * BasketSpacing, 0f, _baskets[0].SceneObject.Transform.LocalPosition.Z);
            t.LocalRotation = Quaternion.Identity;
            _baskets.Add(basket);
            Array.Resize(ref _items, _baskets.Count * BasketRow.PocketsPerBasket);
        }
        LayOutRow();
        _baskets[index].PlayArrive();
        return true;
    }

    /// <summary>Where the row sits for the baskets in play: two shift it aside, more than three move it over so that they stay centred.</summary>
    Vector3 RowPlace()
    {
        int inPlay = _row.BasketsInPlay;
        if (inPlay == 2) return new Vector3(TwoBasketRowX, 0f, 0f);
        return inPlay > 3 ? new Vector3((inPlay - 3) * BasketSpacing / 2f, 0f, 0f) : Vector3.Zero;
    }
}
