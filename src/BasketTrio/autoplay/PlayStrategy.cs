using System.Numerics;
using BasketTrio.Baskets;
using BasketTrio.Core;
using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;
using BasketTrio.Playfield;
using BasketTrio.Screens.Bindings;
using BasketTrio.Ui;
using BasketTrio.Ui.Objects;

using BasketTrio.Screens;

namespace BasketTrio.Autoplay;

/// <summary>What to act on next: which loose item to send, which basket to tap. Knows nothing of fingers or keys.</summary>
/// <remarks>It asks the row's rules what a basket would take. Ties are broken with the random source it is given, so a
/// seeded run makes the same choices again.</remarks>
public sealed class PlayStrategy(GameSession session, Random random)
{
    readonly GameWorld _world = session.World;
    readonly BasketRow _row = session.Row;

    /// <summary>Heights above a basket's origin at which a tap on it is tried.</summary>
    static readonly float[] BasketTapHeights = [0.25f, 0.1f, 0.45f];

    // More than the fullest box holds (108 items of 36 kinds), so that looking at the pile never grows a list.
    const int BoxRoom = 128;

    readonly List<(SceneObject Item, Vector2 Pixel)> _visible = new(BoxRoom);
    readonly Dictionary<string, int> _visibleByKind = new(BoxRoom, StringComparer.Ordinal);

    /// <summary>The loose items found by the last <see cref="Look"/>, with the pixel a press would pick them at.</summary>
    public IReadOnlyList<(SceneObject Item, Vector2 Pixel)> Visible => _visible;

    /// <summary>The item worth sending next in the current play scene, or null when none that a basket can take is in view
    /// (or no level is under way).</summary>
    public SceneObject? NextItem(GamePageLayout page)
    {
        ArgumentNullException.ThrowIfNull(page);
        var box = _world.ComponentsOf<GameControl>().FirstOrDefault();
        var camera = _world.Find("MainCamera")?.GetComponent<Camera>();
        if (session.Baskets.Instance is not { } manager || box is null || camera is null) return null;
        Look(box, camera, page, overBaskets: false);
        return PickBest(HasFreeBasket())?.Item;
    }

    /// <summary>Finds the loose items that a press at their centre would pick: the page takes the first item the ray returns.</summary>
    /// <param name="overBaskets">Also items that lie only behind a basket (a release there would send one of its items back).</param>
    public void Look(GameControl box, Camera camera, GamePageLayout page, bool overBaskets)
    {
        ArgumentNullException.ThrowIfNull(box);
        _visible.Clear();
        _visibleByKind.Clear();
        var physics = _world.Physics;
        for (int i = 0; i < box.Transform.ChildCount; i++)
        {
            var item = box.Transform.GetChild(i).SceneObject;
            if (!item.ActiveInHierarchy || item.Layer != LayerName.SortItem) continue;
            var pixel = ScreenPoint(camera, item.Transform.Position);
            if (!OnTouchArea(page, pixel)) continue;
            var ray = camera.ScreenPointToRay(pixel);
            // The nearest hit is all that matters; collecting and sorting every hit along the ray cost 1.5 times
            // as much, and a look casts one ray per item in the box.
            if (!physics.Raycast(ray, 1000f, LayerName.SortItemMask, out var first) || first.Collider.SceneObject != item) continue;
            if (!overBaskets && physics.Raycast(ray, 1000f, LayerName.BasketMask, out _)) continue;
            _visible.Add((item, pixel));
            _visibleByKind[item.Name] = _visibleByKind.GetValueOrDefault(item.Name) + 1;
        }
    }

    /// <summary>The visible item worth picking most: one that fills a started basket, else, into a free basket, one of the
    /// kind with most copies in view; ties are broken at random. Null when no basket can take any of them.</summary>
    public (SceneObject Item, Vector2 Pixel)? PickBest(bool freeBasket)
    {
        (SceneObject, Vector2)? best = null;
        int bestScore = -1, ties = 0;
        foreach (var (item, pixel) in _visible)
        {
            int score = -1;
            int started = _row.BasketCollecting(item.Name);
            if (started >= 0) score = 100 + _row.ReservedIn(started);
            if (score < 0 && freeBasket) score = 10 + _visibleByKind[item.Name];
            if (score < 0 || score < bestScore) continue;
            if (score > bestScore) { bestScore = score; ties = 0; }
            if (random.Next(++ties) == 0) best = (item, pixel);
        }
        return best;
    }

    /// <summary>Whether a basket in play is free for any kind.</summary>
    public bool HasFreeBasket() => _row.FreeBasket() >= 0;

    /// <summary>Whether some basket in play has one or two reserved pockets (items may still be flying to it).</summary>
    public bool HasPartBasket()
    {
        for (int b = 0; b < _row.BasketsInPlay; b++)
            if (_row.ReservedIn(b) is 1 or 2) return true;
        return false;
    }

    /// <summary>The basket to send an item back from, with the pixel to tap it at: one holding a landed item and not about
    /// to clear, the one that frees up soonest; <paramref name="onlyWithOne"/>: only one with a single item. Null when none.</summary>
    public Vector2? BasketToTap(BasketManager manager, Camera camera, GamePageLayout page, bool onlyWithOne)
    {
        ArgumentNullException.ThrowIfNull(manager);
        int chosen = -1, fewest = int.MaxValue;
        for (int b = 0; b < _row.BasketsInPlay; b++)
        {
            int reserved = _row.ReservedIn(b);
            if (reserved == 0 || reserved == 3 || (onlyWithOne && reserved != 1)) continue;
            if (!_row.HasLanded(b, 0)) continue;
            // The basket that frees up soonest gives the pile the most room.
            if (reserved < fewest) { fewest = reserved; chosen = b; }
        }
        if (chosen < 0) return null;
        var basket = manager.BasketAt(chosen).SceneObject.Transform;
        foreach (var height in BasketTapHeights)
        {
            var pixel = ScreenPoint(camera, basket.Position + new Vector3(0, height, 0));
            if (!OnTouchArea(page, pixel)) continue;
            if (!_world.Physics.Raycast(camera.ScreenPointToRay(pixel), 1000f, LayerName.BasketMask, out var hit)) continue;
            if (manager.RowIndexOf(hit.Collider.SceneObject) != chosen) continue;
            return pixel;
        }
        return null;
    }

    /// <summary>A world point in window pixels.</summary>
    public static Vector2 ScreenPoint(Camera camera, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var p = camera.WorldToScreenPoint(point);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Whether a press at the pixel lands on the page's touch area and clear of its pause button.</summary>
    public static bool OnTouchArea(GamePageLayout page, Vector2 pixel)
    {
        ArgumentNullException.ThrowIfNull(page);
        var design = page.System.WindowToDesign(pixel);
        return Inside(page.TouchBackground, design, 0f) && !Inside(page.ReturnButton, design, 24f);
    }

    static bool Inside(UiElement obj, Vector2 design, float margin)
    {
        var a = obj.LocalToRoot(Vector2.Zero);
        var b = obj.LocalToRoot(obj.Size);
        var min = Vector2.Min(a, b) - new Vector2(margin);
        var max = Vector2.Max(a, b) + new Vector2(margin);
        return design.X >= min.X && design.Y >= min.Y && design.X <= max.X && design.Y <= max.Y;
    }
}
