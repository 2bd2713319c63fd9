using System.CommandLine;
using System.CommandLine.Help;
using BasketTrio.Display;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Hosting;

using BasketTrio.Engine.Scenes;
using BasketTrio.Ui;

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

    /// <summary>Runs the game for a command line; returns the process exit code.</summary>
    /// <remarks>Log lines go to <paramref name="stdout"/>; <paramref name="stderr"/> gets at most one line, never a stack trace.</remarks>
    public static int RunCli(string[] args, TextWriter stdout, TextWriter stderr) => RunCli(args, stdout, stderr, null);

    /// <summary>As <see cref="RunCli(string[], TextWriter, TextWriter)"/>, with a hook run on the host after start (tests).</summary>
    internal static int RunCli(string[] args, TextWriter stdout, TextWriter stderr, Action<IGameHost>? afterStart)
    {
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        var command = GameCommandLine.CreateCommand();
        var parse = command.Parse(args);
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
            stderr.WriteLine("option error: " + OneLine(parse.Errors[0].Message));
            return ExitBadInput;
        }

        GameOptions options;
        try { options = GameCommandLine.Read(parse); }
        catch (OptionException e)
        {
            stderr.WriteLine("option error: " + e.Message);
            return ExitBadInput;
        }

        IGameHost host;
        try
        {
            Directory.CreateDirectory(options.DataDir);
            host = CreateHost(options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            stderr.WriteLine($"option error: --data-dir: cannot use '{options.DataDir}' ({OneLine(e.Message)})");
            return ExitBadInput;
        }
        catch (HostException e)
        {
            stderr.WriteLine("window error: " + e.Message);
            return ExitCrash;
        }
        catch (Exception e)
        {
            // No host, so no log of its own (raylib's native library missing, say): the details still go to debug.log.
            using (var startLog = new DebugLog { EchoToConsole = false })
            {
                startLog.OpenFile(Path.Combine(options.DataDir, "debug.log"));
                startLog.Error("unexpected failure: " + e);
            }
            stderr.WriteLine(CrashLine(e, options));
            return ExitCrash;
        }

        using (host)
        {
            var log = host.World.Log;
            bool echo = true;
            log.EchoToConsole = false;
            log.AddSink(line => { if (echo) stdout.WriteLine(line); });
            try
            {
                GameContext.Options = options;
                ShowFPSLogic.Visible = options.FpsOverlay;
                Start(host);
                var bot = options.Autoplay ? StartAutoplay(host, options.Levels, options.AutoplayMode) : null;
                afterStart?.Invoke(host);
                int code = host.Run();
                if (bot is { Failed: true })
                {
                    stderr.WriteLine("error: autoplay gave up on a level; details in " + Path.Combine(options.DataDir, "debug.log"));
                    code = ExitCrash;
                }
                GameContext.Analytics.TrackAppEnd();
                return code;
            }
            catch (ContentException e)
            {
                var message = OneLine(e.Message);
                bool config = message.StartsWith(ConfigManager.ResourcePath + ":", StringComparison.Ordinal);
                log.Error(message);
                stderr.WriteLine((config ? "config error: " : "content error: ") + message);
                return ExitBadInput;
            }
            catch (Exception e)
            {
                // The details go to debug.log only; the player sees one line.
                echo = false;
                log.Error("unexpected failure: " + e);
                if (GameContext.IsBound) GameContext.Analytics.TrackCrash(e);
                stderr.WriteLine(CrashLine(e, options));
                return ExitCrash;
            }
        }
    }

    /// <summary>Starts the game on a host: fresh statics, bound context, registered components, the first scene.</summary>
    /// <remarks>The first scene boots the configuration, so bad content throws here, before the first frame.</remarks>
    public static void Start(IGameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        GameStatics.Reset();
        GameContext.Bind(host.World, host.Settings);
        GameContext.Quit = host.RequestQuit;
        RegisterComponents(host.World);
        host.World.Scenes.LoadImmediate(nameof(SceneName.PlaySences));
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

    static IGameHost CreateHost(GameOptions options)
    {
        var hostOptions = ToHostOptions(options);
        return options.Headless ? new HeadlessHost(hostOptions) : CreateWindowHost(hostOptions);
    }

    static IGameHost CreateWindowHost(HostOptions options)
    {
        var host = new WindowHost(options);
        host.FocusChanged += shown =>
        {
            if (GameContext.IsBound) GameContext.Social.OnWindowFocusChanged(shown);
        };
        return host;
    }

    /// <summary>Lets the bot play; it asks the host to quit once it has won the levels it was given.</summary>
    public static Autoplay.AutoplayBot StartAutoplay(IGameHost host, int levels, Autoplay.AutoplayMode mode = Autoplay.AutoplayMode.Plain)
    {
        ArgumentNullException.ThrowIfNull(host);
        var bot = new Autoplay.AutoplayBot(host.World, levels)
        {
            Mode = mode,
            ResizeWindow = host is WindowHost window ? window.ResizeWindow : null,
        };
        bot.Finished += host.RequestQuit;
        host.World.AddSystem(bot);
        return bot;
    }

    /// <summary>Registers the engine's and the game's component types and installs the UI toolkit.</summary>
    public static void RegisterComponents(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        EngineComponents.Register(world.ComponentTypes);
        GameComponents.Register(world.ComponentTypes);
        UISystem.Install(world);
    }

    static string CrashLine(Exception e, GameOptions options) =>
        $"error: the game stopped unexpectedly ({e.GetType().Name}: {OneLine(e.Message)}); details in {Path.Combine(options.DataDir, "debug.log")}";

    static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
