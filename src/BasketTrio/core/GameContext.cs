using BasketTrio.Engine.Scenes;
using BasketTrio.Engine.Storage;
using BasketTrio.Sdk.Analytics;
using BasketTrio.Sdk.Social;

namespace BasketTrio.Core;

/// <summary>The world and services of the running game, for the game's plain (non-component) classes.</summary>
public static class GameContext
{
    /// <summary>The stored-settings key of the analytics app id (absent: none is sent).</summary>
    public const string AnalyticsAppIdKey = "analytics_app_id";

    static GameWorld? _world;
    static StoredSettings? _settings;
    static SocialSdkClient? _social;
    static AnalyticsSdk? _analytics;

    /// <summary>The running world.</summary>
    public static GameWorld World => _world ?? throw NotStarted();

    /// <summary>The stored settings of the data folder.</summary>
    public static StoredSettings Settings => _settings ?? throw NotStarted();

    /// <summary>The social-network SDK of this run.</summary>
    public static SocialSdkClient Social => _social ?? throw NotStarted();

    /// <summary>The analytics SDK of this run.</summary>
    public static AnalyticsSdk Analytics => _analytics ?? throw NotStarted();

    /// <summary>Whether a world has been bound.</summary>
    public static bool IsBound => _world is not null;


    /// <summary>Asks the host to quit (set by the bootstrap).</summary>
    public static Action? Quit { get; set; }

    /// <summary>The frame rate the game asked for.</summary>
    public static int TargetFps { get; private set; }

    /// <summary>Host hook that applies a target frame rate (the window host sets it; headless ignores it).</summary>
    public static Action<int>? ApplyTargetFps { get; set; }

    /// <summary>Sets the application's target frame rate.</summary>
    public static void SetTargetFps(int fps)
    {
        TargetFps = fps;
        ApplyTargetFps?.Invoke(fps);
    }

    /// <summary>Binds the game to a world and its settings, with fresh SDK stand-ins over the same data folder.</summary>
    public static void Bind(GameWorld world, StoredSettings settings)
    {
        _world = world;
        _settings = settings;
        _social = new SocialSdkClient();
        var dataDir = settings.FilePath is { } file ? Path.GetDirectoryName(file) : null;
        _analytics = new AnalyticsSdk(dataDir, settings.GetString(AnalyticsAppIdKey), world.Log);
        TargetFps = 0;
    }

    static InvalidOperationException NotStarted() => new("The game has not been started.");
}
