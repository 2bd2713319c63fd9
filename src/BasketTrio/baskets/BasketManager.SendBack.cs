using System.Numerics;
using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Scenes;
using BasketTrio.Engine.Tweens;
using BasketTrio.Playfield;
using BasketTrio.Core;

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
        for (int i = 0; i < _baskets.Count; i++)
            if (_baskets[i].SceneObject == basket) return i;
        return -1;
    }

    /// <summary>Sends the item of the highest landed pocket of basket <paramref name="index"/> back into the box.</summary>
    /// <remarks>Refuses, with a log line and no change, a missing basket, a free one, one whose items all still fly, and a full one.</remarks>
    public void SendBackFrom(int index)
    {
        switch (_row.SendBack(index, out int pocket))
        {
            case SendBackOutcome.NoSuchBasket: Log.Log("没有这个篮子"); return;
            case SendBackOutcome.FreeBasket: Log.Log("这个篮子没有道具"); return;
            case SendBackOutcome.NothingLanded: Log.Log("篮子目前没有道具"); return;
            case SendBackOutcome.Full: Log.Log("这个篮子已经满了"); return;
        }
        int slot = index * BasketRow.PocketsPerBasket + pocket;
        var item = _items[slot]!;
        _items[slot] = null;
        PlaySendBack(item);
        _baskets[index].ChangeUnderLightActive(pocket + 1, true);
    }

    /// <summary>Lifts a sent-back item out of its pocket into the box and hands it back to physics with a push.</summary>
    /// <remarks>
    /// The move goes back by at least 1 and ends no further forward than the box's front spawn limit: the baskets
    /// stand outside the box's front wall, so an item let go only 1 behind its pocket would drop outside the box.
    /// Held (kinematic) on its way, it crosses the front wall above the rim. Loose again, it keeps its kind's scale.
    /// </remarks>
    public void PlaySendBack(SceneObject item)
    {
        var itemSt = _services.Items.Instance!.RecordOf(item);
        var t = item.Transform;
        var box = Box!.Transform;
        // From the item's rest in its pocket, whatever its landing bounce or its basket's bounce shows now: the push
        // must not depend on how far an animation has come, which reduced motion changes.
        var pocket = t.Parent;
        t.KillTweens();
        t.LocalPosition = Vector3.Zero;
        if (pocket?.Parent is { } basket) basket.LocalScale = Vector3.One;
        t.SetParent(box, true);
        t.KillTweens();
        itemSt.SetOutScale();
        var lp = t.LocalPosition;
        float backLimit = Box.GetComponent<GameControl>()?.BackLimit ?? float.PositiveInfinity;
        var end = box.TransformPoint(new Vector3(lp.X, lp.Y + 1f, MathF.Min(lp.Z - 1f, backLimit)));
        t.TweenPositionAxis(2, end.Z, 0.5f);
        t.TweenPositionAxis(1, end.Y, 0.5f).OnComplete(_backLanded, itemSt);
    }

    readonly Action<LooseItem> _backLanded;

    void BackLanded(LooseItem itemSt)
    {
        itemSt.Reset();
        itemSt.SetOutScale();
        int n = World.SimulationRandom.Next(1000, 1500);
        itemSt.Body.AddForce(BackForceDirection * n, ForceMode.Force);
    }
}
