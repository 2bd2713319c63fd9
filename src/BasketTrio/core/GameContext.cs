using BasketTrio.Engine.Scenes;
using BasketTrio.Engine.Settings;
using BasketTrio.Sdk.Analytics;
using BasketTrio.Sdk.Social;

namespace BasketTrio.Core;

/// <summary>The world and services of the current session, for the game's plain (non-component) classes.</summary>
public static class GameContext
{
    /// <summary>The stored-settings key of the analytics app id (absent: none is sent).</summary>
    public const string AnalyticsAppIdKey = GameSession.AnalyticsAppIdKey;

    /// <summary>The running world.</summary>
    public static GameWorld World => GameSession.Current.World;

    /// <summary>The stored settings of the data folder.</summary>
    public static StoredSettings Settings => GameSession.Current.Settings;

    /// <summary>The social-network SDK of this run.</summary>
    public static SocialSdkClient Social => GameSession.Current.Social;

    /// <summary>The analytics SDK of this run.</summary>
    public static AnalyticsSdk Analytics => GameSession.Current.Analytics;

    /// <summary>Whether a session is running.</summary>
    public static bool IsBound => GameSession.IsRunning;

    /// <summary>Asks the host to quit (set by the start-up).</summary>
    public static Action? Quit => GameSession.IsRunning ? GameSession.Current.Quit : null;

    /// <summary>The frame rate the game asked for.</summary>
    public static int TargetFps => GameSession.Current.TargetFps;

    /// <summary>Sets the application's target frame rate.</summary>
    public static void SetTargetFps(int fps)
    {
        GameSession.Current.TargetFps = fps;
    }
}
