using System.Diagnostics;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Rendering.Gl;
using BasketTrio.Engine.Scenes;
using BasketTrio.Engine.Settings;
using Raylib_cs;

namespace BasketTrio.Engine.Hosting;

/// <summary>Runs the game in a resizable raylib window: portrait, letterboxed, F11 for full screen, real frame times.</summary>
public sealed class WindowHost : IGameHost, IDisplayWindow
{
    /// <summary>Frames a second at most while the window is in the background with nothing moving.</summary>
    public const int BackgroundFps = 10;

    readonly RaylibRenderer _renderer;
    readonly RaylibInput _input = new();
    bool _focused = true;
    (int Width, int Height)? _resize;
    bool _running;
    bool _closed;
    bool _throttled;
    bool _throttleLogged;
    bool _idleLogged;
    WindowPlacement _windowed;

    /// <summary>Opens the window and builds the world for the options.</summary>
    public WindowHost(HostOptions options)
    {
        Options = options;
        var log = options.Log ?? new DebugLog { EchoToConsole = options.EchoLog };
        if (options.DataDir is not null) log.OpenFile(Path.Combine(options.DataDir, DebugLog.FileName));
        RaylibLogBridge.Attach(log);

        // raylib does not survive a failed start of its window system, so ask first.
        if (DisplayProbe.FindProblem() is { } noDisplay)
        {
            if (options.Log is null) log.Dispose();
            throw new HostException("could not open a window: " + noDisplay);
        }
        NativeBindings.BindInBackground();
        // No multisampled window: the 3D view is drawn offscreen and the UI smooths its own edges, so 4× samples
        // changed a handful of pixels and cost a third of the process's time under a software renderer.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow((int)Letterbox.ReferenceWidth, (int)Letterbox.ReferenceHeight, options.WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            if (options.Log is null) log.Dispose();
            throw new HostException("could not open a window (is there a display? --headless runs without one)");
        }
        // From here on a lost display is ours to report, not Xlib's.
        X11ConnectionLoss.Install(() => DisplayLost?.Invoke());
        PlaceWindow(WindowPlacement.Read(options.DataDir, log));
        SetIcon(options.WindowIcon, log);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's key, not a quit
        Raylib.SetTargetFPS(Math.Max(options.TargetFps, 1));

