/*
 * Verifies the state of a running session once per call of CheckFrame, stopping at the first
 * broken rule with an assertion that names the frame and scene. CheckBaskets goes first: it
 * compares the rules' row with the scene and with a snapshot of the previous check, and collects
 * the items that sit in pockets. CheckItems then places each made item, relying on that
 * collection, and the two counts they return are compared with each other. A start-of-level event
 * only raises a flag; the census is taken at the end of the next CheckFrame, after the checks have
 * passed. Describe stands apart: it is static and needs no ledger.
 */
using BasketTrio.App;
using BasketTrio.Baskets;
using BasketTrio.Engine.Scenes;
using BasketTrio.Playfield;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Pages;
using BasketTrio.Screens.Windows;
using BasketTrio.Ui.Objects;
using BasketTrio.Core;

using BasketTrio.Screens;

namespace BasketTrio.Tests.Fixtures;

/// <summary>Checks after every frame that the basket bookkeeping holds and that every item ever made is somewhere;
/// takes a census of objects at every level start.</summary>
internal sealed class SoakLedger
{
    /// <summary>Object counts at the end of the frame in which a level started.</summary>
    public sealed record Census(int Level, int SceneObjects, int ItemsMade, int PooledItems, int PooledEffects, int PooledBaskets,
        int Bodies, int Tweens, int UiChildren, int Listeners);

    readonly GameWorld _world;
    /// <summary>
    /// Rebuilt by CheckItems on each call from the item pools. One set serves them together, so an
    /// item that is in two different pools is caught as well.
    /// </summary>
    readonly HashSet<SceneObject> _pooled = new();
    /// <summary>
    /// Filled by CheckBaskets and read by CheckItems in the same frame. It stays empty while no
    /// level is played, so no item can then be accounted for by its pocket.
    /// </summary>
    readonly HashSet<SceneObject> _slotted = new();
    readonly HashSet<SceneObject> _shown = new();
    /// <summary>
    /// These fields hold the row as the previous check left it. A null manager here means there is
    /// nothing to compare with, and the next check only records.
    /// </summary>
    BasketManager? _lastManager;
    Basket[] _lastBaskets = [];
    bool[][] _lastFlags = [];
    string[] _lastNames = [];
    int _lastCleared;
    bool _levelStarted;
    long _frame;

    readonly GameSession _session;

    public SoakLedger(GameSession session)
    {
        _session = session;
        _world = session.World;
        // The handler only raises the flag, because the level is still being set up while the
        // event runs. Several starts between two checks give one census.
        _session.Events.AddListener(EventManager.NameOf(GameEvent.StartGame), () => _levelStarted = true);
    }

    public List<Census> Censuses { get; } = new();

    public void CheckFrame()
    {
        _frame = _world.Time.FrameCount;
        var manager = _session.Baskets.Instance;
        _slotted.Clear();
        // The bookkeeping is live while a level is played; once the play field has been recycled it waits, stale,
        // for the next level's reset.
        bool playing = manager is not null && _world.ComponentsOf<GamePage>().Any(p => !p.IsDisposed);
        int inFlight = playing ? CheckBaskets(manager!) : 0;
        // Forgetting the manager makes the first check of the next level skip the comparisons with
        // the previous frame.
        if (!playing) _lastManager = null;
        int moving = CheckItems(manager);
        // The comparison goes one way: each reserved empty pocket needs an item on its way, but
        // more items may be moving than pockets are waiting.
        if (inFlight > moving) Fail($"{inFlight} reserved empty pockets but only {moving} items on their way");
        if (SoakDriver.ShownCount<PauseWindowLayout>() > 1) Fail("two pause windows at once");
        if (SoakDriver.ShownCount<UnlockWindowLayout>() > 1) Fail("two unlock windows at once");
        if (_levelStarted)
        {
            _levelStarted = false;
            Censuses.Add(TakeCensus());
        }
    }

