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

    void PickUnderPointer(Vector2 pixel)
    {
        if (_camera is null) return;
        _pointerRay = _camera.ScreenPointToRay(pixel);
        TargetBasketIndex = World.Physics.Raycast(_pointerRay, MaxDistance, LayerName.BasketMask, out _basketHit)
            ? Session.Baskets.Instance?.RowIndexOf(_basketHit.Collider.SceneObject) ?? -1
            : -1;
        World.Physics.RaycastAll(_pointerRay, MaxDistance, LayerName.SortItemMask, _mRayCastHitList);
        // The lifted item rises out of the ray through its resting centre; it stays picked while the pointer is over it
        // where it is now or where it lay.
        var candidate = StillOver(HeldItem) ? HeldItem
            : _mRayCastHitList.Count > 0 ? _mRayCastHitList[0].Collider.SceneObject : null;
        if (candidate is null)
        {
            ResetHeldItem();
            HeldItem = null;
            _heldTransform = null;
            _heldLooseItem = null;
            return;
        }
        if (candidate != HeldItem)
        {
            ResetHeldItem();
            LiftItem(candidate);
        }
        else HoldPicked();
    }

    /// <summary>Makes <paramref name="candidate"/> the pick: it grows, is outlined and rises to the lifted height.</summary>
    void LiftItem(SceneObject candidate)
    {
        HeldItem = candidate;
        _heldLooseItem = Session.Items.Instance!.RecordOf(candidate);
        _heldTransform = _heldLooseItem.Config;
        ItemTweenComplete = false;
        _restPosition = candidate.Transform.Position;
        Lift(_heldLooseItem, _liftDone);
        HoldPicked();
    }

    /// <summary>Holds the pick at the lifted height once it is there, against physics.</summary>
    void HoldPicked()
    {
        if (HeldItem is null) return;
        Hold(_heldLooseItem ?? Session.Items.Instance!.RecordOf(HeldItem), ItemTweenComplete);
    }

    /// <summary>Whether the ray of this pick meets the picked item first, lifted or at the place it was lifted from.</summary>
    bool StillOver(SceneObject? item)
    {
        if (item is null || !item.ActiveInHierarchy || item.Layer != LayerName.SortItem) return false;
        if (_mRayCastHitList.Count > 0 && _mRayCastHitList[0].Collider.SceneObject == item) return true;
        // The same ray against the item put back where it lay: moving the ray by the lift is the same as moving the item back.
        var lifted = new Ray(_pointerRay.Origin + (item.Transform.Position - _restPosition), _pointerRay.Direction);
        World.Physics.RaycastAll(lifted, MaxDistance, LayerName.SortItemMask, _restHits);
        foreach (var hit in _restHits)
        {
            if (hit.Collider.SceneObject != item) continue;
            // What now lies in front of that place was in front of the item before it was lifted: the pointer is over that.
            foreach (var other in _mRayCastHitList)
                if (other.Collider.SceneObject != item) return other.Distance > hit.Distance;
            return true;
        }
        return false;
    }

    void ResetHeldItem()
    {
        if (HeldItem is null) return;
        LetDown(_heldLooseItem ?? Session.Items.Instance!.RecordOf(HeldItem));
    }

    /// <summary>Lets the picked item drop back into the pile without sending anything, and forgets the basket under the pointer.</summary>
    void CancelPick()
    {
        ResetHeldItem();
        HeldItem = null;
        _heldTransform = null;
        _heldLooseItem = null;
        TargetBasketIndex = -1;
    }

    void SendHeldToBasket()
    {
        if (_touchVoided) return;
        if (HeldItem is not null)
        {
            ResetHeldItem();
            Session.Baskets.Instance?.SendToBasket(HeldItem);
            HeldItem = null;
            _heldTransform = null;
            _heldLooseItem = null;
        }
        if (TargetBasketIndex >= 0) Session.Baskets.Instance?.SendBackFrom(TargetBasketIndex);
    }
}
