using System.CommandLine;
using System.CommandLine.Help;
using BasketTrio.Display;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Hosting;
using BasketTrio.Engine.Replay;

using BasketTrio.Engine.Scenes;
using BasketTrio.Engine.Settings;
using BasketTrio.Engine.Storage;
using BasketTrio.Ui;
using BasketTrio.Core;
using BasketTrio.Screens;

namespace BasketTrio.App;

/// <summary>The bootstrap: reads the command line, builds the host, starts the first scene and maps failures to exit codes.</summary>
public static class GameApp
{
    /// <summary>Exit code of a normal end.</summary>
    public const int ExitOk = 0;

    /// <summary>Exit code of an unexpected failure (after the crash has been logged).</summary>
    public const int ExitCrash = 1;

    /// <summary>Exit code of bad content or bad options.</summary>
    public const int ExitBadInput = 2;

    /// <summary>Runs the game for a command line without a bot; returns the process exit code.</summary>
    /// <remarks>Log lines go to <paramref name="stdout"/>; <paramref name="stderr"/> gets at most one line, never a stack trace.</remarks>
    public static int RunCli(string[] args, TextWriter stdout, TextWriter stderr) => RunCli(args, stdout, stderr, null, null);

    /// <summary>As <see cref="RunCli(string[], TextWriter, TextWriter)"/>; <paramref name="startAutoplay"/> starts the bot
    /// that the options ask for once the game has started (it returns null when they ask for none).</summary>
    public static int RunCli(string[] args, TextWriter stdout, TextWriter stderr, Func<IGameHost, GameSession, GameOptions, IAutoplayRun?>? startAutoplay) =>
        RunCli(args, stdout, stderr, startAutoplay, null);

