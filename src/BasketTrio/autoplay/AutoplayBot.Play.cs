using System.Numerics;
using BasketTrio.Baskets;
using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;
using BasketTrio.Playfield;
using BasketTrio.Screens.Bindings;
using BasketTrio.Ui;
using BasketTrio.Ui.Objects;
using BasketTrio.Core;

namespace BasketTrio.Autoplay;

public sealed partial class AutoplayBot
{
    /// <summary>One in this many moves is a tap on a basket, the way a player takes an item back now and then.</summary>
    const int CasualSendBackOdds = 25;

    /// <summary>Heights above a basket's origin at which the bot tries to tap it.</summary>
    static readonly float[] BasketTapHeights = [0.25f, 0.1f, 0.45f];

    readonly List<RaycastHit> _hits = new();
    readonly List<(SceneObject Item, Vector2 Pixel)> _visible = new();
    readonly Dictionary<string, int> _visibleByKind = new(StringComparer.Ordinal);
    GameControl? _box;
    Camera? _camera;
    int _moves;
    int _stuckMoves;
    int _releases;
    int _sendBacks;

    /// <summary>Forgets what belonged to the scene that was left.</summary>
    void ResetPlay()
    {
        _box = null;
        _camera = null;
        _playingLevel = 0;
        _stuckMoves = 0;
    }

    void PlayOneMove(UI_InGamePage page)
    {
        var manager = BasketManager.instance;
        _box ??= _world.ComponentsOf<GameControl>().FirstOrDefault();
        _camera ??= _world.Find("MainCamera")?.GetComponent<Camera>();
        if (manager is null || _box is null || _camera is null || _box.Transform.ChildCount == 0) { _idleFrames = 15; return; }
        var camera = _camera;

        if (_moves > 0 && _random.Next(CasualSendBackOdds) == 0 && TapBasket(manager, camera, page, onlyWithOne: true)) return;

        // Items that lie only behind the baskets count as well once nothing else has turned up for a while.
        CollectVisible(_box, camera, page, overBaskets: _stuckMoves >= 3);
        bool freeBasket = HasFreeBasket(manager);
        if (Mode == AutoplayMode.Awkward && _moves % AwkwardEvery == AwkwardEvery - 1)
        {
            bool? awkward = PlayAwkward(manager, camera, page, freeBasket);
            if (awkward is null) return; // waiting until the move can be made
            if (awkward is true)
            {
                _moves++;
                _stuckMoves = 0;
                return;
            }
        }
        if (PickBest(manager, freeBasket) is { } target)
        {
            Drag(target.Item, target.Pixel, page);
            _idleFrames = 4 + _random.Next(5);
            _moves++;
            _releases++;
            _stuckMoves = 0;
            return;
        }

        // Nothing that fits is in view. With a free basket nothing is in view at all: the pile is still
        // falling or settling, so wait. Otherwise the kinds in the baskets are buried: drop a visible item
        // of another kind back on the pile, and every other time send an item back out of a basket.
        _stuckMoves++;
        if (!freeBasket && _visible.Count > 0 && _stuckMoves % 2 == 1)
        {
            var (item, pixel) = _visible[_random.Next(_visible.Count)];
            Drag(item, pixel, page);
            _idleFrames = 30;
            return;
        }
        if (!freeBasket && TapBasket(manager, camera, page, onlyWithOne: false)) return;
        _idleFrames = 20;
    }

    static bool HasFreeBasket(BasketManager manager)
    {
        for (int b = 0; b < manager.basketNum; b++)
            if (manager.itemNameList[b].Length == 0 && manager.basketList[b].isBasketReady) return true;
        return false;
    }

    /// <summary>Loose items that a press at their centre would pick: the page takes the first item the ray returns.</summary>
    void CollectVisible(GameControl box, Camera camera, UI_InGamePage page, bool overBaskets)
    {
        _visible.Clear();
        _visibleByKind.Clear();
        var physics = _world.Physics;
        for (int i = 0; i < box.Transform.ChildCount; i++)
        {
            var item = box.Transform.GetChild(i).SceneObject;
            if (!item.ActiveInHierarchy || item.Layer != LayerName.SortItem) continue;
            var pixel = Screen(camera, item.Transform.Position);
            if (!OnTouchArea(page, pixel)) continue;
            var ray = camera.ScreenPointToRay(pixel);
            if (physics.RaycastAll(ray, 1000f, LayerName.SortItemMask, _hits) == 0 || _hits[0].Collider.SceneObject != item) continue;
            // A release over a basket would also send one of its items back.
            if (!overBaskets && physics.Raycast(ray, 1000f, LayerName.BasketMask, out _)) continue;
            _visible.Add((item, pixel));
            _visibleByKind[item.Name] = _visibleByKind.GetValueOrDefault(item.Name) + 1;
        }
    }

