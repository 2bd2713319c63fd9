using BasketTrio.Engine.Content;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Scenes;
using BasketTrio.Engine.Storage;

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
        Settings = new StoredSettings(options.DataDir, log);
        World.AddSystem(Settings);
    }

    /// <inheritdoc />
    public HostOptions Options { get; }

    /// <inheritdoc />
    public GameWorld World { get; }

    /// <inheritdoc />
    public StoredSettings Settings { get; }

    /// <inheritdoc />
    public bool QuitRequested { get; private set; }

    /// <inheritdoc />
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Advances one frame.</summary>
    public void Step() => World.RunFrame(FrameSeconds);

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
