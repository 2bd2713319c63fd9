using System.Numerics;
using BasketTrio.Engine.Tweens;
using BasketTrio.Playfield;
using BasketTrio.Core;

namespace BasketTrio.Baskets;

public sealed partial class BasketManager
{
    /// <summary>Per-level reset: every basket free, speed caps restored, cleared kinds emptied, row laid out, pools filled.</summary>
    public void initBasketData()
    {
        for (int b = 0; b < basketList.Count; b++)
        {
            itemNameList[b] = "";
            ClearSlots(b);
        }
        _services.Config.velNum = 10f;
        _services.Config.velAngleNum = 10f;
        hasGetItemList.Clear();
        LayOutRow();
        FillPools();
    }

    /// <summary>Returns every landed item and every running clear effect to the pools; the bookkeeping stays.</summary>
    public void recycleAll()
    {
        var assets = _services.Items.Instance!;
        foreach (var slots in _itemList)
            foreach (var item in slots)
                if (item is not null) assets.recycleItem(item);
        foreach (var basket in basketList) basket.basketObj.Transform.KillTweens();
        foreach (var effect in goodEffectList)
        {
            effect.Transform.KillTweens();
            assets.recycleSignleEffect(effect);
        }
        goodEffectList.Clear();
    }

    /// <summary>Resets every basket of the row to its idle look, then shows it at unit scale.</summary>
    public void refreshBasket()
    {
        foreach (var basket in basketList)
        {
            basket.RefreshBacket();
            basket.basketObj.Transform.LocalScale = Vector3.One;
            basket.basketObj.SetActive(true);
        }
    }
}