        World = new GameWorld(new ResourceStore(options.ResourcesRoot, options.ContentOverlay), options.Seed, log);
        Settings = new StoredSettings(options.SettingsInMemory ? null : options.DataDir, log);
        World.AddSystem(Settings);
        Records = StoredSettings.OpenRecords(options.SettingsInMemory ? null : options.DataDir, log);
        World.AddSystem(Records);
        _renderer = new RaylibRenderer(log);
        World.Renderer = _renderer;
        // A new scene has replaced the last one's objects, and the driver its buffers: the freed pages go back.
        World.Scenes.SceneLoaded += _ => NativeHeap.TrimSoon();
        World.ReadInput = _input.Read;
        World.Window = this;
        World.Clipboard = new RaylibClipboard();
    }

    /// <inheritdoc />
    public HostOptions Options { get; }

    /// <summary>The GPU objects the renderer holds now (meshes, font atlases, textures, targets), counted as they were loaded.</summary>
    public RenderMemory RenderMemory => _renderer.Memory;

    /// <inheritdoc />
    public GameWorld World { get; }

    /// <inheritdoc />
    public StoredSettings Settings { get; }

    /// <inheritdoc />
    public StoredSettings Records { get; }

    /// <inheritdoc />
    public bool QuitRequested { get; private set; }

    /// <summary>Raised when the window gains (true) or loses (false) focus, or is minimised (false) and restored.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised on the frame's thread when the connection to the display breaks (the X server went away).</summary>
    /// <remarks>The window is gone and no window call may be made: a handler saves and reports what it can. The process ends
    /// with exit code 1 as soon as the handlers return; nothing after the current frame runs.</remarks>
    public event Action? DisplayLost;

    /// <summary>Raised after each frame with the number of frames run so far, before a requested resize is applied.</summary>
    public event Action<long>? FrameEnded;

    /// <summary>Whether the last frame was drawn and presented: a frame that would show the last picture again is not.</summary>
    public bool LastFrameDrawn => _renderer.LastFrameDrawn;

    /// <summary>Frames drawn and presented so far.</summary>
    public long FramesDrawn => _renderer.FramesDrawn;

    /// <summary>While true the window counts as unfocused whatever the window system says (to act out a lost focus).</summary>
    public bool HeldUnfocused { get; set; }

    /// <summary>While true the window counts as minimised whatever the window system says (to act out a minimise).</summary>
    public bool HeldMinimised { get; set; }

    bool Minimised => HeldMinimised || Raylib.IsWindowMinimized();

    /// <inheritdoc />
    public void RequestQuit() => QuitRequested = true;

    /// <inheritdoc />
    public bool FullScreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value == FullScreen) return;
            if (value) _windowed = CurrentPlacement();
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <inheritdoc />
    public event Action<bool>? FullScreenChanged;

    /// <inheritdoc />
    public Replay.IFrameTap? Tap
    {
        get => _tap;
        set
        {
            _tap = value;
            World.ReadInput = value is null ? _input.Read : ReadThroughTap;
        }
    }

    Replay.IFrameTap? _tap;
    Action<int, int>? _pin;
    readonly Input.Pointer _dropped = new();

    bool Replaying => _tap is { ReplacesInput: true };

    void ReadThroughTap(Input.Pointer pointer)
    {
        if (Replaying)
        {
            // The window's own input is read and thrown away while a replay plays.
            _input.Read(_dropped);
            _dropped.BeginFrame();
        }
        else _input.Read(pointer);
        _pin ??= PinWindowSize;
        _tap!.ReadInput(pointer, _renderer.WindowSize, _pin);
    }

    /// <summary>Makes the game see a window of this size (a replay's) whatever the window manager allows, and asks for it.</summary>
    public void PinWindowSize(int width, int height)
    {
        _renderer.PinnedWindowSize = new System.Numerics.Vector2(width, height);
        Raylib.SetWindowSize(width, height);
    }

    /// <summary>Asks for a window size; it is set after the current frame.</summary>
    public void ResizeWindow(int width, int height) => _resize = (width, height);

    /// <summary>The largest portrait 640:1136 window that fits 90 % of a monitor's height (and width).</summary>
    public static (int Width, int Height) InitialWindowSize(int monitorWidth, int monitorHeight)
    {
        float scale = MathF.Min(monitorHeight * 0.9f / Letterbox.ReferenceHeight, monitorWidth * 0.9f / Letterbox.ReferenceWidth);
        if (!(scale > 0f)) return ((int)Letterbox.ReferenceWidth, (int)Letterbox.ReferenceHeight);
        return (Math.Max(1, (int)MathF.Floor(Letterbox.ReferenceWidth * scale)), Math.Max(1, (int)MathF.Floor(Letterbox.ReferenceHeight * scale)));
    }

    void PlaceWindow(WindowPlacement? remembered)
    {
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        var (w, h) = InitialWindowSize(mw, mh);
        var origin = Raylib.GetMonitorPosition(monitor);
        var first = new WindowPlacement((int)origin.X + (mw - w) / 2, (int)origin.Y + Math.Max(0, (mh - h) / 2), w, h, false);
        var place = remembered is { } r ? r.FitTo(Monitors()) : first;
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        _windowed = place with { FullScreen = false };
        if (place.FullScreen) Raylib.ToggleBorderlessWindowed();
    }

    static List<(int X, int Y, int Width, int Height)> Monitors()
    {
        var list = new List<(int, int, int, int)>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) list.Add(((int)p.X, (int)p.Y, w, h));
        }
        return list;
    }

    /// <summary>The window's place now; while full screen, the place it goes back to.</summary>
    WindowPlacement CurrentPlacement()
    {
        if (FullScreen) return _windowed with { FullScreen = true };
        var p = Raylib.GetWindowPosition();
        return new WindowPlacement((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    static void SetIcon(string? path, DebugLog log)
    {
        if (path is null) return;
        if (!File.Exists(path)) { log.Warning($"window icon not found: {path}"); return; }
        var image = Raylib.LoadImage(path);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Why the last screenshot could not be written, or null when it was (or none was asked for).</summary>
    public string? ScreenshotProblem => _renderer.ScreenshotProblem;

    /// <summary>Writes a PNG of the whole window: at the end of the next frame while running, at once otherwise.</summary>
    public void SaveScreenshot(string path)
    {
        _renderer.RequestScreenshot(path);
        if (!_running) _renderer.Render(World);
    }

    /// <inheritdoc />
    public int Run()
    {
#pragma warning disable RS0030 // the window host measures real frame time; everything else reads the game clock
        var clock = Stopwatch.StartNew();
        double last = 0;
        double delta = 1.0 / Math.Max(Options.TargetFps, 1);
        long frames = 0;
        World.Audio.OpenDevice(Options.Mute);   // here, so that its line reaches every sink of the log
        _renderer.SkipsUnchangedFrames = true;
        _running = true;
        try
        {
            while (!QuitRequested && !Raylib.WindowShouldClose() && (Options.MaxFrames <= 0 || frames < Options.MaxFrames))
            {
                if (!Replaying && Minimised && World.IsAtRest)
                {
                    // Nothing to see and nothing moving: no frame, only the events that will wake it, and the systems'
                    // idle hook, so that a request to stop is still heard within a tenth of a second.
                    if (!_idleLogged) World.Log.Log($"window minimised with nothing moving: no frames until it is shown (frame {frames})");
                    _idleLogged = true;
                    Thread.Sleep(1000 / BackgroundFps);
                    Raylib.PollInputEvents();
                    TrackFocus(frames);
                    World.RunIdle();
                    last = clock.Elapsed.TotalSeconds;
                    continue;
                }
                _idleLogged = false;
                double? step = _tap is null ? delta : _tap.BeginFrame(delta);
                if (step is null) break;
                double frameStart = clock.Elapsed.TotalSeconds;
                World.RunFrame(step.Value);
                // A frame that showed nothing new was not presented, so raylib neither waited nor read events.
                if (!_renderer.LastFrameDrawn) WaitUndrawn(clock, frameStart);
                frames++;
                if (Options.FrameWorkMs > 0) BusyWork(clock, Options.FrameWorkMs);
                FrameEnded?.Invoke(frames);
                if (!Replaying)
                {
                    if (World.Pointer.KeysPressed.Contains("F11"))
                    {
                        FullScreen = !FullScreen;
                        FullScreenChanged?.Invoke(FullScreen);
                    }
                    if (_resize is { } size)
                    {
                        Raylib.SetWindowSize(size.Width, size.Height);
                        _renderer.Invalidate();
                    }
                    TrackFocus(frames);
                    Throttle(!_focused && World.IsAtRest);
                }
                _resize = null;
                double now = clock.Elapsed.TotalSeconds;
                delta = Math.Clamp(now - last, 0.0, 0.25);
                last = now;
            }
        }
        finally
        {
            _running = false;
        }
#pragma warning restore RS0030
        if (Options.ScreenshotPath is { } shot) SaveScreenshot(shot);
        Settings.Save();
        // A replay sizes the window to the recording's; that is not the player's window to remember.
        if (!Replaying) CurrentPlacement().Write(Options.DataDir, World.Log);
        return 0;
    }

    /// <summary>Spins (no sleep) so the CPU time of a frame grows as on a slow machine.</summary>
#pragma warning disable RS0030 // the simulated load is measured in real time, like the frame it slows down
    static void BusyWork(Stopwatch clock, int milliseconds)
    {
        double until = clock.Elapsed.TotalMilliseconds + milliseconds;
        while (clock.Elapsed.TotalMilliseconds < until) Thread.SpinWait(64);
    }
#pragma warning restore RS0030

    /// <summary>Reads the window's events and sleeps out the rest of the frame's time, as a presented frame does.</summary>
#pragma warning disable RS0030 // the frame's real time, as raylib's own wait after a presented frame
    void WaitUndrawn(Stopwatch clock, double frameStart)
    {
        int fps = _throttled ? BackgroundFps : Math.Max(Options.TargetFps, 1);
        double left = frameStart + 1.0 / fps - clock.Elapsed.TotalSeconds;
        if (left >= 0.001) Thread.Sleep(TimeSpan.FromSeconds(left));
        // After the wait, as raylib does: the next frame reads the pointer where the raw button events found it.
        Raylib.PollInputEvents();
    }
#pragma warning restore RS0030

    void Throttle(bool background)
    {
        if (background == _throttled) return;
        _throttled = background;
        Raylib.SetTargetFPS(background ? BackgroundFps : Math.Max(Options.TargetFps, 1));
        // Once per spell in the background: a pile that wakes and settles again would repeat it.
        if (background && !_throttleLogged) World.Log.Log($"window in the background with nothing moving: at most {BackgroundFps} frames a second");
        _throttleLogged |= background;
    }

    void TrackFocus(long frame)
    {
        bool focused = Raylib.IsWindowFocused() && !Minimised && !HeldUnfocused;
        if (focused == _focused) return;
        _focused = focused;
        // What was shown may have been covered: show it again.
        _renderer.Invalidate();
        if (focused) _throttleLogged = false;
        World.Pointer.SetFocus(focused);
        World.Log.Log($"window focus {(focused ? "back" : "lost")} at frame {frame}, game time {World.Time.Time:F3} s");
        FocusChanged?.Invoke(focused);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _renderer.Dispose();
        _input.Dispose();
        RaylibLogBridge.Detach(World.Log);
        Raylib.CloseWindow();
        World.Dispose();
    }
}
