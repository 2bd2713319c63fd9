using BasketTrio.Engine.Scenes;

namespace BasketTrio.Display;

/// <summary>Lowers the render resolution and the quality level when the frame rate stays below 50.</summary>
public sealed class DynamicResolution : Component
{
    /// <summary>Length of one measurement in seconds of game time.</summary>
    public float showTime = 1.0f;
    /// <summary>Frames counted in the running measurement.</summary>
    public int count;
    /// <summary>Game time accumulated in the running measurement.</summary>
    public float deltaTime;
    /// <summary>The run of consecutive low measurements.</summary>
    public List<float> fpsList = new();
    /// <summary>The target widths, largest first.</summary>
    public int[] resolutionWidths = new int[3];
    /// <summary>Frame-rate threshold.</summary>
    public int lowestFps = 50;

    int _qualityLevel = 3;

    /// <summary>The quality level the next reduction applies; values below 1 are ignored.</summary>
    public int qualityLevel
    {
        get => _qualityLevel;
        set { if (value >= 1) _qualityLevel = value; }
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        InitSolutions();
        SetResolution(resolutionWidths[0]);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        count += 1;
        deltaTime += World.Time.DeltaTime;
        if (deltaTime >= showTime)
        {
            float fps = count / deltaTime;
            count = 0;
            deltaTime = 0;
            SetResolutionReduce(fps);
        }
    }

    /// <summary>Fills the table of 90 %, 80 % and 70 % of the display width (truncated).</summary>
    public void InitSolutions()
    {
        int w = World.Renderer.DisplayResolution.Width;
        for (int i = 0; i < 3; i++)
            resolutionWidths[i] = w - (int)((float)((i + 1) * w) * 0.1f);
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
        if (fps < lowestFps) fpsList.Add(fps);
        else fpsList.Clear();
        if (fpsList.Count < 5) return;
        var (w, h) = World.Renderer.RenderResolution;
        if (w < resolutionWidths[^1]) return;
        int width = -1;
        foreach (var candidate in resolutionWidths)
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
        qualityLevel = qualityLevel - 1;
        int current = QualitySettings.GetQualityLevel(World);
        Log.Log("当前品质:" + current);
        if (current < 2) return;
        Log.Log("强制降低品质至:" + qualityLevel);
        QualitySettings.SetQualityLevel(World, qualityLevel);
    }
}