    /// <summary>The four bookkeeping rules of the basket row; returns the number of reserved pockets still empty.</summary>
    int CheckBaskets(BasketManager m)
    {
        int n = m.Transform.ChildCount;
        if (n < 3) Fail($"the row has {n} baskets");
        if (m.RowLength != n || m.Row.BasketCount != n || m.Row.BasketsInPlay != m.BasketsInPlay)
            Fail("the rules' row does not match the scene's row");
        // A frame is compared with the last one only if the manager is the same, the count of
        // cleared kinds has not dropped and the row has kept its length. A drop, say from 4 clears
        // to 0, means the row was reset, and the old snapshot says nothing about it.
        bool sameLevel = m == _lastManager && m.Row.ClearedKinds.Count >= _lastCleared && _lastBaskets.Length == n;
        int swapped = 0, inFlight = 0;
        for (int b = 0; b < n; b++)
        {
            // The index must mean the same basket in the manager and among the scene's children,
            // since the checks below mix both by index.
            Assert.Same(m.BasketAt(b).SceneObject.Transform, m.Transform.GetChild(b));
            var (_, reserved) = m.BasketState(b);
            string name = m.Row.KindOf(b);
            // 1: a basket has a kind exactly while one of its pockets is reserved.
            if (name.Length == 0 != (reserved == 0)) Fail($"basket {b}: kind '{name}' with {reserved} reserved pockets");
            // 4: only the baskets in play receive items.
            if (b >= m.BasketsInPlay && reserved != 0) Fail($"basket {b} is out of play but has {reserved} reserved pockets");
            for (int p = 0; p < 3; p++)
            {
                // 2: a landed item sits in a reserved pocket of its own kind.
                var item = m.ItemIn(b, p);
                if (m.Row.HasLanded(b, p) != item is not null) Fail($"basket {b} pocket {p}: the rules and the scene disagree on a landed item");
                // An empty pocket is fine in itself; if it is reserved, its item is still on the
                // way and is counted for CheckFrame.
                if (item is null) { if (m.IsReserved(b, p)) inFlight++; continue; }
                if (!m.IsReserved(b, p)) Fail($"basket {b} pocket {p} holds {item.Name} without a reservation");
                if (item.Transform.Parent != m.BasketAt(b).Pockets[p].Transform) Fail($"{item.Name} in basket {b} pocket {p} is not under the pocket but {Where(item)}");
                if (item.Name != name) Fail($"{item.Name} landed in basket {b} of kind '{name}'");
                // Add returns false for an item already met, in this basket or in an earlier one.
                if (!_slotted.Add(item)) Fail($"{item.Name} is in two pockets");
            }
            if (!sameLevel) continue;
            // A different basket at the same index means the old one was cleared and replaced
            // since the last check.
            if (m.BasketAt(b) != _lastBaskets[b])
            {
                // 3: the basket that was cleared had all three pockets reserved, for the kind now counted.
                swapped++;
                // The flags are those of the previous check, so the third reservation must have
                // been visible at the end of an earlier frame than the swap.
                if (!_lastFlags[b].All(f => f)) Fail($"basket {b} was swapped with only some pockets reserved");
                // Only the kinds added since the last check count, so a clear from earlier in the
                // level cannot excuse this swap.
                Assert.Contains(_lastNames[b], m.Row.ClearedKinds.Skip(_lastCleared));
                // The replacement has pockets of its own, so the old flags cannot be used to judge
                // the order of its reservations.
                continue;
            }
            // 3: a new reservation takes the lowest free pocket.
            for (int p = 0; p < 3; p++)
            {
                // Only pockets reserved since the last check are judged. With old flags yes, no,
                // no, a change to yes, no, yes fails because pocket 1 was free before and still
                // is; yes, yes, yes passes because both came in the same frame.
                if (_lastFlags[b][p] || !m.IsReserved(b, p)) continue;
                for (int q = 0; q < p; q++)
                    if (!_lastFlags[b][q] && !m.IsReserved(b, q)) Fail($"basket {b} reserved pocket {p} while pocket {q} was free");
            }
        }
        // Swaps and clears must agree in number: going from 4 to 5 cleared kinds allows exactly
        // one new basket in the row.
        if (sameLevel && swapped != m.Row.ClearedKinds.Count - _lastCleared) Fail($"{swapped} baskets swapped for {m.Row.ClearedKinds.Count - _lastCleared} clears");
        if (m.Row.ClearedKinds.Count != _lastCleared && m.Row.ClearedKinds.Distinct().Count() != m.Row.ClearedKinds.Count) Fail($"a kind was cleared twice: {string.Join(",", m.Row.ClearedKinds)}");

        // The snapshot is replaced only after the comparisons above have used it. The arrays are
        // fresh copies, so later changes to the row do not reach them.
        _lastManager = m;
        _lastBaskets = m.BasketRecords().ToArray();
        _lastFlags = Enumerable.Range(0, n).Select(b => Enumerable.Range(0, 3).Select(p => m.IsReserved(b, p)).ToArray()).ToArray();
        _lastNames = m.Row.Kinds().ToArray();
        _lastCleared = m.Row.ClearedKinds.Count;
        return inFlight;
    }