    /// <summary>As above, with a hook run on the host after start (tests).</summary>
    internal static int RunCli(string[] args, TextWriter stdout, TextWriter stderr, Func<IGameHost, GameSession, GameOptions, IAutoplayRun?>? startAutoplay, Action<IGameHost>? afterStart)
    {
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        stderr = new ErrorLineWriter(stderr); // content and file names in a message never reach the terminal raw
        var command = GameCommandLine.CreateCommand();
        var parse = command.Parse(args, GameCommandLine.Configuration());
        if (parse.Action is HelpAction)
        {
            parse.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
            return ExitOk;
        }
        if (parse.Errors.Count == 0 && GameCommandLine.IsVersionRequest(parse))
        {
            stdout.WriteLine(GameVersion.Full);
            return ExitOk;
        }
        if (parse.Errors.Count > 0)
        {
            stderr.WriteLine("option error: " + ErrorLine.FromMessage(parse.Errors[0].Message));
            return ExitBadInput;
        }

        GameOptions options;
        try { options = GameCommandLine.Read(parse); }
        catch (OptionException e)
        {
            stderr.WriteLine("option error: " + e.Message);
            return ExitBadInput;
        }

        // One game per data folder: a second would write its progress over the first's and mix the logs.
        using var folder = LockDataFolder(options.DataDir, stderr);
        if (folder is null) return ExitBadInput;

        ReplayRun replay;
        try
        {
            replay = ReplayRun.Prepare(options, ToHostOptions(options));
            options = options with { Seed = replay.Seed(options.Seed), Date = replay.Date };
        }
        catch (OptionException e)
        {
            stderr.WriteLine("option error: " + e.Message);
            return ExitBadInput;
        }
        catch (ReplayException e)
        {
            stderr.WriteLine($"replay error: {options.ReplayPath}: {e.Message}");
            return ExitBadInput;
        }
        catch (ContentException e)
        {
            stderr.WriteLine("content error: " + ErrorLine.FromMessage(e.Message));
            return ExitBadInput;
        }
        using var replayRun = replay;

        // The log exists before the host, so lines written while it starts reach standard output too.
        bool echo = true;
        using var log = new DebugLog { EchoToConsole = false, Problem = line => WriteSafely(stderr, line) };
        log.AddSink(line => { if (echo) WriteSafely(stdout, line); });

        // Made by the start below; the window's callbacks, set up before it, reach it through this variable.
        GameSession? session = null;
        IGameHost host;
        try
        {
            host = CreateHost(options, log, replay.Replaying, () => session);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            stderr.WriteLine($"option error: --data-dir: cannot use '{options.DataDir}' ({ErrorLine.FromMessage(e.Message)})");
            return ExitBadInput;
        }
        catch (HostException e)
        {
            log.Error("window error: " + e.Message);
            stderr.WriteLine("window error: " + e.Message);
            return ExitCrash;
        }
        catch (Exception e)
        {
            // No host, so no log of its own (raylib's native library missing, say): the details still go to debug.log.
            using (var startLog = new DebugLog { EchoToConsole = false })
            {
                startLog.OpenFile(Path.Combine(options.DataDir, DebugLog.FileName));
                startLog.Error("unexpected failure: " + e);
            }
            stderr.WriteLine(CrashLine(e, Path.Combine(options.DataDir, DebugLog.FileName)));
            return ExitCrash;
        }

        using (host)
        {
            using var signals = new StopSignals(host.World, host.RequestQuit);
            host.World.AddSystem(signals);
            host.World.AddSystem(new SaveProblemNotice(host.Settings, host.Records, host.World));
            if (host is WindowHost window) window.DisplayLost += () => ReportLostDisplay(host, session, replay, options, log, stderr);
            replay.Attach(host, options.Speed);
            try
            {
                session = Start(host, options);
                replay.Session = session;
                var bot = startAutoplay?.Invoke(host, session, options);
                afterStart?.Invoke(host);
                int code = host.Run();
                // The counts since the last level's end, and the time played on a level left unfinished.
                session.KeepStatistics();
                host.Records.Save();
                if (replay.Finish(host, options.RecordPath is not null) is { } damage)
                {
                    stderr.WriteLine(damage);
                    code = ExitBadInput;
                }
                if (host is WindowHost { ScreenshotProblem: { } shot })
                {
                    stderr.WriteLine("error: " + shot);
                    code = ExitCrash;
                }
                if (bot is { Failed: true })
                {
                    stderr.WriteLine("error: autoplay gave up on a level; details in " + Path.Combine(options.DataDir, "debug.log"));
                    code = ExitCrash;
                }
                if (Unsaved(host) is { } unsaved)
                {
                    // One line for the player, whichever of the two files is behind (the log has each one's cause).
                    foreach (var store in (ReadOnlySpan<StoredSettings>)[host.Settings, host.Records])
                        if (store.HasUnsavedChanges) log.Error($"progress could not be saved to {store.Name} ({store.SaveProblem})");
                    stderr.WriteLine($"error: progress could not be saved to {unsaved.FilePath} ({unsaved.SaveProblem})");
                    code = ExitCrash;
                }
                if (code == ExitCrash) replay.KeepCrashReplay(options.DataDir, log);
                session.Analytics.TrackAppEnd();
                return code;
            }
            catch (ContentException e)
            {
                var message = ErrorLine.FromMessage(e.Message);
                bool config = message.StartsWith(ConfigManager.ResourcePath + ":", StringComparison.Ordinal);
                log.Error(message);
                stderr.WriteLine((config ? "config error: " : "content error: ") + message);
                return ExitBadInput;
            }
            catch (Exception e)
            {
                // The details go to debug.log only; the player sees one line. Without a log file, standard output keeps them.
                echo = !log.HasFile;
                var failure = "unexpected failure: " + e;
                log.Error(failure);
                replay.KeepCrashReplay(options.DataDir, log);
                if (!log.HasFile && !echo) WriteSafely(stdout, "error: " + failure); // the file failed on this very line
                var details = log.HasFile ? Path.Combine(options.DataDir, DebugLog.FileName) : "standard output";
                session?.Analytics.TrackCrash(e);
                stderr.WriteLine(CrashLine(e, details));
                return ExitCrash;
            }
        }
    }

    /// <summary>Starts the game on a host: a new session, the game's options, registered components, the first scene (the bot, above this folder, is started by the caller).</summary>
    /// <remarks>
    /// The one start-up path of the command line, the tools, the benchmarks and the test fixtures; each step is public so that a
    /// fixture can stop between them. The first scene boots the configuration, so bad content throws here, before the first frame.
    /// The session ends when the host's world is disposed.
    /// </remarks>
    public static GameSession Start(IGameHost host, GameOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        options ??= new GameOptions();
        var session = BeginSession(host);
        ApplyOptions(session, options);
        RegisterComponents(session);
        LoadFirstScene(session);
        return session;
    }

    /// <summary>Step 1: a new session over the host's world and settings.</summary>
    public static GameSession BeginSession(IGameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var session = GameSession.Begin(host.World, host.Settings, host.Records);
        session.Quit = host.RequestQuit;
        return session;
    }

