using System.Numerics;
using System.Text.Json.Nodes;
using BasketTrio.App;
using BasketTrio.Baskets;
using BasketTrio.Engine.Hosting;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;
using BasketTrio.Playfield;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;
using BasketTrio.Screens.Pages;
using BasketTrio.Tests.App;
using BasketTrio.Ui;
using BasketTrio.Ui.Objects;
using BasketTrio.Core;

using BasketTrio.Screens;

namespace BasketTrio.Tests.Fixtures;

/// <summary>The shipped game on the headless host, started as the game starts, stepped frame by frame, and played through the pointer and the keyboard as a player would.</summary>
/// <remarks>
/// Content a test edits (<see cref="GameContent"/>, <see cref="ConfigOverlay"/>) is searched before the shipped files; nothing
/// else differs from what a player gets. The player's sessions (<see cref="Shipped"/>, <see cref="InFolder"/>, <see cref="AtLevel"/>,
/// <see cref="WithLevels"/>, <see cref="Start"/>) feed the pointer and run the first frame; <see cref="Started"/> leaves both to the
/// test (a bot of its own, say). For start-up taken step by step, or no scene at all, see <see cref="BareSession"/>.
/// </remarks>
internal sealed class PlaySession : IDisposable
{
    readonly ConfigOverlay? _overlay;
    readonly string? _contentDir;
    readonly string? _ownedDir;
    Vector2 _at;
    bool _down;
    bool _escape;
    readonly List<Action<Engine.Input.Pointer>> _extra = new();

    PlaySession(string? dataDir, bool ownDataDir, string? overlay, int seed, bool asPlayer, bool countClips = false, ConfigOverlay? ownedOverlay = null, string? ownedContent = null)
    {
        _overlay = ownedOverlay;
        _contentDir = ownedContent;
        if (ownDataDir) _ownedDir = dataDir = TempDir.Create();
        _dataDir = dataDir;
        Host = new HeadlessHost(new HostOptions { ResourcesRoot = GameContent.ShippedRoot, DataDir = dataDir, ContentOverlay = overlay, Seed = seed, EchoLog = false });
        World.Log.AddSink(Log.Add);
        Session = GameApp.Start(Host);
        if (countClips)
        {
            var sound = Session.Sound.Instance!;
            var load = sound.ClipLoader;
            sound.ClipLoader = (world, path) =>
            {
                LoadedClips.Add(path);
                return load(world, path);
            };
        }
        if (!asPlayer) return;
        World.Pointer.Scripted = true;
        World.ReadInput = p =>
        {
            p.Set(_at, _down);
            if (_escape) p.PressKey("Escape");
            _escape = false;
            foreach (var input in _extra) input(p);
            _extra.Clear();
        };
        Step(); // first-active hooks: the main menu sets itself up
    }

    /// <summary>Starts on the shipped content over a temporary data folder.</summary>
    public static PlaySession Shipped() => new(null, true, null, 0, asPlayer: true);

    /// <summary>Starts on the shipped content with the data folder given (its settings.json is read at start).</summary>
    public static PlaySession InFolder(string dataDir) => new(dataDir, false, null, 0, asPlayer: true);

    /// <summary>Starts on the shipped content at <paramref name="level"/> (as settings.json would give it), every draw seeded with <paramref name="seed"/>.</summary>
    public static PlaySession AtLevel(int level, int seed)
    {
        var dir = TempDir.Create();
        File.WriteAllText(Path.Combine(dir, "settings.json"), $"{{\"level\": {level}}}");
        return new(dir, false, null, seed, asPlayer: true) { _levelDir = dir };
    }

    string? _levelDir;

    /// <summary>Starts the shipped game with no data folder (settings in memory), with the edits of <paramref name="edit"/> when given; the sound clips asked for are counted in <see cref="LoadedClips"/>.</summary>
    public static PlaySession Start(Action<GameContent>? edit = null, int seed = 7)
    {
        var content = new GameContent();
        edit?.Invoke(content);
        string? overlay = null;
        if (!content.IsShipped)
        {
            overlay = TempDir.Create();
            content.WriteTo(overlay);
        }
        return new(null, false, overlay, seed, asPlayer: true, countClips: true, ownedContent: overlay);
    }

    /// <summary>Starts the shipped game over a data folder (a temporary one when none is given) and leaves the frames and the input to the test.</summary>
    public static PlaySession Started(string? dataDir = null, string? overlay = null, int seed = 0) =>
        new(dataDir, dataDir is null, overlay, seed, asPlayer: false);

