using BasketTrio.App;
using BasketTrio.Baskets;
using BasketTrio.Engine.Tweens;
using BasketTrio.Playfield;
using System.Numerics;

namespace BasketTrio.Screens.Pages;

public sealed partial class GamePage
{
    const float MaxDistance = 1000f;

    void getRayCastItem()
    {
        if (mCamera is null) return;
        mRay = mCamera.ScreenPointToRay(World.Pointer.Position);
        nowGetBasketIndex = World.Physics.Raycast(mRay, MaxDistance, 1 << LayerName.Basket, out basketRayCastHit)
            ? basketRayCastHit.Collider.Transform.SiblingIndex
            : -1;
        World.Physics.RaycastAll(mRay, MaxDistance, 1 << LayerName.SortItem, mRayCastHitList);
        if (mRayCastHitList.Count == 0)
        {
            reSetNowItem();
            nowGetItem = null;
            nowItemTran = null;
            nowItemVo = null;
            return;
        }
        var candidate = mRayCastHitList[0].Collider.SceneObject;
        if (candidate != nowGetItem)
        {
            reSetNowItem();
            nowGetItem = candidate;
            nowItemTran = ConfigManager.stringToitemTranCfg[candidate.Name];
            nowItemVo = ItemAssetManager.instance!.getItemST(candidate);
            itemTweenComplete = false;
            var t = candidate.Transform;
            t.KillTweens();
            t.TweenLocalScale(new Vector3(nowItemTran.ReScale * 1.2f), 0.25f).SetEase(Ease.InQuad);
            nowItemVo.outline.Enabled = true;
            t.TweenLocalPositionAxis(1, 1f, 0.25f).SetEase(Ease.Linear).OnComplete(() => itemTweenComplete = true);
        }
        else if (itemTweenComplete)
        {
            var p = candidate.Transform.LocalPosition;
            candidate.Transform.LocalPosition = new Vector3(p.X, 1f, p.Z);
        }
        // The finger holds the item: gravity must not build up a fall between frames while it is lifted.
        if (nowItemVo is not null) nowItemVo.rigidbody.Velocity = Vector3.Zero;
    }

    void reSetNowItem()
    {
        if (nowGetItem is null) return;
        var t = nowGetItem.Transform;
        t.KillTweens();
        var reScale = ConfigManager.stringToitemTranCfg[nowGetItem.Name].ReScale;
        t.TweenLocalScale(new Vector3(reScale), 0.5f);
        ItemAssetManager.instance!.getItemST(nowGetItem).outline.Enabled = false;
    }

    void catchToBasket()
    {
        if (nowGetItem is not null)
        {
            reSetNowItem();
            BasketManager.instance?.setItemToBasket(nowGetItem);
            nowGetItem = null;
            nowItemTran = null;
            nowItemVo = null;
        }
        if (nowGetBasketIndex >= 0) BasketManager.instance?.setBasketItemBack(nowGetBasketIndex);
    }
}