    /// <summary>The visible item worth picking most: one that fills a started basket, else, into a free basket, one of the
    /// kind with most copies in view; ties are broken at random. Null when no basket can take any of them.</summary>
    (SceneObject Item, Vector2 Pixel)? PickBest(BasketManager manager, bool freeBasket)
    {
        (SceneObject, Vector2)? best = null;
        int bestScore = -1, ties = 0;
        foreach (var (item, pixel) in _visible)
        {
            int score = -1;
            for (int b = 0; b < manager.basketNum; b++)
            {
                if (manager.itemNameList[b] != item.Name) continue;
                var (free, reserved) = manager.getBasketState(b);
                if (free >= 0) score = Math.Max(score, 100 + reserved);
            }
            if (score < 0 && freeBasket) score = 10 + _visibleByKind[item.Name];
            if (score < 0 || score < bestScore) continue;
            if (score > bestScore) { bestScore = score; ties = 0; }
            if (_random.Next(++ties) == 0) best = (item, pixel);
        }
        return best;
    }

    /// <summary>Taps a basket holding a landed item and not about to clear; <paramref name="onlyWithOne"/>: only one with a single item.</summary>
    bool TapBasket(BasketManager manager, Camera camera, UI_InGamePage page, bool onlyWithOne)
    {
        int chosen = -1, fewest = int.MaxValue;
        for (int b = 0; b < manager.basketNum; b++)
        {
            var (_, reserved) = manager.getBasketState(b);
            if (reserved == 0 || reserved == 3 || (onlyWithOne && reserved != 1)) continue;
            if (manager.ItemIn(b, 0) is null) continue;
            // The basket that frees up soonest gives the pile the most room.
            if (reserved < fewest) { fewest = reserved; chosen = b; }
        }
        if (chosen < 0) return false;
        var basket = manager.basketList[chosen].basketObj.Transform;
        foreach (var height in BasketTapHeights)
        {
            var pixel = Screen(camera, basket.Position + new Vector3(0, height, 0));
            if (!OnTouchArea(page, pixel)) continue;
            if (!_world.Physics.Raycast(camera.ScreenPointToRay(pixel), 1000f, LayerName.BasketMask, out var hit)) continue;
            if (hit.Collider.Transform.SiblingIndex != chosen) continue;
            Press(pixel, 3);
            _idleFrames = 40;
            _moves++;
            _sendBacks++;
            return true;
        }
        return false;
    }

    static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Whether a press at the pixel lands on the page's touch area and clear of its pause button.</summary>
    static bool OnTouchArea(UI_InGamePage page, Vector2 pixel)
    {
        var design = UiSystem.Current.WindowToDesign(pixel);
        return Inside(page.m_touchBg, design, 0f) && !Inside(page.m_btn_return, design, 24f);
    }

    static bool Inside(UiElement obj, Vector2 design, float margin)
    {
        var a = obj.LocalToRoot(Vector2.Zero);
        var b = obj.LocalToRoot(obj.Size);
        var min = Vector2.Min(a, b) - new Vector2(margin);
        var max = Vector2.Max(a, b) + new Vector2(margin);
        return design.X >= min.X && design.Y >= min.Y && design.X <= max.X && design.Y <= max.Y;
    }

    /// <summary>Puts the finger down a little way off, slides onto the item, keeps to it briefly while it lifts and lets go.</summary>
    void Drag(SceneObject item, Vector2 target, UI_InGamePage page)
    {
        float angle = (float)(_random.NextDouble() * Math.Tau);
        var from = target + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (20f + 40f * (float)_random.NextDouble());
        if (!OnTouchArea(page, from)) from = target;
        int steps = 3 + _random.Next(3);
        _gestures.Enqueue(new PointerGesture(from, false, 1));
        for (int s = 0; s < steps; s++)
            _gestures.Enqueue(new PointerGesture(Vector2.Lerp(from, target, s / (float)steps), true, 1));
        _gestures.Enqueue(new PointerGesture(target, true, 3 + _random.Next(5), item));
        _gestures.Enqueue(new PointerGesture(target, false, 2, item));
    }

    void Press(Vector2 pixel, int holdFrames)
    {
        _gestures.Enqueue(new PointerGesture(pixel, false, 1));
        _gestures.Enqueue(new PointerGesture(pixel, true, holdFrames));
        _gestures.Enqueue(new PointerGesture(pixel, false, 2));
    }
}