    /// <summary>Starts on the shipped content with its level list replaced by <paramref name="levels"/> (kind ids, unlocked ids).</summary>
    public static PlaySession WithLevels(params (int[] Items, int[] Unlock)[] levels)
    {
        var overlay = ConfigOverlay.From(config =>
        {
            var list = new JsonArray();
            for (int i = 0; i < levels.Length; i++)
            {
                list.Add(new JsonObject
                {
                    ["ItemId"] = new JsonArray(levels[i].Items.Select(id => (JsonNode)id).ToArray()),
                    ["Level"] = i + 1,
                    ["Reward"] = 10,
                    ["Time"] = 60,
                    ["Unlock"] = new JsonArray(levels[i].Unlock.Select(id => (JsonNode)id).ToArray()),
                });
            }
            config["LevelConfig"] = list;
        });
        return new(null, true, overlay.Dir, 0, asPlayer: true, ownedOverlay: overlay);
    }

    /// <summary>The host.</summary>
    public HeadlessHost Host { get; }

    /// <summary>The data folder; a session that keeps its settings in memory has none.</summary>
    public string DataDir => _dataDir ?? throw new InvalidOperationException("this session keeps its settings in memory: it has no data folder");

    readonly string? _dataDir;

    /// <summary>Every debug-log line.</summary>
    public List<string> Log { get; } = new();

    /// <summary>Sound clips in the order they were first asked for (counted by <see cref="Start"/>'s sessions).</summary>
    public List<string> LoadedClips { get; } = new();

    public GameWorld World => Host.World;

    /// <summary>The running game's session.</summary>
    public GameSession Session { get; }
    public ViewManager Views => Session.Views;
    public MenuPageLayout Menu => (MenuPageLayout)Views.Panel!;
    public GamePage? Page => World.ComponentsOf<GamePage>().SingleOrDefault(p => !p.IsDisposed);
    public Camera Camera => World.Find("MainCamera")!.GetComponent<Camera>()!;
    public GameControl Box => World.ComponentsOf<GameControl>().Single();
    public BasketManager Baskets => Session.Baskets.Instance!;
    public ItemAssetManager Assets => Session.Items.Instance!;
    public string Scene => World.Scenes.ActiveScene!;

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

    /// <summary>The first loose item of a kind.</summary>
    public SceneObject Loose(string kind) => LooseItems().First(o => o.Name == kind);

    /// <summary>Releases the first loose item of a kind towards the baskets.</summary>
    public SceneObject Release(string kind)
    {
        var item = Loose(kind);
        Baskets.SendToBasket(item);
        return item;
    }

    /// <summary>The configured <c>ReScale</c> of a kind.</summary>
    public float ReScale(string kind) => Session.Config.ItemRecordsByName[kind].ReScale;

    /// <summary>The windows on the UI root, bottom to top.</summary>
    public List<UiWindow> Windows()
    {
        var root = Session.Ui.Root;
        var list = new List<UiWindow>();
        for (int i = 0; i < root.ChildCount; i++)
            if (root.GetChildAt(i) is UiWindow w) list.Add(w);
        return list;
    }

