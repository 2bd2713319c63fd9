using BasketTrio.Ui.Objects;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;
using BasketTrio.Core;

namespace BasketTrio.Playfield;

/// <summary>Turns names into scene objects: caches templates, makes instances and pools idle ones.</summary>
/// <remarks>
/// Persistent: idle objects are parked under its scene object, so they survive scene switches; a later
/// duplicate destroys its own scene object. A name without a template writes one log line naming the
/// resource path and the operation returns null; callers skip what could not be made.
/// </remarks>
public sealed partial class ItemAssetManager : Component
{
    /// <summary>Template folder of the items.</summary>
    public const string ItemPrefix = "Prefabs/VegetableFruit/";

    /// <summary>Template folder of the effects.</summary>
    public const string EffectPrefix = "Prefabs/Effects/";

    /// <summary>Template folder of the props.</summary>
    public const string PropPrefix = "Prefabs/Props/";

    readonly ComponentSlot<ItemAssetManager> _slot;
    readonly ConfigManager _config;
    readonly BasketRow _row;

    /// <summary>The pools of a session: the first claims <paramref name="slot"/>, a later copy removes itself; items read their
    /// kind from <paramref name="config"/> and keep to the speed caps of <paramref name="row"/>.</summary>
    public ItemAssetManager(ComponentSlot<ItemAssetManager> slot, ConfigManager config, BasketRow row)
    {
        _slot = slot ?? throw new ArgumentNullException(nameof(slot));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _row = row ?? throw new ArgumentNullException(nameof(row));
    }

    /// <summary>The confetti effects of the current game page, in the order added.</summary>
    public IReadOnlyList<ParticleSystem> Confetti => _confetti;

    readonly List<ParticleSystem> _confetti = new();

    /// <summary>The UI holders of those effects (disposed when the confetti is recycled).</summary>
    public IReadOnlyList<ModelHolder> ConfettiHolders => _confettiHolders;

    readonly List<ModelHolder> _confettiHolders = new();

    /// <summary>Every template asked for so far, by bare name (null: none behind the name).</summary>
    public Dictionary<string, Template?> Templates { get; } = new(StringComparer.Ordinal);

    /// <summary>Idle items by name.</summary>
    public Dictionary<string, Stack<SceneObject>> ItemPools { get; } = new(StringComparer.Ordinal);

    /// <summary>The record of every item instance ever made.</summary>
    public Dictionary<SceneObject, LooseItem> LooseItems { get; } = new();

    /// <summary>Idle one-shot effects by name.</summary>
    public Dictionary<string, Stack<ParticleSystem>> OneShotEffects { get; } = new(StringComparer.Ordinal);

    /// <summary>Idle looping effects by name.</summary>
    public Dictionary<string, Stack<SceneObject>> ContinuousEffects { get; } = new(StringComparer.Ordinal);

    // Items built ahead of their level (MakeAhead), by name: under an inactive holder, so that none of their components
    // has been created yet; the first take wakes one as a new instance wakes.
    readonly Dictionary<string, Stack<SceneObject>> _madeAhead = new(StringComparer.Ordinal);
    SceneObject? _aheadHolder;

    /// <inheritdoc />
    protected override void OnCreate() => _slot.Claim(this);

    /// <inheritdoc />
    protected override void OnDestroy() => _slot.Release(this);

    /// <summary>An item of a kind: a pooled one reset to loose, else a new one; null without a template.</summary>
    /// <remarks>A pooled item keeps the id it was made with. Without physics it is a kinematic display copy on layer 8.</remarks>
    public SceneObject? TakeItem(string name, int cfgId, bool useRigi)
    {
        var template = GetTemplate(ItemPrefix, name);
        SceneObject obj;
        LooseItem vo;
        if (ItemPools.TryGetValue(name, out var pool) && pool.Count > 0)
        {
            obj = pool.Pop();
            vo = LooseItems[obj];
            obj.Transform.Rotation = vo.MadeRotation;
            vo.Reset();
        }
        else
        {
            if (template is null) return null;
            if (_madeAhead.TryGetValue(name, out var ahead) && ahead.Count > 0)
            {
                // Out of the inactive holder to the root, where a new instance is made: its components are created now.
                obj = ahead.Pop();
                World.Templates.PlaceAtRoot(obj);
            }
            else obj = World.Templates.Instantiate(template);
            vo = new LooseItem(obj, name, cfgId, _config, _row);
            LooseItems.Add(obj, vo);
        }
        if (!useRigi)
        {
            vo.SetUseGravity(false);
            obj.Layer = LayerName.SortItem;
        }
        return obj;
    }

