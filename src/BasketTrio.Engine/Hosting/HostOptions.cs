namespace BasketTrio.Engine.Hosting;

/// <summary>What a host needs to know to build a world.</summary>
public sealed record HostOptions
{
    /// <summary>The built-in content folder.</summary>
    public required string ResourcesRoot { get; init; }

    /// <summary>An optional overlay content folder, searched first.</summary>
    public string? ContentOverlay { get; init; }

    /// <summary>The data folder for settings, logs and analytics (null: in memory, no files).</summary>
    public string? DataDir { get; init; }

    /// <summary>Keep the stored settings in memory only, whatever the data folder (a replay must not change the player's progress).</summary>
    public bool SettingsInMemory { get; init; }

    /// <summary>Seed of every random draw.</summary>
    public int Seed { get; init; }

    /// <summary>Quit after this many frames (0: run until closed).</summary>
    public long MaxFrames { get; init; }

    /// <summary>Force silence.</summary>
    public bool Mute { get; init; }

    /// <summary>PNG written from the last frame (window host).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The debug log to write to, with its sinks already attached (null: the host makes one).</summary>
    /// <remarks>Lines written while the host starts (a damaged settings file, an unusable debug.log) reach these sinks too.</remarks>
    public Diagnostics.DebugLog? Log { get; init; }

    /// <summary>Echo log lines to standard output.</summary>
    public bool EchoLog { get; init; } = true;

    /// <summary>Milliseconds of busy work the window host adds to every frame, to play like a weak machine (0: none).</summary>
    public int FrameWorkMs { get; init; }

    /// <summary>The window title (empty: none).</summary>
    public string WindowTitle { get; init; } = "";

    /// <summary>A PNG shown as the window's icon, or null for none.</summary>
    public string? WindowIcon { get; init; }

    /// <summary>Target frame rate of the window host.</summary>
    public int TargetFps { get; init; } = 60;
}
