using BasketTrio.App;
using BasketTrio.Core;
using BasketTrio.Screens;
using BasketTrio.Engine.Hosting;
using BasketTrio.Engine.Scenes;
using BasketTrio.Screens.Bindings;
using BasketTrio.Ui;
using BasketTrio.Ui.Packages;

namespace BasketTrio.Tests.Fixtures;

/// <summary>
/// The game's start-up taken only as far as a test needs, with no scene: a headless host alone (<see cref="HostOnly"/>,
/// the test takes the start-up steps itself), a session (<c>new BareSession()</c>: the event bus, the singletons' base),
/// or a session with the UI (<see cref="WithScreens"/>: the registered components and toolkit, package "Game" and its bindings).
/// </summary>
/// <remarks>The shipped game started in full, stepped and played, is <see cref="PlaySession"/>.</remarks>
public sealed class BareSession : IDisposable
{
    /// <summary>One frame of game time, as the screens step it.</summary>
    public const double Frame = 1 / 60.0;

    readonly string? _ownedDir;
    readonly UiSystem? _ui;

    BareSession(string? dataDir, bool ownDataDir, string? overlay, string? resourcesRoot, bool begin, bool screens)
    {
        if (ownDataDir) _ownedDir = dataDir = TempDir.Create();
        _dataDir = dataDir;
        Host = new HeadlessHost(new HostOptions { ResourcesRoot = resourcesRoot ?? GameContent.ShippedRoot, DataDir = dataDir, ContentOverlay = overlay, EchoLog = false });
        Host.World.Log.AddSink(Log.Add);
        if (!begin) return;
        _session = GameApp.BeginSession(Host);
        if (!screens) return;
        GameApp.RegisterComponents(_session);
        _ui = _session.Ui;
        GameBinder.BindAll();
        Package = UiPackage.Load("ui/Game");
    }

    /// <summary>A session on the shipped content, no scene.</summary>
    public BareSession() : this(null, false, null, null, begin: true, screens: false) { }

    /// <summary>A headless host over a data folder (a temporary one when none is given), the start-up left to the test.</summary>
    public static BareSession HostOnly(string? dataDir = null, string? overlay = null) => new(dataDir, dataDir is null, overlay, null, begin: false, screens: false);

    /// <summary>A session with the UI set up from <paramref name="resourcesRoot"/> (the shipped content by default), no scene.</summary>
    public static BareSession WithScreens(string? resourcesRoot = null) => new(null, false, null, resourcesRoot, begin: true, screens: true);

    /// <summary>The host.</summary>
    public HeadlessHost Host { get; }

    /// <summary>The world.</summary>
    public GameWorld World => Host.World;

    /// <summary>The data folder; a session that keeps its settings in memory has none.</summary>
    public string DataDir => _dataDir ?? throw new InvalidOperationException("this session keeps its settings in memory: it has no data folder");

    readonly string? _dataDir;

    /// <summary>Every debug-log line.</summary>
    public List<string> Log { get; } = new();

    /// <summary>The session, current on the test's flow (none on a host alone).</summary>
    public GameSession Session
    {
        get => _session ?? throw new InvalidOperationException("a host alone has no session: the test begins it");
        set => _session = value;
    }

    GameSession? _session;

    /// <summary>The UI (set up by <see cref="WithScreens"/> only).</summary>
    public UiSystem Ui => _ui ?? throw new InvalidOperationException("this session has no screens: start it with BareSession.WithScreens");

    /// <summary>Package "Game" (loaded by <see cref="WithScreens"/> only).</summary>
    public UiPackage? Package { get; }

    /// <summary>Runs frames of <see cref="Frame"/> seconds on the world alone.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.RunFrame(Frame);
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / Frame - 1e-6));

    /// <inheritdoc />
    public void Dispose()
    {
        Host.Dispose();
        if (_ownedDir is not null) TempDir.Delete(_ownedDir);
    }
}
