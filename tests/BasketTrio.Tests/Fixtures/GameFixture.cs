using BasketTrio.App;
using BasketTrio.Baskets;
using BasketTrio.Engine.Audio;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Hosting;
using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;
using BasketTrio.Playfield;

namespace BasketTrio.Tests.Fixtures;

/// <summary>The game on the headless host, started like the game's own start-up minus the boot component, over a small content folder: play scene loaded, configuration read.</summary>
public sealed class GameFixture : IDisposable
{
    readonly string _root;

    GameFixture(GameContent content, int seed, float clipSeconds)
    {
        _root = Directory.CreateTempSubdirectory("baskettrio-test-").FullName;
        content.WriteTo(_root);
        GameStatics.Reset();
        Host = new HeadlessHost(new HostOptions { ResourcesRoot = _root, Seed = seed, EchoLog = false });
        World.Log.AddSink(Log.Add);
        var types = World.ComponentTypes;
        // The same registrations as the game's start-up; engine types that the engine does not register yet are added here.
        EngineComponents.Register(types);
        RegisterIfMissing<RigidBody>(types);
        RegisterIfMissing<MeshCollider>(types);
        RegisterIfMissing<BoxCollider>(types);
        RegisterIfMissing<Outline>(types);
        RegisterIfMissing<MeshRenderer>(types);
        GameComponents.Register(types);
        SoundManager.ClipLoader = (_, path) =>
        {
            LoadedClips.Add(path);
            return new AudioClip { Path = path, Length = clipSeconds };
        };
        GameContext.Bind(World, Host.Settings);
        ConfigManager.init();
        World.Scenes.LoadImmediate(nameof(SceneName.PlaySences));
    }

    /// <summary>Starts a game on the given content (defaults when null).</summary>
    public static GameFixture Start(Action<GameContent>? edit = null, int seed = 7, float clipSeconds = 0.3f)
    {
        var content = new GameContent();
        edit?.Invoke(content);
        return new GameFixture(content, seed, clipSeconds);
    }

    /// <summary>The host.</summary>
    public HeadlessHost Host { get; }

    /// <summary>The world.</summary>
    public GameWorld World => Host.World;

    /// <summary>Every debug-log line.</summary>
    public List<string> Log { get; } = new();

    /// <summary>Sound clips in the order they were first asked for.</summary>
    public List<string> LoadedClips { get; } = new();

    /// <summary>The basket manager of the play scene.</summary>
    public BasketManager Baskets => BasketManager.instance!;

    /// <summary>The asset manager.</summary>
    public ItemAssetManager Assets => ItemAssetManager.instance!;

    /// <summary>The play box.</summary>
    public GameControl Box => World.ComponentsOf<GameControl>().First();

    /// <summary>Raises the start of a game.</summary>
    public void StartGame() => EventManager.Instance.DispatchEvent(GameEvent.START_GAME);

    /// <summary>Raises an event without data.</summary>
    public void Raise(GameEvent e) => EventManager.Instance.DispatchEvent(e);

    /// <summary>Runs frames for at least <paramref name="seconds"/> of game time.</summary>
    public void Advance(double seconds)
    {
        double end = World.Time.Time + seconds - 1e-9;
        while (World.Time.Time < end) Host.Step();
    }

    /// <summary>The loose items in the box (children on the pick layer), in child order.</summary>
    public List<SceneObject> LooseItems() =>
        Box.Transform.Children.Select(c => c.SceneObject).Where(o => o.Layer == LayerName.SortItem).ToList();

    /// <summary>The first loose item of a kind.</summary>
    public SceneObject Loose(string kind) => LooseItems().First(o => o.Name == kind);

    /// <summary>Releases the first loose item of a kind towards the baskets.</summary>
    public SceneObject Release(string kind)
    {
        var item = Loose(kind);
        Baskets.setItemToBasket(item);
        return item;
    }

    static void RegisterIfMissing<T>(ComponentRegistry r) where T : Component, new()
    {
        if (!r.IsRegistered(typeof(T).Name)) r.Register<T>();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
        try { Directory.Delete(_root, true); }
        catch (IOException) { }
    }
}