    public T? Top<T>() where T : UiContainer => Windows().Select(w => w.ContentPane).OfType<T>().LastOrDefault();

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds * 60 - 1e-6));

    public bool StepUntil(Func<bool> condition, int maxFrames = 1200) => Host.StepUntil(condition, maxFrames);

    /// <summary>Window pixel of a UI object's centre.</summary>
    public static Vector2 PixelOf(UiElement obj)
    {
        var ui = obj.System;
        return ui.ContentOffset + obj.LocalToRoot(obj.Size / 2) * ui.ContentScale;
    }

    /// <summary>Window pixel of a world point.</summary>
    public Vector2 PixelOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Puts the pointer somewhere for the coming frames.</summary>
    public void Pointer(Vector2 at, bool down)
    {
        _at = at;
        _down = down;
    }

    /// <summary>Presses and releases over a UI object, a frame each, as a click.</summary>
    public void Tap(UiElement obj)
    {
        var at = PixelOf(obj);
        Pointer(at, false);
        Step();
        Pointer(at, true);
        Step();
        Pointer(at, false);
        Step();
    }

    /// <summary>Presses and releases at a pixel within one frame, as an instant click or a touchpad tap.</summary>
    public void QuickTap(Vector2 at)
    {
        _extra.Add(p => { p.Press(at); p.Release(at); });
        _at = at;
        _down = false;
        Step();
    }

    /// <summary>The window loses (false) or regains (true) focus, as the window host reports it: to the social SDK and to the input queue.</summary>
    public void Focus(bool shown)
    {
        Session.Social.OnWindowFocusChanged(shown);
        _extra.Add(p => p.SetFocus(shown));
    }

    /// <summary>Pixel of a loose item's centre where it lies: the point a player aims at.</summary>
    public Vector2 CentrePixel(SceneObject item) => PixelOf(item.Transform.Position);

    /// <summary>Whether a ray through a pixel meets <paramref name="item"/> first.</summary>
    public bool FirstHit(Vector2 pixel, SceneObject item)
    {
        World.Physics.RaycastAll(Camera.ScreenPointToRay(pixel), 1000f, LayerName.SortItemMask, _hits);
        return _hits.Count > 0 && _hits[0].Collider.SceneObject == item;
    }

    /// <summary>Presses keys by name in one frame, as the window's keyboard queues them.</summary>
    public void PressKeys(params string[] keys)
    {
        _extra.Add(p => { foreach (var k in keys) p.PressKey(k); });
        Step();
    }

    /// <summary>Whether the game asked its host to quit.</summary>
    public bool QuitRequested => Host.QuitRequested;

    /// <summary>Presses Escape for one frame.</summary>
    public void PressEscape()
    {
        _escape = true;
        Step();
    }

    /// <summary>Presses start on the menu and lets the level's items fall and settle.</summary>
    public void StartLevel(double settleSeconds = 3)
    {
        Tap(Menu.StartButton);
        StepSeconds(settleSeconds);
    }

    /// <summary>Loose items of the box, on the pick layer.</summary>
    public List<SceneObject> LooseItems() =>
        Box.Transform.Children.Select(c => c.SceneObject).Where(o => o.ActiveInHierarchy && o.Layer == LayerName.SortItem).ToList();

    /// <summary>Where a still finger picks exactly <paramref name="item"/> and keeps it once lifted to height 1, or null when another item covers it.</summary>
    /// <remarks>It aims halfway between the resting and the lifted centre, where the ray meets the item before and after its lift.</remarks>
    public Vector2? PickPixel(SceneObject item)
    {
        var rest = item.Transform.Position;
        var pixel = PixelOf(new Vector3(rest.X, (rest.Y + 1f) / 2, rest.Z));
        World.Physics.RaycastAll(Camera.ScreenPointToRay(pixel), 1000f, LayerName.SortItemMask, _hits);
        return _hits.Count > 0 && _hits[0].Collider.SceneObject == item ? pixel : null;
    }

    readonly List<Engine.Physics.RaycastHit> _hits = new();

    /// <summary>Two loose items that the pointer can pick, each at its own pixel.</summary>
    public ((SceneObject Item, Vector2 At) A, (SceneObject Item, Vector2 At) B) TwoPickable()
    {
        var found = new List<(SceneObject, Vector2)>();
        foreach (var item in LooseItems())
            if (PickPixel(item) is { } at) found.Add((item, at));
        Assert.True(found.Count >= 2, "fewer than two items can be picked");
        return (found[0], found[1]);
    }

    /// <summary>Window pixel over basket <paramref name="index"/> (its collider), clear of the box.</summary>
    public Vector2 BasketPixel(int index) =>
        PixelOf(Baskets.BasketAt(index).SceneObject.Transform.Position + new Vector3(0, 0.25f, 0));

    /// <summary>Wins the current level by sending every loose item kind by kind, then waits for the level's end.</summary>
    public void WinLevel()
    {
        var manager = Baskets;
        var kinds = LooseItems().Select(i => i.Name).Distinct().ToList();
        foreach (var kind in kinds)
        {
            foreach (var item in LooseItems().Where(i => i.Name == kind).ToList())
            {
                Assert.True(StepUntil(() => manager.Row.RouteOf(kind) >= 0, 600), "no basket took " + kind);
                manager.SendToBasket(item);
                Step();
            }
        }
        Assert.True(StepUntil(() => Scene == SceneName.Result || Top<UnlockWindowLayout>() is not null, 1800), "the level did not end");
    }

    public void Dispose()
    {
        Host.Dispose();
        _overlay?.Dispose();
        if (_contentDir is not null) TempDir.Delete(_contentDir);
        if (_ownedDir is not null) TempDir.Delete(_ownedDir);
        if (_levelDir is not null) TempDir.Delete(_levelDir);
    }
}
