using System.Numerics;
using BasketTrio.Baskets;
using BasketTrio.Engine.Input;
using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Scenes;
using BasketTrio.Playfield;
using BasketTrio.Screens.Framework;
using BasketTrio.Ui;
using BasketTrio.Ui.Objects;
using BasketTrio.Core;

namespace BasketTrio.Screens.Pages;

public sealed partial class GamePage
{
    /// <summary>The items the pointer could lift now, in reading order on screen, with their centres in window pixels.</summary>
    readonly List<(SceneObject Item, Vector2 Pixel)> _pickable = new();
    readonly List<Vector2> _pickablePixels = new();
    readonly List<RaycastHit> _probeHits = new();
    readonly List<(float X, int Basket)> _basketsLeftToRight = new();
    /// <summary>The order Tab walks: the pickable items in reading order of their resting places at the first Tab,
    /// kept while the pile holds the same items.</summary>
    readonly List<(SceneObject Item, Vector2 Pixel)> _tabOrder = new();
    readonly List<Vector2> _tabOrderPixels = new();
    /// <summary>How many items the pile held when <see cref="_tabOrder"/> was made; −1 before the first Tab.</summary>
    int _tabOrderPile = -1;
    GameControl? _box;
    /// <summary>True while the pick is the keyboard's selection: the keys moved last.</summary>
    bool _keysOwnPick;
    /// <summary>The last item the keys selected, and where it lay, in window pixels: the next Tab or arrow starts from there.</summary>
    SceneObject? _lastSelected;
    Vector2 _lastSelectedPixel;
    /// <summary>The frame a window closed in: its key (Enter on continue, say) is not also a move in play.</summary>
    long _windowClosedFrame = -1;

    /// <summary>True while the pick is the keyboard's selection.</summary>
    public bool KeysOwnPick => _keysOwnPick;

    /// <summary>The items the keys can select now, in the order Tab walks them.</summary>
    public IReadOnlyList<SceneObject> PickableItems()
    {
        var order = TabOrderHolds() ? _tabOrder : CollectPickable();
        var items = new SceneObject[order.Count];
        for (int i = 0; i < items.Length; i++) items[i] = order[i].Item;
        return items;
    }

    /// <summary>Tab, Shift+Tab and the arrows move the selection over the pickable items; Enter or Space sends it;
    /// Backspace sends an item back out of the leftmost basket; H shows a hint.</summary>
    void HandleKeys(Pointer pointer)
    {
        // The pointer moved last: the keyboard's selection drops back into the pile and the pointer picks again.
        if (_keysOwnPick && PointerMoved(pointer)) { _keysOwnPick = false; CancelPick(); }
        if (_keysOwnPick && (HeldItem is null || !HeldItem.ActiveInHierarchy || HeldItem.Layer != LayerName.SortItem))
        {
            _keysOwnPick = false;
            CancelPick();
        }
        var keys = pointer.KeysPressed;
        if (CanRaycast && keys.Count > 0 && World.Time.FrameCount != _windowClosedFrame)
        {
            if (keys.Contains("H")) ShowHint();
            if (keys.Contains("Backspace")) SendBackLeftmost();
            HandleBoosterKeys(keys);
            if (KeyNavigation.Move(keys) is { } move) MoveSelection(move);
            if (KeyNavigation.Chose(keys) && _keysOwnPick) SendSelection();
        }
        if (_keysOwnPick) HoldPicked();
    }