    /// <summary>Builds up to <paramref name="budget"/> of the items a level of <paramref name="kinds"/> will take that neither
    /// its pools nor earlier calls hold yet (three of each kind), in the order the level takes them; returns how many it built.</summary>
    /// <remarks>
    /// Meant for frames in which nothing else happens (the main menu), a few at a time, so that the level's set-up only
    /// takes them. An item built ahead is a template instance whose components are configured but not created: it joins
    /// the simulation when it is taken, at the same moment and in the same order as an item made then, so the pile is the
    /// same whether or not it was built ahead.
    /// </remarks>
    public int MakeAhead(IReadOnlyList<int> kinds, int budget)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        int made = 0;
        for (int k = 0; k < kinds.Count && made < budget; k++)
        {
            if (!_config.ItemRecords.TryGetValue(kinds[k], out var record)) continue;
            var name = record.Name;
            int wanted = 3 * Occurrences(kinds, kinds[k], k);
            var ahead = Pool(_madeAhead, name);
            int held = ahead.Count + (ItemPools.TryGetValue(name, out var pool) ? pool.Count : 0);
            if (held >= wanted) continue;
            if (GetTemplate(ItemPrefix, name) is not { } template) continue;
            _aheadHolder ??= AheadHolder();
            for (; held < wanted && made < budget; held++, made++)
            {
                var item = World.Templates.Instantiate(template, _aheadHolder.Transform);
                item.GetComponent<Engine.Physics.MeshCollider>()?.PrepareHull();
                if (item.GetComponent<Engine.Rendering.Meshes.IMeshSource>()?.Mesh is { } mesh) World.Renderer.PrepareMesh(mesh);
                ahead.Push(item);
            }
        }
        return made;
    }

    // How often a kind is listed up to and including position k: a kind listed twice takes six items.
    static int Occurrences(IReadOnlyList<int> kinds, int kind, int k)
    {
        int n = 0;
        for (int i = 0; i <= k; i++) if (kinds[i] == kind) n++;
        return n;
    }

    SceneObject AheadHolder()
    {
        var holder = new SceneObject(World, "(made ahead)");
        holder.SetActive(false);
        holder.Transform.SetParent(Transform, false);
        return holder;
    }

    /// <summary>The record of an item made here.</summary>
    public LooseItem RecordOf(SceneObject item) => LooseItems[item];

    /// <summary>Parks an item under this manager, idle, on its name's pool.</summary>
    public void ReturnItem(SceneObject item)
    {
        var vo = LooseItems[item];
        item.Transform.SetParent(Transform, true);
        vo.Recycle();
        Pool(ItemPools, vo.Name).Push(item);
    }

    /// <summary>Room on the pools for <paramref name="count"/> more items of a kind, so parking them during play makes nothing.</summary>
    public void ReservePool(string name, int count)
    {
        var pool = Pool(ItemPools, name);
        pool.EnsureCapacity(pool.Count + count);
    }

    /// <summary>A new instance of a prop (<see cref="ObjectName"/>); null without a template.</summary>
    public SceneObject? MakeProp(string name)
    {
        var template = GetTemplate(PropPrefix, name);
        return template is null ? null : World.Templates.Instantiate(template);
    }

    Template? GetTemplate(string prefix, string name)
    {
        if (!Templates.TryGetValue(name, out var template))
        {
            template = World.Templates.Load(prefix + name);
            Templates[name] = template;
        }
        if (template is null) Log.Error($"missing template '{prefix + name}': nothing was made");
        return template;
    }

    static Stack<T> Pool<T>(Dictionary<string, Stack<T>> pools, string name)
    {
        if (!pools.TryGetValue(name, out var stack)) pools[name] = stack = new Stack<T>();
        return stack;
    }
}
