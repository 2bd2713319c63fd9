using BasketTrio.Engine.Settings;
using BasketTrio.Baskets;
using BasketTrio.Core;
using BasketTrio.Display;
using BasketTrio.Engine.Scenes;
using BasketTrio.Engine.Storage;
using BasketTrio.Playfield;
using BasketTrio.Screens.Framework;
using BasketTrio.Sdk.Analytics;
using BasketTrio.Sdk.Social;
using BasketTrio.Ui;

namespace BasketTrio.Screens;

/// <summary>The state of one run of the game: made when a run starts, dropped with its world.</summary>
/// <remarks>
/// It sits with the screens, the highest folder whose types it holds; the folders below are handed the parts they use.
/// Nothing reaches it through a static: the start-up hands it to the component types it registers, and every screen
/// hands it on to the screens it opens, so two runs on different threads (parallel tests) never see each other.
/// Added to its world as a frame system, so disposing the world ends the session.
/// </remarks>
public sealed class GameSession : IFrameSystem, IDisposable
{
    /// <summary>The stored-settings key of the analytics app id (absent: none is sent).</summary>
    public const string AnalyticsAppIdKey = "analytics_app_id";

    UiSystem? _ui;
    GameLanguage? _language;

    GameSession(GameWorld world, StoredSettings settings, StoredSettings records)
    {
        World = world;
        Settings = settings;
        Records = records;
        OldRecords.MoveInto(settings, records, world.Log);
        Social = new SocialSdkClient();
        var dataDir = settings.FilePath is { } file ? Path.GetDirectoryName(file) : null;
        Analytics = new AnalyticsSdk(dataDir, settings.GetString(AnalyticsAppIdKey), world.Log);
        Events = new EventManager();
        Config = new ConfigManager(world);
        Scenes = new SceneLoadManager(world);
        Preferences = new GameSettings(world, settings);
        Progress = new PlayerDataManager(settings, Events);
        Quality = new QualitySettings(world);
        Coins = new StoredCoins(records, world.Log);
        Purse.Changed += Coins.Store;
        Results = new LevelResults(records, world.Log);
        StoredStatistics = new StoredStatistics(records, world.Log);
        StoredStatistics.Read(Statistics);
        Row = new BasketRow(Statistics);
        Daily = new DailyResults(records, world.Log);
    }

