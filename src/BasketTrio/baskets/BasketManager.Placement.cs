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

    /// <summary>Sends a released loose item to the first basket of its kind with a free pocket, else the first free ready basket.</summary>
    /// <remarks>When no basket can take it, the error effect and sound play and the item stays where it is.</remarks>
    public void setItemToBasket(SceneObject item)
    {
        sortPoint ??= item.Transform.Parent?.SceneObject;
        var itemSt = _services.Items.Instance!.getItemST(item);
        _services.Config.velNum = 0.5f;
        _services.Config.velAngleNum = 5f;

        // The kind travels with the item's record: its name and configuration are not looked up again on the way.
        var kind = itemSt.Name;
        if (itemNameList.Contains(kind))
        {
            for (int b = 0; b < basketNum; b++)
            {
                if (itemNameList[b] != kind) continue;
                var (empty, reserved) = getBasketState(b);
                if (empty == -1) continue;
                PlaceItem(item, itemSt, b, empty, reserved);
                return;
            }
        }
        for (int b = 0; b < basketNum; b++)
        {
            if (itemNameList[b].Length != 0 || !basketList[b].isBasketReady) continue;
            basketList[b].ChangeItemTran(itemSt.Config);
            var (empty, reserved) = getBasketState(b);
            if (empty == -1) continue;
            PlaceItem(item, itemSt, b, empty, reserved);
            return;
        }

        _services.Sound.Instance?.Play(nameof(SoundName.Error), false);
        if (errorEffect is { } fx)
        {
            fx.SetActive(true);
            fx.Transform.KillTweens();
            fx.Transform.TweenLocalScaleAxis(2, 1f, ErrorEffectSeconds).OnComplete(_hideEffect, fx);
        }
        Log.Log("篮筐已满，无法再放入不同的物品");
    }

    void PlaceItem(SceneObject item, ItemVO itemSt, int i, int emptyIndex, int getTimes)
    {
        if (emptyIndex == -1)
        {
            Log.Log("篮子已满");
            return;
        }
        _reserveItemList[i][emptyIndex] = true;
        getTimes++;
        errorEffect?.SetActive(false);
        itemNameList[i] = itemSt.Name;
        itemSt.setUseGravity(false);

        var pocket = basketList[i].pocketList[emptyIndex].Transform;
        var t = item.Transform;
        t.KillTweens();
        pocket.Parent!.LocalScale = Vector3.One;
        // Read once, now: the flight aims at where the pocket is at release.
        var target = pocket.Position;
        var angles = pocket.EulerAngles;
        t.TweenLocalPosition(target, FlightSeconds);
        t.TweenLocalRotation(angles, FlightSeconds);
        int count = emptyIndex + 1;
        _services.Sound.Instance?.Play(nameof(SoundName.GetItem), false);
        float s = itemSt.Config.Scale;
        t.TweenLocalScale(new Vector3(s), FlightSeconds)
            .OnComplete(_landed, Flight(i, emptyIndex).Start(item, itemSt, pocket, getTimes));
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

    void Land(PocketFlight f) => Land(f.Item, f.ItemSt, f.Basket, f.Pocket, f.Target, f.Pocket + 1, f.GetTimes);

    void Land(SceneObject item, ItemVO itemSt, int i, int emptyIndex, Transform pocket, int count, int getTimes)
    {
        if (itemSt.meshCollider is not null) itemSt.meshCollider.Enabled = false;
        _itemList[i][emptyIndex] = item;
        item.Transform.SetParent(pocket, true);
        itemAni(item);
        basketList[i].getItemAni(count);
        if (getTimes == 3)
        {
            getThreeItemToClear(i);
            _services.Sound.Instance?.Play(nameof(SoundName.ThreeRemove), false);
        }
    }
}
