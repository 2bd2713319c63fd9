using BasketTrio.Engine.Content;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;
using BasketTrio.Engine.Settings;

namespace BasketTrio.Engine.Hosting;

/// <summary>Runs the very same game without a window, GL or sound, at fixed 1/60 s frames.</summary>
public sealed class HeadlessHost : IGameHost
{
    /// <summary>The real length of each headless frame.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>Builds the world for the options.</summary>
    public HeadlessHost(HostOptions options)
    {
        Options = options;
        var log = options.Log ?? new DebugLog { EchoToConsole = options.EchoLog };
        if (options.DataDir is not null) log.OpenFile(Path.Combine(options.DataDir, DebugLog.FileName));
        World = new GameWorld(new ResourceStore(options.ResourcesRoot, options.ContentOverlay), options.Seed, log);
        Settings = new StoredSettings(options.SettingsInMemory ? null : options.DataDir, log);
        World.AddSystem(Settings);
        Records = StoredSettings.OpenRecords(options.SettingsInMemory ? null : options.DataDir, log);
        World.AddSystem(Records);
    }

    /// <inheritdoc />
    public HostOptions Options { get; }

    /// <inheritdoc />
    public GameWorld World { get; }

    /// <inheritdoc />
    public StoredSettings Settings { get; }

    /// <inheritdoc />
    public StoredSettings Records { get; }

    /// <inheritdoc />
    public bool QuitRequested { get; private set; }

    /// <inheritdoc />
    public void RequestQuit() => QuitRequested = true;

    /// <inheritdoc />
    public Replay.IFrameTap? Tap
    {
        get => _tap;
        set
        {
            _tap = value;
            _resize ??= Resize;
            World.ReadInput = value is null ? null : pointer => value.ReadInput(pointer, World.Renderer.WindowSize, _resize);
        }
    }

    Replay.IFrameTap? _tap;
    Action<int, int>? _resize;

    /// <summary>Sets the size the headless view reports (picking and layout follow it from this frame on).</summary>
    public void Resize(int width, int height)
    {
        if (World.Renderer is NullRenderer view) view.WindowSize = new System.Numerics.Vector2(width, height);
    }

    /// <summary>Advances one frame (with a replay playing, its next one; at its end the host quits instead).</summary>
    public void Step()
    {
        double? delta = _tap is null ? FrameSeconds : _tap.BeginFrame(FrameSeconds);
        if (delta is null) { QuitRequested = true; return; }
        World.RunFrame(delta.Value);
        Pace?.Wait(delta.Value);
    }

    /// <summary>Keeps the frames to a multiple of their own pace (a replay at --speed N), or null to run flat out.</summary>
    public FramePace? Pace { get; set; }

    /// <summary>Advances a number of frames (stops early on a quit request).</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames && !QuitRequested; i++) Step();
    }

    /// <summary>Advances frames until a condition holds or the frame budget runs out; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <inheritdoc />
    public int Run()
    {
        long frames = 0;
        while (!QuitRequested && (Options.MaxFrames <= 0 || frames < Options.MaxFrames))
        {
            Step();
            frames++;
        }
        Settings.Save();
        return 0;
    }

    /// <inheritdoc />
    public void Dispose() => World.Dispose();
}