    /// <summary>Starts a session over a world, its settings and its records (stars, best times and coins kept in a
    /// store of their own; any an earlier build kept in the settings move there first); the world's disposal ends it.</summary>
    public static GameSession Begin(GameWorld world, StoredSettings settings, StoredSettings records)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(records);
        var session = new GameSession(world, settings, records);
        world.AddSystem(session);
        return session;
    }

    /// <summary>The running world.</summary>
    public GameWorld World { get; }

    /// <summary>The stored settings of the data folder.</summary>
    public StoredSettings Settings { get; }

    /// <summary>The game's records of the data folder: the best stars and times, and the coins.</summary>
    public StoredSettings Records { get; }

    /// <summary>The purse's count as kept in the records (read by the boot, written on every change).</summary>
    public StoredCoins Coins { get; }

    /// <summary>The social-network SDK of this run.</summary>
    public SocialSdkClient Social { get; }

    /// <summary>The analytics SDK of this run.</summary>
    public AnalyticsSdk Analytics { get; }

    /// <summary>The event bus and its listeners.</summary>
    public EventManager Events { get; }

    /// <summary>The configuration: item kinds, levels and the speed caps (read by the boot).</summary>
    public ConfigManager Config { get; }

    /// <summary>The two-phase scene switch and the load it holds.</summary>
    public SceneLoadManager Scenes { get; }

    /// <summary>The player's choices from the settings window.</summary>
    public GameSettings Preferences { get; }

    /// <summary>The player's progress (read from the stored settings by the boot, once the levels are known).</summary>
    public PlayerDataManager Progress { get; }

    /// <summary>The quality levels of the renderer.</summary>
    public QualitySettings Quality { get; }

    /// <summary>The UI toolkit of the world (installed by the start-up after the session began).</summary>
    public UiSystem Ui => _ui ??= World.GetSystem<UiSystem>() ?? throw new InvalidOperationException("The UI toolkit is not installed on this world.");

    /// <summary>Whether the UI toolkit is installed on the world.</summary>
    public bool HasUi => _ui is not null || World.GetSystem<UiSystem>() is not null;

    /// <summary>The language the game speaks (made on first use, once the UI toolkit is installed).</summary>
    public GameLanguage Language => _language ??= new GameLanguage(World, Ui);

    /// <summary>The record of the screens: the scene's main panel, the page on top, every open page.</summary>
    public ViewManager Views { get; } = new();

    /// <summary>The sound manager that survives scene changes.</summary>
    public ComponentSlot<SoundManager> Sound { get; } = new();

    /// <summary>The item and effect pools that survive scene changes.</summary>
    public ComponentSlot<ItemAssetManager> Items { get; } = new();

    /// <summary>The basket row of the play scene.</summary>
    public ComponentSlot<BasketManager> Baskets { get; } = new();

    /// <summary>Asks the host to quit.</summary>
    public Action? Quit { get; set; }

    /// <summary>The frame rate the game asked for (0: none yet).</summary>
    public int TargetFps { get; set; }

    /// <summary>Whether the frame-rate label is drawn.</summary>
    public bool ShowFps { get; set; }

    /// <summary>The language of this run alone (--lang), or null for the chosen or the system's one.</summary>
    public string? LanguageForRun { get; set; }

    /// <summary>The rules of the basket row (pockets, routing, clears, the win, the loose items' speed caps), set up by the
    /// play scene's basket manager and begun afresh with each level.</summary>
    public BasketRow Row { get; }

    /// <summary>What the player has done over every run (read from the records at start, kept by <see cref="KeepStatistics"/>).</summary>
    public PlayStatistics Statistics { get; } = new();

    /// <summary>The statistics as kept in the records.</summary>
    public StoredStatistics StoredStatistics { get; }

    /// <summary>Adds the time played since the last call to the statistics and puts them in the records, which write them at
    /// the frame's end: called at a level's end, when the statistics window opens or closes, and when the run ends, not every frame.</summary>
    public void KeepStatistics()
    {
        Statistics.AddPlayTime(Clock.TakePlayedSeconds());
        StoredStatistics.Store(Statistics);
    }

    /// <summary>The player's coins (read from the stored settings by the boot, once the prices are known).</summary>
    public Purse Purse { get; } = new();

    /// <summary>The coins the last won level paid, which the result page counts up.</summary>
    public int LastPayout { get; set; }

    /// <summary>The clock of the level in play: started by the in-game page, advanced while the player can act, stopped by the win.</summary>
    public LevelClock Clock { get; } = new();

    /// <summary>The "m:ss" texts the clock shows, kept across levels.</summary>
    public ClockTexts ClockTexts { get; } = new();

    /// <summary>The best stars and time of every level won (see <see cref="LevelResults"/>).</summary>
    public LevelResults Results { get; }

    /// <summary>The daily puzzle's latest result and streak (see <see cref="DailyResults"/>).</summary>
    public DailyResults Daily { get; }

    /// <summary>The local date of this run (--date, a replay's, else the machine's at the start): its daily puzzle.</summary>
    public DateOnly Today { get; set; }

    /// <summary>What the latest daily puzzle finished came to, for the result page; null until one is.</summary>
    public DailyOutcome? LastDaily { get; set; }

    /// <summary>What the latest win earned (its stars, how many are new, its time), for the result page; null before the first win.</summary>
    public LevelOutcome? LastOutcome { get; set; }

    /// <summary>When set, the main menu starts a game as soon as it opens.</summary>
    public bool StartGameWhenOpen { get; set; }

    /// <summary>When set, the main menu opens the level map as soon as it opens (after a level played again from it).</summary>
    public bool OpenMapWhenOpen { get; set; }

    /// <summary>The unlock list of the level just won, handed to the unlock window.</summary>
    public IReadOnlyList<int>? PendingUnlocks { get; set; }

    /// <summary>Ends the session: its listeners are gone.</summary>
    public void Dispose() => Events.RemoveAllListeners();
}