    /// <summary>Step 2: the options that the game itself reads.</summary>
    public static void ApplyOptions(GameSession session, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(options);
        session.ShowFps = options.FpsOverlay;
        session.LanguageForRun = options.Language;
        session.Today = options.Date ?? LocalCalendar.Today();
    }

    /// <summary>Step 4: the first scene, which boots the game, then the check of the content it did not touch.</summary>
    public static void LoadFirstScene(GameSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        session.World.Scenes.LoadImmediate(SceneName.Play);
        StartupContentCheck.Run(session);
    }

    /// <summary>The host options for the game's options.</summary>
    public static HostOptions ToHostOptions(GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return new HostOptions
        {
            ResourcesRoot = Path.Combine(AppContext.BaseDirectory, "Resources"),
            ContentOverlay = options.ContentDir,
            DataDir = options.DataDir,
            Seed = options.Seed,
            MaxFrames = options.Frames,
            Mute = options.Mute,
            ScreenshotPath = options.ScreenshotPath,
            FrameWorkMs = options.FrameWork,
            EchoLog = false,
            WindowTitle = "BasketTrio " + GameVersion.Short,
            WindowIcon = Path.Combine(AppContext.BaseDirectory, "Resources", "Icon", "BasketTrio.png"),
        };
    }

    static DataFolderLock? LockDataFolder(string dataDir, TextWriter stderr)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
            return DataFolderLock.Acquire(dataDir);
        }
        catch (DataFolderInUseException e)
        {
            stderr.WriteLine("option error: --data-dir: " + e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            stderr.WriteLine($"option error: --data-dir: cannot use '{dataDir}' ({ErrorLine.FromMessage(e.Message)})");
        }
        return null;
    }

    static void WriteSafely(TextWriter writer, string line)
    {
        // A closed terminal (after SIGHUP) or a full disk behind a redirect must not stop the game.
        try { writer.WriteLine(line); }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
    }

    static IGameHost CreateHost(GameOptions options, DebugLog log, bool settingsInMemory, Func<GameSession?> session)
    {
        var hostOptions = ToHostOptions(options) with { Log = log, SettingsInMemory = settingsInMemory };
        return options.Headless ? new HeadlessHost(hostOptions) : CreateWindowHost(hostOptions, session);
    }

    static IGameHost CreateWindowHost(HostOptions options, Func<GameSession?> session)
    {
        var host = new WindowHost(options);
        WindowTestHooks.FromEnvironment(host.World.Log.Warning).Attach(host);
        TextBoxWatch.AttachIfAsked(host, session);
        host.FocusChanged += shown => session()?.Social.OnWindowFocusChanged(shown);
        return host;
    }

    /// <summary>Step 3: registers the engine's and the game's component types and installs the UI toolkit.</summary>
    public static void RegisterComponents(GameSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var world = session.World;
        EngineComponents.Register(world.ComponentTypes);
        GameComponents.Register(world.ComponentTypes, session);
        UiSystem.Install(world);
    }

    /// <summary>The display went away under the game (the host exits 1 right after): progress saved, the crash replay kept, the end recorded, one line.</summary>
    static void ReportLostDisplay(IGameHost host, GameSession? session, ReplayRun replay, GameOptions options, DebugLog log, TextWriter stderr)
    {
        const string Lost = "window error: lost the display (the X server closed the connection)";
        log.Error(Lost);
        host.Settings.Save();
        host.Records.Save();
        var unsaved = Unsaved(host);
        replay.KeepCrashReplay(options.DataDir, log);
        if (session is not null)
        {
            session.Analytics.TrackCrash(new HostException(Lost));
            session.Analytics.TrackAppEnd();
        }
        var details = log.HasFile ? Path.Combine(options.DataDir, DebugLog.FileName) : "standard output";
        WriteSafely(stderr, unsaved is null
            ? $"{Lost}; progress saved, details in {details}"
            : $"{Lost}; progress could not be saved to {unsaved.FilePath} ({unsaved.SaveProblem})");
    }

    /// <summary>The first of the settings and the records with changes not in its file yet, or null when both are stored.</summary>
    static StoredSettings? Unsaved(IGameHost host) =>
        host.Settings.HasUnsavedChanges ? host.Settings : host.Records.HasUnsavedChanges ? host.Records : null;

    static string CrashLine(Exception e, string details) =>
        $"error: the game stopped unexpectedly ({e.GetType().Name}: {ErrorLine.FromMessage(e.Message)}); details in {details}";
}