    static bool PointerMoved(Pointer pointer)
    {
        var events = pointer.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Kind is InputEventKind.PointerDown or InputEventKind.PointerMove) return true;
        }
        return false;
    }

    void MoveSelection((int Step, Vector2 Arrow) move)
    {
        var selected = _keysOwnPick ? HeldItem : null;
        var (item, pixel) = move.Step != 0 ? NextInTabOrder(move.Step) : NextByArrow(selected, move);
        if (item is null) return;
        _lastSelected = item;
        _lastSelectedPixel = pixel;
        // A touch under way lets go of its pick and sends nothing when it ends.
        if (World.Pointer.IsDown) _touchVoided = true;
        _keysOwnPick = true;
        TargetBasketIndex = -1;
        if (item == HeldItem) return;
        ResetHeldItem();
        LiftItem(item);
    }

    /// <summary>The item Tab (+1) or Shift+Tab (−1) goes to: the next in the order, from the last selection; the order
    /// is made afresh once the pile holds other items (one was sent away or came back).</summary>
    (SceneObject? Item, Vector2 Pixel) NextInTabOrder(int step)
    {
        if (!TabOrderHolds())
        {
            var pickable = CollectPickable();
            _tabOrder.Clear();
            _tabOrder.AddRange(pickable);
            _tabOrderPixels.Clear();
            _tabOrderPixels.AddRange(_pickablePixels);
            _tabOrderPile = PileCount();
        }
        int at = -1;
        for (int i = 0; i < _tabOrder.Count && _lastSelected is not null; i++)
            if (_tabOrder[i].Item == _lastSelected) at = i;
        // Without the last selection in this order, it goes on from where that one lay.
        int next = KeyNavigation.Next(_tabOrderPixels, at, _lastSelectedPixel, (step, Vector2.Zero), withinQuarter: true);
        return next < 0 ? (null, default) : _tabOrder[next];
    }

    /// <summary>The item an arrow goes to: the nearest that way from where the selection lies at rest.</summary>
    (SceneObject? Item, Vector2 Pixel) NextByArrow(SceneObject? selected, (int Step, Vector2 Arrow) move)
    {
        var pickable = CollectPickable();
        int current = -1;
        for (int i = 0; i < pickable.Count; i++)
            if (pickable[i].Item == selected) current = i;
        int next = KeyNavigation.Next(_pickablePixels, current, _lastSelectedPixel, move, withinQuarter: true);
        return next < 0 ? (null, default) : pickable[next];
    }

    /// <summary>Whether the pile holds the items it held when the Tab order was made.</summary>
    bool TabOrderHolds()
    {
        if (_tabOrderPile < 0 || PileCount() != _tabOrderPile) return false;
        foreach (var (item, _) in _tabOrder)
            if (!InPile(item)) return false;
        return true;
    }

    int PileCount()
    {
        _box ??= FindBox();
        if (_box is null) return 0;
        int count = 0;
        for (int i = 0; i < _box.Transform.ChildCount; i++)
            if (InPile(_box.Transform.GetChild(i).SceneObject)) count++;
        return count;
    }

    bool InPile(SceneObject item) =>
        !item.IsDestroyed && item.ActiveInHierarchy && item.Layer == LayerName.SortItem && item.Transform.Parent == _box?.Transform;

    /// <summary>Sends the selection to the baskets, as a release over it does.</summary>
    void SendSelection()
    {
        _keysOwnPick = false;
        if (HeldItem is null) return;
        ResetHeldItem();
        Session.Baskets.Instance?.SendToBasket(HeldItem);
        HeldItem = null;
        _heldTransform = null;
        _heldLooseItem = null;
    }

    /// <summary>Has the leftmost basket that can give an item back send its last one back, as a tap on it does.</summary>
    void SendBackLeftmost()
    {
        if (Session.Baskets.Instance is not { } manager || _camera is null) return;
        _basketsLeftToRight.Clear();
        for (int b = 0; b < _row.BasketsInPlay && b < manager.RowLength; b++)
        {
            var basket = manager.BasketAt(b);
            if (!basket.SceneObject.ActiveInHierarchy) continue;
            _basketsLeftToRight.Add((_camera.WorldToScreenPoint(basket.SceneObject.Transform.Position).X, b));
        }
        _basketsLeftToRight.Sort((a, b) => a.X.CompareTo(b.X));
        foreach (var (_, b) in _basketsLeftToRight)
        {
            // A basket about to clear gives nothing back; one whose items are all in flight has none to give yet.
            if (!_row.CanSendBack(b)) continue;
            manager.SendBackFrom(b);
            return;
        }
    }

    /// <summary>Fills <see cref="_pickable"/>: the loose items whose centre the pointer could press on the touch area and lift,
    /// each where it lies at rest (a lifted item where it was lifted from), in reading order.</summary>
    List<(SceneObject Item, Vector2 Pixel)> CollectPickable()
    {
        _pickable.Clear();
        _pickablePixels.Clear();
        _box ??= FindBox();
        if (_box is null || _camera is null || Ui is null) return _pickable;
        var system = Session.Ui;
        for (int i = 0; i < _box.Transform.ChildCount; i++)
        {
            var item = _box.Transform.GetChild(i).SceneObject;
            if (!item.ActiveInHierarchy || item.Layer != LayerName.SortItem) continue;
            bool lifted = item == HeldItem || item == _hinted;
            var p = _camera.WorldToScreenPoint(RestingPlace(item));
            var pixel = new Vector2(p.X, p.Y);
            if (p.Z <= 0f || !OnTouchArea(system.WindowToDesign(pixel))) continue;
            bool seen = lifted || FirstUnliftedHit(pixel) == item;
            if (seen) _pickable.Add((item, pixel));
        }
        _pickable.Sort((a, b) => KeyNavigation.ReadingOrder(a.Pixel, b.Pixel));
        foreach (var (_, pixel) in _pickable) _pickablePixels.Add(pixel);
        return _pickable;
    }

    /// <summary>The nearest item a ray through the pixel meets, passing through a lifted one (the pick, the hint): that goes
    /// back to where it lay as soon as another is chosen, so what it covers while held up can be chosen.</summary>
    SceneObject? FirstUnliftedHit(Vector2 pixel)
    {
        int count = World.Physics.RaycastAll(_camera!.ScreenPointToRay(pixel), MaxDistance, 1 << LayerName.SortItem, _probeHits);
        for (int h = 0; h < count; h++)
        {
            var hit = _probeHits[h].Collider.SceneObject;
            if (hit != HeldItem && hit != _hinted) return hit;
        }
        return null;
    }

    /// <summary>Where an item lies in the pile: a lifted one (the pick, the hint) where it was lifted from.</summary>
    Vector3 RestingPlace(SceneObject item) =>
        item == HeldItem ? _restPosition : item == _hinted ? _hintRestPosition : item.Transform.Position;

    /// <summary>Makes room in the lists that ray casts and selections fill for every item of the level, so that they never grow in play.</summary>
    void ReserveHits(int items)
    {
        _mRayCastHitList.EnsureCapacity(items);
        _restHits.EnsureCapacity(items);
        _probeHits.EnsureCapacity(items);
        _pickable.EnsureCapacity(items);
        _pickablePixels.EnsureCapacity(items);
        _tabOrder.EnsureCapacity(items);
        _tabOrderPixels.EnsureCapacity(items);
    }

    /// <summary>Whether a press at this design point reaches the touch area: inside it and off the page's buttons.</summary>
    bool OnTouchArea(Vector2 design)
    {
        if (!Inside(Ui!.TouchBackground, design)) return false;
        for (int i = 0; i < Ui.ChildCount; i++)
            if (Ui.GetChildAt(i) is UiButton { IsShown: true } button && Inside(button, design)) return false;
        return true;
    }

    static bool Inside(UiElement e, Vector2 design)
    {
        var a = e.LocalToRoot(Vector2.Zero);
        var b = e.LocalToRoot(e.Size);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return design.X >= min.X && design.Y >= min.Y && design.X <= max.X && design.Y <= max.Y;
    }
}
