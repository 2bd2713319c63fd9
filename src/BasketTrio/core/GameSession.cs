using BasketTrio.Engine.Audio;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;
using BasketTrio.Engine.Settings;
using BasketTrio.Sdk.Analytics;
using BasketTrio.Sdk.Social;
using BasketTrio.Ui.Objects;

namespace BasketTrio.Core;

/// <summary>The state of one run of the game: made when a run starts, dropped with its world.</summary>
/// <remarks>
/// The game's static entry points (<c>ConfigManager.itemTranCfg</c>, <c>ItemAssetManager.instance</c>, …) forward to
/// <see cref="Current"/>, which is held per logical flow: two runs on different threads (parallel tests) never see each other.
/// Added to its world as a frame system, so disposing the world ends the session.
/// </remarks>
public sealed class GameSession : IFrameSystem, IDisposable
{
    /// <summary>The stored-settings key of the analytics app id (absent: none is sent).</summary>
    public const string AnalyticsAppIdKey = "analytics_app_id";

    static readonly AsyncLocal<GameSession?> _current = new();

    readonly Dictionary<Type, object> _locals = new();
    readonly Dictionary<Type, Component> _singletons = new();

    GameSession(GameWorld world, StoredSettings settings)
    {
        World = world;
        Settings = settings;
        Social = new SocialSdkClient();
        var dataDir = settings.FilePath is { } file ? Path.GetDirectoryName(file) : null;
        Analytics = new AnalyticsSdk(dataDir, settings.GetString(AnalyticsAppIdKey), world.Log);
        Events = new EventManager();
    }

    /// <summary>The session of this flow; throws when no run has been started.</summary>
    public static GameSession Current => _current.Value ?? throw new InvalidOperationException("The game has not been started: no session is running on this flow.");

    /// <summary>Whether a session is running on this flow.</summary>
    public static bool IsRunning => _current.Value is not null;

    /// <summary>Starts a session over a world and its settings and makes it current; the world's disposal ends it.</summary>
    public static GameSession Begin(GameWorld world, StoredSettings settings)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        var session = new GameSession(world, settings);
        world.AddSystem(session);
        _current.Value = session;
        return session;
    }

    /// <summary>The running world.</summary>
    public GameWorld World { get; }

    /// <summary>The stored settings of the data folder.</summary>
    public StoredSettings Settings { get; }

    /// <summary>The social-network SDK of this run.</summary>
    public SocialSdkClient Social { get; }

    /// <summary>The analytics SDK of this run.</summary>
    public AnalyticsSdk Analytics { get; }

    /// <summary>The event bus and its listeners.</summary>
    public EventManager Events { get; }

    /// <summary>Asks the host to quit.</summary>
    public Action? Quit { get; set; }

    /// <summary>The frame rate the game asked for (0: none yet).</summary>
    public int TargetFps { get; set; }

    /// <summary>Whether the frame-rate label is drawn.</summary>
    public bool ShowFps { get; set; }

    /// <summary>The language of this run alone (--lang), or null for the chosen or the system's one.</summary>
    public string? LanguageForRun { get; set; }

    /// <summary>Loads a sound clip by resource path; null: the world's audio system.</summary>
    public Func<GameWorld, string, AudioClip?>? ClipLoader { get; set; }

    /// <summary>The parsed configuration; null until it is loaded.</summary>
    public MyConfig? Config { get; set; }

    /// <summary>Item records by id.</summary>
    public Dictionary<int, CSItemTran> ItemsById { get; set; } = new();

    /// <summary>Item records by name.</summary>
    public Dictionary<string, CSItemTran> ItemsByName { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The rules of the basket row (pockets, routing, clears, the win, the loose items' speed caps), set up by the
    /// play scene's basket manager and begun afresh with each level.</summary>
    public BasketRow Row { get; } = new();

    /// <summary>The scene load started and not yet released, or null.</summary>
    public SceneLoadHandle? SceneOperation { get; set; }

    /// <summary>When set, the main menu starts a game as soon as it opens.</summary>
    public bool StartGameWhenOpen { get; set; }

    /// <summary>The confetti effects of the current game page, in the order added.</summary>
    public List<ParticleSystem> FireWorks { get; set; } = new();

    /// <summary>The UI holders of those effects.</summary>
    public List<ModelHolder> FireWorkHolders { get; set; } = new();

    /// <summary>The unlock list of the level just won, handed to the unlock window.</summary>
    public List<int>? PendingUnlocks { get; set; }

    /// <summary>The one object of type <typeparamref name="T"/> of this session, made on first use.</summary>
    public T Local<T>() where T : class, new()
    {
        if (_locals.TryGetValue(typeof(T), out var value)) return (T)value;
        var made = new T();
        _locals[typeof(T)] = made;
        return made;
    }

    /// <summary>Replaces (or with null forgets) the session's object of type <typeparamref name="T"/>.</summary>
    public void SetLocal<T>(T? value) where T : class
    {
        if (value is null) _locals.Remove(typeof(T));
        else _locals[typeof(T)] = value;
    }

    /// <summary>The registered instance of a singleton component, or null.</summary>
    public T? Singleton<T>() where T : Component => _singletons.GetValueOrDefault(typeof(T)) as T;

    /// <summary>Registers (or with null clears) the instance of a singleton component.</summary>
    public void SetSingleton<T>(T? component) where T : Component
    {
        if (component is null) _singletons.Remove(typeof(T));
        else _singletons[typeof(T)] = component;
    }

    /// <summary>Ends the session: it is no longer current and its listeners are gone.</summary>
    public void Dispose()
    {
        Events.RemoveAllListeners();
        if (_current.Value == this) _current.Value = null;
    }
}
