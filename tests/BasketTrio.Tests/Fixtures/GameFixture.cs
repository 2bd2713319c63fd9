using BasketTrio.App;
using BasketTrio.Baskets;
using BasketTrio.Engine.Hosting;
using BasketTrio.Engine.Scenes;
using BasketTrio.Playfield;
using BasketTrio.Screens;
using BasketTrio.Screens.Pages;
using BasketTrio.Tests.App;
using BasketTrio.Core;

namespace BasketTrio.Tests.Fixtures;

/// <summary>The shipped game on the headless host, started as the game starts: the play scene with its box, walls, basket row, camera and main menu.</summary>
/// <remarks>A test may edit the configuration or a component's settings first (<see cref="GameContent"/>); nothing else differs from what a player gets.</remarks>
public sealed class GameFixture : IDisposable
{
    readonly string? _overlay;

    GameFixture(GameContent content, int seed)
    {
        if (!content.IsShipped)
        {
            _overlay = TempDir.Create();
            content.WriteTo(_overlay);
        }
        Host = new HeadlessHost(new HostOptions { ResourcesRoot = GameContent.ShippedRoot, ContentOverlay = _overlay, Seed = seed, EchoLog = false });
        World.Log.AddSink(Log.Add);
        Session = GameApp.Start(Host);
        var sound = Session.Sound.Instance!;
        var load = sound.ClipLoader;
        sound.ClipLoader = (world, path) =>
        {
            LoadedClips.Add(path);
            return load(world, path);
        };
        Host.Step(); // first-active hooks: the main menu sets itself up
    }

    /// <summary>Starts the shipped game, with the edits of <paramref name="edit"/> when given.</summary>
    public static GameFixture Start(Action<GameContent>? edit = null, int seed = 7)
    {
        var content = new GameContent();
        edit?.Invoke(content);
        return new GameFixture(content, seed);
    }

    /// <summary>The host.</summary>
    public HeadlessHost Host { get; }

    /// <summary>The game's session.</summary>
    public GameSession Session { get; }

    /// <summary>The world.</summary>
    public GameWorld World => Host.World;

    /// <summary>Every debug-log line.</summary>
    public List<string> Log { get; } = new();

    /// <summary>Sound clips in the order they were first asked for.</summary>
    public List<string> LoadedClips { get; } = new();

    /// <summary>The basket manager of the play scene.</summary>
    public BasketManager Baskets => Session.Baskets.Instance!;

    /// <summary>The asset manager.</summary>
    public ItemAssetManager Assets => Session.Items.Instance!;

    /// <summary>The play box.</summary>
    public GameControl Box => World.ComponentsOf<GameControl>().First();

    /// <summary>What the main menu's start button does: opens the in-game page and starts the level, within this frame.</summary>
    public void StartGame() => PlayStart.Begin(Session);

    /// <summary>Raises an event without data.</summary>
    public void Raise(GameEvent e) => Session.Events.DispatchEvent(e);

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

    /// <summary>The configured <c>ReScale</c> of a kind.</summary>
    public float ReScale(string kind) => Session.Config.stringToitemTranCfg[kind].ReScale;

    /// <inheritdoc />
    public void Dispose()
    {
        Host.Dispose();
        if (_overlay is not null) TempDir.Delete(_overlay);
    }
}