    /// <summary>Every item ever made is in exactly one place; returns the items in the box on their way somewhere.</summary>
    int CheckItems(BasketManager? manager)
    {
        var assets = _session.Items.Instance;
        Assert.NotNull(assets);
        _pooled.Clear();
        foreach (var pool in assets.ItemPools.Values)
            foreach (var item in pool)
                if (!_pooled.Add(item)) Fail($"{item.Name} is twice in its pool");
        _shown.Clear();
        foreach (var win in _world.ComponentsOf<UnlockWin>()) _shown.UnionWith(win.Items);
        foreach (var page in _world.ComponentsOf<ResultPage>()) _shown.UnionWith(page.Shown);
        var box = _world.ComponentsOf<GameControl>().FirstOrDefault()?.Transform;

        int moving = 0;
        // The order of the tests matters: pooled items are hidden by rule, so they are dealt with
        // before a hidden item counts as an error, and the later branches can take the item to be
        // active.
        foreach (var (item, vo) in assets.LooseItems)
        {
            if (item.IsDestroyed) Fail($"{item.Name} was destroyed");
            if (vo.SceneObject != item || item.Name != vo.Name) Fail($"{item.Name} does not match its record");
            var parent = item.Transform.Parent;
            if (_pooled.Contains(item))
            {
                if (parent != assets.Transform || item.ActiveSelf) Fail($"pooled {item.Name} is not parked");
                continue;
            }
            if (!item.ActiveSelf) Fail($"{item.Name} is hidden but not in its pool ({Where(item)})");
            // The null test is needed: without a box, an item with no parent would otherwise
            // compare equal to it and pass as being inside.
            if (parent is not null && parent == box)
            {
                // In the box, the layer tells resting items from moving ones: anything not on the
                // SortItem layer counts as on its way.
                if (item.Layer != LayerName.SortItem) moving++;
                continue;
            }
            if (_slotted.Contains(item)) continue;
            var basket = parent?.Parent;
            // The grandparent is the basket, as items hang under a pocket. A cleared basket on its
            // way out is a root object named "Basket" that the manager no longer lists; with no
            // manager the last test is also true.
            bool leaving = basket is not null && basket.Parent is null && basket.SceneObject.Name == "Basket"
                && manager?.BasketRecords().Any(b => b.SceneObject.Transform == basket) != true;
            if (leaving) continue;
            // Being listed by a window or page is not enough; the item must also hang under one of
            // the named holders.
            bool shown = _shown.Contains(item) && parent?.SceneObject.Name is "parentObj" or "item1" or "item2" or "item3";
            if (!shown) Fail($"{item.Name} is lost: {Where(item)}");
        }
        return moving;
    }

    Census TakeCensus()
    {
        // Cannot be null here, because CheckItems has asserted it earlier in the same frame.
        var assets = _session.Items.Instance!;
        int objects = 0;
        foreach (var root in _world.Roots) objects += CountTree(root.Transform);
        int listeners = Enum.GetNames<GameEvent>().Sum(e => _session.Events.ListenerCount(e));
        return new Census(
            _session.Progress.Level,
            objects,
            assets.LooseItems.Count,
            assets.ItemPools.Values.Sum(s => s.Count),
            assets.OneShotEffects.Values.Sum(s => s.Count) + assets.ContinuousEffects.Values.Sum(s => s.Count),
            assets.SceneObject.GetComponent<BasketPool>()!.IdleBaskets.Count,
            _world.Physics.BodyCount,
            _world.Tweens.ActiveCount,
            UiRoot.Instance.ChildCount,
            listeners);
    }

    /// <summary>What is on screen, for the message of a stuck run.</summary>
    public static string Describe(GameSession session)
    {
        var world = session.World;
        var views = session.Views;
        var root = UiRoot.Instance;
        var windows = Enumerable.Range(0, root.ChildCount).Select(i => root.GetChildAt(i)).Select(o => o is UiWindow w ? $"window({w.ContentPane?.GetType().Name})" : o.GetType().Name);
        var box = world.ComponentsOf<GameControl>().FirstOrDefault()?.Transform;
        var m = session.Baskets.Instance;
        // Each pocket is one letter: L for a landed item, r for a reservation still waiting, a
        // dash for free. "Lr-" is a basket with one item landed, one coming and one pocket open.
        var baskets = m is null ? "none" : string.Join(" | ", Enumerable.Range(0, m.RowLength).Select(b =>
            $"'{m.Row.KindOf(b)}' {string.Join("", Enumerable.Range(0, 3).Select(p => m.IsReserved(b, p) ? (m.ItemIn(b, p) is null ? "r" : "L") : "-"))}"));
        var loose = box is null ? "no box" : string.Join(",", box.Children.Select(c => $"{c.SceneObject.Name}@{c.SceneObject.Layer}:{c.Position.Y:F1}"));
        return $"scene {world.Scenes.ActiveScene}; panel {views.Panel?.GetType().Name} visible={views.Panel?.Visible}; top {views.CurrentView?.GetType().Name}; "
            + $"root [{string.Join(", ", windows)}]; baskets {baskets}; box [{loose}]; level {session.Progress.Level}; time scale {world.Time.TimeScale}";
    }

    /// <summary>
    /// Counts the node itself and everything below it, so a leaf gives 1.
    /// </summary>
    static int CountTree(Engine.Scenes.Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += CountTree(t.GetChild(i));
        return n;
    }

    static string Where(SceneObject item)
    {
        // The chain runs from the nearest parent outwards, so the last name is the root.
        var chain = new List<string>();
        for (var t = item.Transform.Parent; t is not null; t = t.Parent) chain.Add(t.SceneObject.Name);
        return $"layer {item.Layer}, under {(chain.Count == 0 ? "nothing" : string.Join(" < ", chain))}";
    }

    /// <summary>
    /// Assert.Fail throws, so the first broken rule ends the check and the snapshot is not updated.
    /// </summary>
    void Fail(string what) => Assert.Fail($"frame {_frame}, scene {_world.Scenes.ActiveScene}: {what}");
}
