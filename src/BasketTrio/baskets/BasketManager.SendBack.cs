using System.Numerics;
using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Scenes;
using BasketTrio.Engine.Tweens;
using BasketTrio.Playfield;

namespace BasketTrio.Baskets;

public sealed partial class BasketManager
{
    // Not a static field: the native build would box it on the heap the first time an item is sent back.
    static Vector3 BackForceDirection => new(0f, 0.3f, -1f);

    /// <summary>Where in the row a basket stands, or -1 for one that is not in it (a leaving basket, one in the pool).</summary>
    /// <remarks>A leaving basket still has its collider while it slides and swings off, and its swing is left out with
    /// reduced motion: a tap on it must do nothing, whatever its turn.</remarks>
    public int RowIndexOf(SceneObject basket)
    {
        for (int i = 0; i < basketList.Count; i++)
            if (basketList[i].basketObj == basket) return i;
        return -1;
    }

    /// <summary>Sends the item of the highest occupied pocket of basket <paramref name="index"/> back into the box.</summary>
    /// <remarks>Refuses, with a log line and no change, a missing basket, a free one, one whose items all still fly, and a full one.</remarks>
    public void setBasketItemBack(int index)
    {
        if (index >= basketList.Count)
        {
            Log.Log("没有这个篮子");
            return;
        }
        if (itemNameList[index].Length == 0)
        {
            Log.Log("这个篮子没有道具");
            return;
        }
        var slots = _itemList[index];
        int p = 2;
        while (p >= 0 && slots[p] is null) p--;
        if (p < 0)
        {
            Log.Log("篮子目前没有道具");
            return;
        }
        int reserved = getBasketState(index).Reserved;
        if (reserved == 3)
        {
            Log.Log("这个篮子已经满了");
            return;
        }
        backAni(slots[p]!);
        basketList[index].ChangeUnderLightActive(p + 1, true);
        slots[p] = null;
        _reserveItemList[index][p] = false;
        if (reserved == 1) itemNameList[index] = "";
    }

    /// <summary>Lifts a sent-back item out of its pocket into the box and hands it back to physics with a push.</summary>
    /// <remarks>
    /// The move goes back by at least 1 and ends no further forward than the box's front spawn limit: the baskets
    /// stand outside the box's front wall, so an item let go only 1 behind its pocket would drop outside the box.
    /// Held (kinematic) on its way, it crosses the front wall above the rim. Loose again, it keeps its kind's scale.
    /// </remarks>
    public void backAni(SceneObject item)
    {
        var itemSt = _services.Items.Instance!.getItemST(item);
        var t = item.Transform;
        var box = sortPoint!.Transform;
        // From the item's rest in its pocket, whatever its landing bounce or its basket's bounce shows now: the push
        // must not depend on how far an animation has come, which reduced motion changes.
        var pocket = t.Parent;
        t.KillTweens();
        t.LocalPosition = Vector3.Zero;
        if (pocket?.Parent is { } basket) basket.LocalScale = Vector3.One;
        t.SetParent(box, true);
        t.KillTweens();
        itemSt.setItemToOutScale();
        var lp = t.LocalPosition;
        float backLimit = sortPoint.GetComponent<GameControl>()?.backLimit ?? float.PositiveInfinity;
        var end = box.TransformPoint(new Vector3(lp.X, lp.Y + 1f, MathF.Min(lp.Z - 1f, backLimit)));
        t.TweenPositionAxis(2, end.Z, 0.5f);
        t.TweenPositionAxis(1, end.Y, 0.5f).OnComplete(_backLanded, itemSt);
    }

    readonly Action<ItemVO> _backLanded;

    void BackLanded(ItemVO itemSt)
    {
        itemSt.reSetItem();
        itemSt.setItemToOutScale();
        int n = World.SimulationRandom.Next(1000, 1500);
        itemSt.rigidbody.AddForce(BackForceDirection * n, ForceMode.Force);
    }
}
