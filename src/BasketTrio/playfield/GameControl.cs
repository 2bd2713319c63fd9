using System.Numerics;
using BasketTrio.Engine.Scenes;
using BasketTrio.Core;

namespace BasketTrio.Playfield;

/// <summary>The play box: fills it with three items of each kind of the level and empties it again.</summary>
/// <remarks>Loose items are the children of this object, so the box is their frame of reference.</remarks>
public sealed class GameControl : Component
{
    /// <summary>The kind ids of the level being played (the level record's own list).</summary>
    public IReadOnlyList<int> LevelKinds { get; set; } = [];

    /// <summary>When 1 or more, every game start plays this level instead of the stored one.</summary>
    public int ForcedLevel { get; set; }

    /// <summary>Smallest local x of a spawned item.</summary>
    public float LeftLimit { get; set; } = -2.2f;

    /// <summary>Largest local x.</summary>
    public float RightLimit { get; set; } = 2.2f;

    /// <summary>Smallest local z.</summary>
    public float ForwardLimit { get; set; } = -3.2f;

    /// <summary>Largest local z.</summary>
    public float BackLimit { get; set; } = 1.4f;

    /// <summary>Upper local y.</summary>
    public float TopLimit { get; set; } = 2f;

    /// <summary>Lower local y.</summary>
    public float DownLimit { get; set; } = 2f;

    readonly EventManager _events;
    readonly ConfigManager _config;
    readonly PlayerDataManager _progress;
    readonly ComponentSlot<ItemAssetManager> _items;
    readonly ComponentSlot<SoundManager> _sound;

    /// <summary>The box of a session: it starts on <paramref name="events"/>, plays the level of <paramref name="progress"/> and takes its items from <paramref name="items"/>.</summary>
    public GameControl(EventManager events, ConfigManager config, PlayerDataManager progress, ComponentSlot<ItemAssetManager> items, ComponentSlot<SoundManager> sound)
    {
        _events = events ?? throw new ArgumentNullException(nameof(events));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _progress = progress ?? throw new ArgumentNullException(nameof(progress));
        _items = items ?? throw new ArgumentNullException(nameof(items));
        _sound = sound ?? throw new ArgumentNullException(nameof(sound));
    }

    /// <inheritdoc />
    protected override void Configure(ComponentSettings settings)
    {
        ForcedLevel = settings.Int("fakeLevel", ForcedLevel);
        LeftLimit = settings.Float("leftLimit", LeftLimit);
        RightLimit = settings.Float("rightLimit", RightLimit);
        ForwardLimit = settings.Float("forwardLimit", ForwardLimit);
        BackLimit = settings.Float("backLimit", BackLimit);
        TopLimit = settings.Float("topLimit", TopLimit);
        DownLimit = settings.Float("downLimit", DownLimit);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _events.AddListener(EventManager.NameOf(GameEvent.RecycleAllItems), RecycleAll);
        _events.AddListener(EventManager.NameOf(GameEvent.StartGame), GameStart);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _events.RemoveListener(EventManager.NameOf(GameEvent.RecycleAllItems), RecycleAll);
        _events.RemoveListener(EventManager.NameOf(GameEvent.StartGame), GameStart);
    }

    /// <summary>Sets up the level: baskets reset first, then three items of each kind dropped at random places.</summary>
    public void GameStart()
    {
        var player = _progress;
        if (ForcedLevel >= 1) player.Level = ForcedLevel;
        LevelKinds = player.PlayedRecord(_config).ItemId;
        _events.DispatchEvent(GameEvent.InitBasketManager);

        var assets = _items.Instance!;
        var random = World.SimulationRandom;
        // Every item of the level may be parked under the asset manager again during play.
        assets.Transform.ReserveChildren(assets.Transform.ChildCount + 3 * LevelKinds.Count);
        foreach (var id in LevelKinds)
        {
            var name = _config.ItemRecords[id].Name;
            assets.ReservePool(name, 3);
            for (int n = 0; n < 3; n++)
            {
                var item = assets.TakeItem(name, id, true);
                if (item is null) continue;
                assets.RecordOf(item).SetOutScale();
                item.Transform.SetParent(Transform, true);
                // Drawn in this order: x, then y, then z.
                float x = RandomRange.Inclusive(random, LeftLimit, RightLimit);
                float y = RandomRange.Inclusive(random, DownLimit, TopLimit);
                float z = RandomRange.Inclusive(random, ForwardLimit, BackLimit);
                item.Transform.LocalPosition = new Vector3(x, y, z);
            }
        }
        _sound.Instance?.Play(nameof(SoundName.GameStart), false);
    }

    /// <summary>Returns every loose item in the box to its pool.</summary>
    public void RecycleAll()
    {
        var assets = _items.Instance;
        if (assets is null) return;
        while (Transform.ChildCount > 0) assets.ReturnItem(Transform.GetChild(0).SceneObject);
    }
}
