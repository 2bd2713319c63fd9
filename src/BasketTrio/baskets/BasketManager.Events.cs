using System.Numerics;
using BasketTrio.Engine.Tweens;
using BasketTrio.Playfield;
using BasketTrio.Core;

namespace BasketTrio.Baskets;

public sealed partial class BasketManager
{
    /// <summary>Per-level reset: every basket free, speed caps restored, cleared kinds emptied, row laid out, pools filled.</summary>
    public void ResetForLevel()
    {
        Array.Clear(_items);
        if (_services.Config.Config is not null)
        {
            var record = _services.Progress.PlayedRecord(_services.Config);
            _row.BeginLevel(record.ItemId.Count, record.Unlock);
        }
        else _row.BeginLevel(0, []);
        LayOutRow();
        FillPools();
    }

    /// <summary>Returns every landed item and every running clear effect to the pools; the bookkeeping stays.</summary>
    public void RecycleAll()
    {
        var assets = _services.Items.Instance!;
        foreach (var item in _items)
            if (item is not null) assets.ReturnItem(item);
        foreach (var basket in _baskets) basket.SceneObject.Transform.KillTweens();
        foreach (var effect in _clearEffects)
        {
            effect.Transform.KillTweens();
            assets.ReturnOneShotEffect(effect);
        }
        _clearEffects.Clear();
    }

    /// <summary>Resets every basket of the row to its idle look, then shows it at unit scale.</summary>
    public void RefreshBasket()
    {
        // The level was left: an extra basket leaves with it.
        _row.EndExtraBasket();
        Transform.LocalPosition = RowPlace();
        for (int b = 0; b < _baskets.Count; b++)
        {
            var basket = _baskets[b];
            if (b >= 3) { basket.ResetForReuse(); basket.SceneObject.SetActive(false); continue; }
            basket.ResetForReuse();
            basket.SceneObject.Transform.LocalScale = Vector3.One;
            basket.SceneObject.SetActive(true);
        }
    }
}
