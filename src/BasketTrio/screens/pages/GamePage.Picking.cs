using BasketTrio.Baskets;
using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Scenes;
using BasketTrio.Engine.Tweens;
using BasketTrio.Playfield;
using System.Numerics;
using BasketTrio.Core;

namespace BasketTrio.Screens.Pages;

public sealed partial class GamePage
{
    readonly Action _liftDone;

    const float MaxDistance = 1000f;

    readonly List<RaycastHit> _restHits = new();
    /// <summary>Where the picked item was when the pick began: the pointer still holds it over that footprint.</summary>
    Vector3 _restPosition;
    /// <summary>Set when a window opened during a touch: that touch picks and sends nothing more.</summary>
    bool _touchVoided;

    void getRayCastItem(Vector2 pixel)
    {
        if (mCamera is null) return;
        mRay = mCamera.ScreenPointToRay(pixel);
        nowGetBasketIndex = World.Physics.Raycast(mRay, MaxDistance, LayerName.BasketMask, out basketRayCastHit)
            ? Session.Baskets.Instance?.RowIndexOf(basketRayCastHit.Collider.SceneObject) ?? -1
            : -1;
        World.Physics.RaycastAll(mRay, MaxDistance, LayerName.SortItemMask, mRayCastHitList);
        // The lifted item rises out of the ray through its resting centre; it stays picked while the pointer is over it
        // where it is now or where it lay.
        var candidate = StillOver(nowGetItem) ? nowGetItem
            : mRayCastHitList.Count > 0 ? mRayCastHitList[0].Collider.SceneObject : null;
        if (candidate is null)
        {
            reSetNowItem();
            nowGetItem = null;
            nowItemTran = null;
            nowItemVo = null;
            return;
        }
        if (candidate != nowGetItem)
        {
            reSetNowItem();
            liftItem(candidate);
        }
        else holdPicked();
    }

    /// <summary>Makes <paramref name="candidate"/> the pick: it grows, is outlined and rises to the lifted height.</summary>
    void liftItem(SceneObject candidate)
    {
        nowGetItem = candidate;
        nowItemVo = Session.Items.Instance!.getItemST(candidate);
        nowItemTran = nowItemVo.Config;
        itemTweenComplete = false;
        _restPosition = candidate.Transform.Position;
        Lift(nowItemVo, _liftDone);
        holdPicked();
    }

    /// <summary>Holds the pick at the lifted height once it is there, against physics.</summary>
    void holdPicked()
    {
        if (nowGetItem is null) return;
        Hold(nowItemVo ?? Session.Items.Instance!.getItemST(nowGetItem), itemTweenComplete);
    }

    /// <summary>Whether the ray of this pick meets the picked item first, lifted or at the place it was lifted from.</summary>
    bool StillOver(SceneObject? item)
    {
        if (item is null || !item.ActiveInHierarchy || item.Layer != LayerName.SortItem) return false;
        if (mRayCastHitList.Count > 0 && mRayCastHitList[0].Collider.SceneObject == item) return true;
        // The same ray against the item put back where it lay: moving the ray by the lift is the same as moving the item back.
        var lifted = new Ray(mRay.Origin + (item.Transform.Position - _restPosition), mRay.Direction);
        World.Physics.RaycastAll(lifted, MaxDistance, LayerName.SortItemMask, _restHits);
        foreach (var hit in _restHits)
        {
            if (hit.Collider.SceneObject != item) continue;
            // What now lies in front of that place was in front of the item before it was lifted: the pointer is over that.
            foreach (var other in mRayCastHitList)
                if (other.Collider.SceneObject != item) return other.Distance > hit.Distance;
            return true;
        }
        return false;
    }

    void reSetNowItem()
    {
        if (nowGetItem is null) return;
        LetDown(nowItemVo ?? Session.Items.Instance!.getItemST(nowGetItem));
    }

    /// <summary>Lets the picked item drop back into the pile without sending anything, and forgets the basket under the pointer.</summary>
    void cancelPick()
    {
        reSetNowItem();
        nowGetItem = null;
        nowItemTran = null;
        nowItemVo = null;
        nowGetBasketIndex = -1;
    }

    void catchToBasket()
    {
        if (_touchVoided) return;
        if (nowGetItem is not null)
        {
            reSetNowItem();
            Session.Baskets.Instance?.setItemToBasket(nowGetItem);
            nowGetItem = null;
            nowItemTran = null;
            nowItemVo = null;
        }
        if (nowGetBasketIndex >= 0) Session.Baskets.Instance?.setBasketItemBack(nowGetBasketIndex);
    }
}
