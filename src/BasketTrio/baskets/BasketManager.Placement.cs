using System.Numerics;
using BasketTrio.Engine.Scenes;
using BasketTrio.Engine.Tweens;
using BasketTrio.Playfield;
using BasketTrio.Core;

namespace BasketTrio.Baskets;

public sealed partial class BasketManager
{
    const float FlightSeconds = 0.5f;
    const float ErrorEffectSeconds = 1f;

    /// <summary>Sends a released loose item where the row's rules route its kind: the basket that collects it, else a free one.</summary>
    /// <remarks>When no basket can take it, the error effect and sound play and the item stays where it is.</remarks>
    public void SendToBasket(SceneObject item)
    {
        Box ??= item.Transform.Parent?.SceneObject;
        var itemSt = _services.Items.Instance!.RecordOf(item);
        // The kind travels with the item's record: its name and configuration are not looked up again on the way.
        var kind = itemSt.Name;
        int route = _row.RouteOf(kind);
        bool opensBasket = route >= 0 && _row.IsFree(route);
        if (_row.Reserve(kind, out int basket, out int pocket))
        {
            if (opensBasket) _baskets[basket].ChangeItemTran(itemSt.Config);
            PlaceItem(item, itemSt, basket, pocket);
            return;
        }

        _services.Sound.Instance?.Play(nameof(SoundName.Error), false);
        if (ErrorEffect is { } fx)
        {
            fx.SetActive(true);
            fx.Transform.KillTweens();
            fx.Transform.TweenLocalScaleAxis(2, 1f, ErrorEffectSeconds).OnComplete(_hideEffect, fx);
        }
        Log.Log("篮筐已满，无法再放入不同的物品");
    }

    /// <summary>Flies an item to the pocket the row reserved for it.</summary>
    void PlaceItem(SceneObject item, LooseItem itemSt, int basket, int pocketIndex)
    {
        ErrorEffect?.SetActive(false);
        itemSt.SetUseGravity(false);

        var pocket = _baskets[basket].Pockets[pocketIndex].Transform;
        var t = item.Transform;
        t.KillTweens();
        pocket.Parent!.LocalScale = Vector3.One;
        // Read once, now: the flight aims at where the pocket is at release.
        var target = pocket.Position;
        var angles = pocket.EulerAngles;
        t.TweenLocalPosition(target, FlightSeconds);
        t.TweenLocalRotation(angles, FlightSeconds);
        _services.Sound.Instance?.Play(nameof(SoundName.GetItem), false);
        float s = itemSt.Config.Scale;
        t.TweenLocalScale(new Vector3(s), FlightSeconds)
            .OnComplete(_landed, Flight(basket, pocketIndex).Start(item, itemSt, pocket));
    }

    readonly Action<SceneObject> _hideEffect;

    // One flight at a time per pocket: a pocket stays reserved from its item's release until its basket clears.
    PocketFlight Flight(int basket, int pocket)
    {
        while (_flights.Count <= basket * 3 + pocket) _flights.Add(new PocketFlight(_flights.Count / 3, _flights.Count % 3));
        return _flights[basket * 3 + pocket];
    }

    readonly List<PocketFlight> _flights = new();

    readonly Action<PocketFlight> _landed;

    void Land(PocketFlight f)
    {
        var (item, itemSt, basket, pocket) = (f.Item, f.ItemSt, f.Basket, f.Pocket);
        if (itemSt.Collider is not null) itemSt.Collider.Enabled = false;
        _items[basket * BasketRow.PocketsPerBasket + pocket] = item;
        bool completes = _row.Land(basket, pocket);
        item.Transform.SetParent(f.Target, true);
        PlayLandingBounce(item);
        _baskets[basket].PlayReceive(pocket + 1);
        if (completes)
        {
            ClearBasket(basket);
            _services.Sound.Instance?.Play(nameof(SoundName.ThreeRemove), false);
        }
    }
}
