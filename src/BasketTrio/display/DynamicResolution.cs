using BasketTrio.Core;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Display;

/// <summary>Lowers the render resolution and the quality level when the frame rate stays below 50.</summary>
/// <remarks>
/// Only while the player leaves the quality to the game: a quality level fixed in the settings is applied at full
/// resolution and nothing steps down; going back to automatic starts again from the start-up step.
/// </remarks>
public sealed class DynamicResolution : Component
{
    /// <summary>Length of one measurement in seconds of game time.</summary>
    public float MeasureSeconds { get; set; } = 1.0f;
    /// <summary>Frames counted in the running measurement.</summary>
    public int FramesMeasured { get; set; }
    /// <summary>Game time accumulated in the running measurement.</summary>
    public float TimeMeasured { get; set; }
    /// <summary>The run of consecutive low measurements.</summary>
    public IReadOnlyList<float> RecentFps => _recentFps;

    readonly List<float> _recentFps = new();
    /// <summary>The target widths, largest first.</summary>
    public int[] ResolutionWidths { get; set; } = new int[3];
    /// <summary>Frame-rate threshold.</summary>
    public int LowestFps { get; set; } = 50;

    int _qualityLevel = 3;

    /// <summary>The quality level the next reduction applies; values below 1 are ignored.</summary>
    public int QualityLevel
    {
        get => _qualityLevel;
        set { if (value >= 1) _qualityLevel = value; }
    }

    int _fixedLevel = -1;
    readonly QualitySettings _quality;
    readonly GameSettings? _settings;

    /// <summary>Steps down through <paramref name="quality"/>'s levels while <paramref name="settings"/> leave the quality to the game (null: always).</summary>
    public DynamicResolution(QualitySettings quality, GameSettings? settings)
    {
        _quality = quality ?? throw new ArgumentNullException(nameof(quality));
        _settings = settings;
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (_settings is not null)
        {
            _settings.QualityChoices = _quality.Names();
            _settings.Changed += ApplyQualityChoice;
        }
        _fixedLevel = FixedLevel();
        if (_fixedLevel >= 0) ApplyFixed();
        else StartAutomatic();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_settings is not null) _settings.Changed -= ApplyQualityChoice;
    }

    void StartAutomatic()
    {
        InitSolutions();
        SetResolution(ResolutionWidths[0]);
    }

    /// <summary>The level the settings fix, or -1 for automatic (an unknown name counts as automatic, logged once).</summary>
    int FixedLevel()
    {
        if (_settings is not { IsQualityAutomatic: false } s) return -1;
        int index = _quality.IndexOf(s.Quality);
        if (index < 0) s.RejectQuality(Log, _quality.Names());
        return index;
    }

    void ApplyFixed()
    {
        World.Renderer.RenderResolution = World.Renderer.DisplayResolution;
        _quality.SetQualityLevel(_fixedLevel);
        Log.Log($"quality fixed at {_settings!.Quality} (level {_fixedLevel}), full resolution");
    }

    void ApplyQualityChoice()
    {
        int level = FixedLevel();
        if (level == _fixedLevel) return;
        _fixedLevel = level;
        FramesMeasured = 0;
        TimeMeasured = 0;
        _recentFps.Clear();
        if (level >= 0)
        {
            ApplyFixed();
            return;
        }
        // Automatic again: from the top, as at start-up.
        World.Renderer.RenderResolution = World.Renderer.DisplayResolution;
        _quality.SetQualityLevel(3);
        _qualityLevel = 3;
        StartAutomatic();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (_fixedLevel >= 0) return;
        FramesMeasured += 1;
        TimeMeasured += World.Time.DeltaTime;
        if (TimeMeasured >= MeasureSeconds)
        {
            float fps = FramesMeasured / TimeMeasured;
            FramesMeasured = 0;
            TimeMeasured = 0;
            SetResolutionReduce(fps);
        }
    }

    /// <summary>Fills the table of 90 %, 80 % and 70 % of the display's current width (truncated).</summary>
    public void InitSolutions()
    {
        int w = World.Renderer.DisplayResolution.Width;
        for (int i = 0; i < 3; i++)
            ResolutionWidths[i] = w - (int)((float)((i + 1) * w) * 0.1f);
    }

    /// <summary>Applies a width at start, keeping the aspect ratio.</summary>
    public void SetResolution(int width)
    {
        var (w, h) = World.Renderer.RenderResolution;
        int height = width * h / w;
        World.Renderer.RenderResolution = (width, height);
        Log.Log("强制降低分辨率 目标分辨率为：" + width + " " + height + "  当前分辨率：" + w + " " + h);
        SetQualityLevelDown();
    }

    /// <summary>After five consecutive low measurements, steps down the table (once per further low measurement).</summary>
    public void SetResolutionReduce(float fps)
    {
        if (_fixedLevel >= 0) return;
        if (fps < LowestFps) _recentFps.Add(fps);
        else _recentFps.Clear();
        if (_recentFps.Count < 5) return;
        // The steps are shares of the view as it is now: a window grown since start-up would otherwise be
        // stepped to start-up pixels, below the lowest share of the larger view.
        InitSolutions();
        var (w, h) = World.Renderer.RenderResolution;
        if (w < ResolutionWidths[^1]) return;
        int width = -1;
        foreach (var candidate in ResolutionWidths)
            if (candidate < w) { width = candidate; break; }
        if (width < 0) return;
        int height = width * h / w;
        World.Renderer.RenderResolution = (width, height);
        Log.Log("由于帧率太低，强制降低分辨率 目标分辨率为：" + width + " " + height + "  当前分辨率：" + w + " " + h);
        SetQualityLevelDown();
    }

    /// <summary>Lowers the quality level by one step, never below 1.</summary>
    public void SetQualityLevelDown()
    {
        QualityLevel = QualityLevel - 1;
        int current = _quality.GetQualityLevel();
        Log.Log("当前品质:" + current);
        if (current < 2) return;
        Log.Log("强制降低品质至:" + QualityLevel);
        _quality.SetQualityLevel(QualityLevel);
    }
}
