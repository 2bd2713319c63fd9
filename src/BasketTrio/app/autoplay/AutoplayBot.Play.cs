/*
 * Chooses the bot's next move in play: it ranks the loose items a basket can take and presses the
 * first one that can be hit at its centre, else it taps a basket or waits. A move only queues
 * gestures and sets _idleFrames; ProcessInput plays these out over later frames and asks for
 * another move once both have run out.
 */
using System.Numerics;
using BasketTrio.Baskets;
using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;
using BasketTrio.Playfield;

namespace BasketTrio.App.Autoplay;

public sealed partial class AutoplayBot
{
    readonly List<RaycastHit> _hits = new();
    readonly List<(SceneObject Item, int Priority)> _candidates = new();
    int _moves;
    int _stuckMoves;

    void PlayOneMove()
    {
        var manager = BasketManager.instance;
        var box = _world.ComponentsOf<GameControl>().FirstOrDefault();
        var camera = _world.Find("MainCamera")?.GetComponent<Camera>();
        if (manager is null || box is null || camera is null || box.Transform.ChildCount == 0) { _idleFrames = 15; return; }

        // Now and then a player taps a basket to take an item back out.
        if (_moves > 0 && _moves % 17 == 0 && TapBasketWithItem(manager, camera, onlyHalfFull: true)) { _moves++; return; }

        CollectCandidates(manager, box);
        foreach (var (item, _) in _candidates)
        {
            var pixel = Screen(camera, item.Transform.Position);
            var ray = camera.ScreenPointToRay(pixel);
            // The item must be the first hit on the ray through its own centre, with only the
            // SortItem layer tested; otherwise the press could pick another item, so the next
            // candidate is tried.
            if (_world.Physics.RaycastAll(ray, 1000f, 1 << LayerName.SortItem, _hits) == 0) continue;
            if (_hits[0].Collider.SceneObject != item) continue;
            Press(pixel, 4 + _random.Next(6));
            _idleFrames = 6;
            _moves++;
            _stuckMoves = 0;
            return;
        }

        // Nothing that fits is in view: send an item back to stir the pile, or wait for it to settle.
        _stuckMoves++;
        // The first two failures in a row only wait 20 frames; the third tries a basket, and waits
        // as well if none can be tapped.
        if (_stuckMoves % 3 == 0 && TapBasketWithItem(manager, camera, onlyHalfFull: false)) return;
        _idleFrames = 20;
    }

    /// <summary>Loose items of kinds a basket can take now, best first: kinds that complete a basket soonest.</summary>
    void CollectCandidates(BasketManager manager, GameControl box)
    {
        _candidates.Clear();
        bool freeBasket = false;
        for (int b = 0; b < manager.basketNum; b++)
            if (manager.itemNameList[b].Length == 0 && manager.basketList[b].isBasketReady) freeBasket = true;
        for (int i = 0; i < box.Transform.ChildCount; i++)
        {
            var item = box.Transform.GetChild(i).SceneObject;
            if (!item.ActiveInHierarchy || item.Layer != LayerName.SortItem) continue;
            // A basket already holding this kind gives 10 plus its reserved count, so 2 reserved
            // (12) beats 1 (11), and both beat starting an empty basket (1). An item left at -1 is
            // dropped.
            int priority = -1;
            for (int b = 0; b < manager.basketNum; b++)
            {
                if (manager.itemNameList[b] != item.Name) continue;
                var (free, reserved) = manager.getBasketState(b);
                if (free >= 0) priority = Math.Max(priority, 10 + reserved);
            }
            if (priority < 0 && freeBasket) priority = 1;
            if (priority >= 0) _candidates.Add((item, priority));
        }
        _candidates.Sort((a, b) => b.Priority.CompareTo(a.Priority));
    }

    static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    bool TapBasketWithItem(BasketManager manager, Camera camera, bool onlyHalfFull)
    {
        for (int b = 0; b < manager.basketNum; b++)
        {
            var (_, reserved) = manager.getBasketState(b);
            // With 1 or 2 reserved a basket qualifies, but onlyHalfFull narrows that to exactly 1.
            if (reserved == 0 || reserved == 3 || (onlyHalfFull && reserved != 1)) continue;
            if (manager.ItemIn(b, 0) is null) continue;
            var pixel = Screen(camera, manager.basketList[b].basketObj.Transform.Position + new Vector3(0, 0.25f, 0));
            Press(pixel, 3);
            _idleFrames = 40;
            return true;
        }
        return false;
    }
}
