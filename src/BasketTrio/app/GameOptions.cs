namespace BasketTrio.App;

/// <summary>The command-line options of a run.</summary>
public sealed record GameOptions
{
    /// <summary>Run without a window.</summary>
    public bool Headless { get; init; }

    /// <summary>Quit after this many frames (0: the option was left out, run until closed or until autoplay is done).</summary>
    public int Frames { get; init; }

    /// <summary>Seed of every random draw.</summary>
    public int Seed { get; init; }

    /// <summary>The data folder (settings, logs, analytics).</summary>
    public string DataDir { get; init; } = "";

    /// <summary>An overlay content folder searched before the built-in content, or null.</summary>
    public string? ContentDir { get; init; }

    /// <summary>A bot plays through the real pointer and UI path.</summary>
    public bool Autoplay { get; init; }

    /// <summary>A bot plays through key presses only.</summary>
    public bool AutoplayKeys { get; init; }

    /// <summary>With <see cref="Autoplay"/>: how the bot plays.</summary>
    public AutoplayMode AutoplayMode { get; init; }

    /// <summary>With <see cref="Autoplay"/>: stop after this many won levels (0: no limit).</summary>
    public int Levels { get; init; }

    /// <summary>PNG of the last frame (window host), or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Show the frame-rate label from the start.</summary>
    public bool FpsOverlay { get; init; }

    /// <summary>Milliseconds of busy work added to every frame of the window (simulates a weak machine).</summary>
    public int FrameWork { get; init; }

    /// <summary>Silence all sound.</summary>
    public bool Mute { get; init; }

    /// <summary>The language of this run (--lang), or null for the chosen or the system's one.</summary>
    public string? Language { get; init; }

    /// <summary>A new file to record the run into, or null.</summary>
    public string? RecordPath { get; init; }

    /// <summary>A replay to play instead of taking input, or null.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>The date the run plays on (--date, or a replay's), or null for the machine's local date at the start.</summary>
    public DateOnly? Date { get; init; }

    /// <summary>With <see cref="ReplayPath"/> headless: play at this multiple of the recorded pace (0: as fast as it goes).</summary>
    public double Speed { get; init; }
}
