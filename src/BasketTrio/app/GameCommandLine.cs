/*
 * Turns the command line into one checked GameOptions, or into an error before any folder is made
 * or host built. CreateCommand puts the shared option objects on a root command, the caller parses
 * with Configuration, and Read then looks the values up through those same objects. Read expects a
 * parse without errors, so help, version and parse errors must be dealt with first. Syntax is
 * judged during parsing, including the speed through its custom parser; ranges, combinations of
 * options and paths are judged in Read and its helpers. The first broken rule ends Read with an
 * OptionException, whose message the caller prints as one line.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using BasketTrio.Engine.Storage;

namespace BasketTrio.App;

/// <summary>The game's command line: every option of a run, parsed into <see cref="GameOptions"/>.</summary>
internal static class GameCommandLine
{
    /// <summary>
    /// These objects are both the declarations and the lookup keys: a new option must also go into
    /// the list in CreateCommand, or the parser won't recognise it, and into Read, or its value
    /// goes nowhere.
    /// </summary>
    static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window (fixed 1/60 s frames)" };
    /// <summary>
    /// No default is declared, so an absent option has no result while GetValue still gives 0. Read
    /// needs that difference to refuse an explicit 0.
    /// </summary>
    static readonly Option<int> Frames = new("--frames") { Description = "Quit after N frames (1 or more; a headless run needs it or --autoplay --levels N)", HelpName = "N" };
    static readonly Option<int> Seed = new("--seed") { Description = "Seed of every random draw", HelpName = "N" };
    static readonly Option<string> DataDir = new("--data-dir") { Description = "Folder for progress, debug.log and analytics", HelpName = "DIR" };
    static readonly Option<string> Content = new("--content") { Description = "Overlay content folder, searched before the built-in content", HelpName = "DIR" };
    static readonly Option<bool> Autoplay = new("--autoplay") { Description = "A bot plays through the real pointer and UI" };
    static readonly Option<bool> AutoplayKeys = new("--autoplay-keys") { Description = "A bot plays through key presses only" };
    /// <summary>
    /// Kept as text so that Read matches the exact spellings itself and can list them in its error.
    /// </summary>
    static readonly Option<string> AutoplayModeOption = new("--autoplay-mode") { Description = "With --autoplay: plain (the default), awkward (also sends items back, holds still at an item's centre, pauses mid-flight, resizes mid-drag) or tour (awkward, plus keys, Backspace, hint, settings mid-level, focus loss, F11)", HelpName = "MODE" };
    static readonly Option<int> Levels = new("--levels") { Description = "With --autoplay or --autoplay-keys: stop after N won levels", HelpName = "N" };
    static readonly Option<string> Screenshot = new("--screenshot") { Description = "Write a PNG of the last frame (window only, not with --headless)", HelpName = "FILE" };
    static readonly Option<bool> FpsOverlay = new("--fps-overlay") { Description = "Show the frame rate (F3 toggles it)" };
    static readonly Option<int> FrameWork = new("--frame-work") { Description = "Add MS milliseconds of busy work to every frame (window only, not with --headless): plays like a weak machine", HelpName = "MS" };
    static readonly Option<bool> Mute = new("--mute") { Description = "Silence all sound" };
    static readonly Option<string> Lang = new("--lang") { Description = $"Speak this language for this run ({string.Join(", ", Core.Languages.Codes)}); the settings keep theirs", HelpName = "CODE" };
    static readonly Option<string> Record = new("--record") { Description = "Record the run into a new replay FILE (window or headless)", HelpName = "FILE" };
    static readonly Option<string> ReplayOption = new("--replay") { Description = "Play a replay FILE back (no other input meanwhile) and print its end line", HelpName = "FILE" };
    /// <summary>
    /// Text rather than a date type, so that ReadDate can insist on one format whatever the
    /// machine's culture.
    /// </summary>
    static readonly Option<string> Date = new("--date") { Description = "Play as if today were this date (YYYY-MM-DD): its daily puzzle, its streak", HelpName = "YYYY-MM-DD" };
    /// <summary>
    /// The custom parser reports a bad number as a parse error, so the caller sees it before Read
    /// runs.
    /// </summary>
    static readonly Option<double> Speed = new("--speed") { Description = "With --replay --headless: play at N times the recorded pace (default: as fast as it goes)", HelpName = "N", CustomParser = ReadSpeed };

    /// <summary>The slowest and fastest pace of a replay.</summary>
    const double MinSpeed = 0.01, MaxSpeed = 1000;

    /// <summary>How the command line is read: every argument as it is (an argument starting with @ names no file to read options from).</summary>
    public static ParserConfiguration Configuration() => new() { ResponseFileTokenReplacer = null };

    /// <summary>The root command with every option.</summary>
    public static RootCommand CreateCommand() =>
        new("BasketTrio: drag over the pile, fill the baskets, clear three of a kind.")
        {
            Headless, Frames, Seed, DataDir, Content, Autoplay, AutoplayKeys, AutoplayModeOption, Levels, Screenshot, FpsOverlay, FrameWork, Mute, Lang, Record, ReplayOption, Speed, Date,
        };

    /// <summary>Whether the command line asks for the version (<c>--version</c>), which prints <see cref="GameVersion.Full"/> instead of starting the game.</summary>
    public static bool IsVersionRequest(ParseResult parse) => parse.Action is not null && parse.Action == parse.RootCommandResult.Command.Options.OfType<VersionOption>().FirstOrDefault()?.Action;

    /// <summary>Reads the options of a parse without errors; a value out of range is an <see cref="OptionException"/>.</summary>
    public static GameOptions Read(ParseResult parse)
    {
        int frames = parse.GetValue(Frames);
        bool headless = parse.GetValue(Headless);
        // Presence is asked of the result, not the value: "--frames 0" is refused here, while
        // leaving the option out also yields 0 but passes as no limit.
        bool framesGiven = parse.GetResult(Frames) is not null;
        if (framesGiven && frames < 1) throw new OptionException($"--frames must be 1 or more (got {frames}); leave it out to play until the window is closed");
        // 0 stands for no level limit, given or not, so "--levels 0" passes without a bot; a
        // headless run then still needs --frames or --replay.
        int levels = parse.GetValue(Levels);
        if (levels < 0) throw new OptionException($"--levels must be 0 or more (got {levels})");
        bool autoplay = parse.GetValue(Autoplay);
        bool autoplayKeys = parse.GetValue(AutoplayKeys);
        if (autoplay && autoplayKeys) throw new OptionException("--autoplay and --autoplay-keys are two bots: give one");
        if (levels > 0 && !autoplay && !autoplayKeys) throw new OptionException("--levels only applies with --autoplay or --autoplay-keys");
        // A headless run has no window to close: without a frame count or the bot it would never end.
        if (headless && !framesGiven && levels == 0 && parse.GetResult(ReplayOption) is null) throw new OptionException("--headless needs --frames N or --autoplay --levels N, or it would run forever");
        // This check and the next go by presence, so even "--frame-work 0" is refused in a
        // headless run.
        if (headless && parse.GetResult(Screenshot) is not null) throw new OptionException("--screenshot needs a window: it cannot be used with --headless");
        if (headless && parse.GetResult(FrameWork) is not null) throw new OptionException("--frame-work slows the window: it cannot be used with --headless");
        var modeText = parse.GetValue(AutoplayModeOption);
        // The match is case-sensitive: "Tour" is refused. An absent option falls to Plain, which
        // is why the check below looks at the text and not at the mode.
        var mode = modeText switch
        {
            null or "plain" => AutoplayMode.Plain,
            "awkward" => AutoplayMode.Awkward,
            "tour" => AutoplayMode.Tour,
            _ => throw new OptionException($"--autoplay-mode must be plain, awkward or tour (got '{modeText}')"),
        };
        // Even an explicit "plain" needs --autoplay; --autoplay-keys does not count.
        if (modeText is not null && !autoplay) throw new OptionException("--autoplay-mode only applies with --autoplay");
        int frameWork = parse.GetValue(FrameWork);
        if (frameWork < 0 || frameWork > 1000) throw new OptionException($"--frame-work must be from 0 to 1000 milliseconds (got {frameWork})");
        // The overlay folder must already exist, unlike the data folder, which the launch creates
        // when it is missing.
        var content = parse.GetValue(Content);
        if (content is not null && !Directory.Exists(content)) throw new OptionException($"--content: no folder '{content}'");
        var dataDir = parse.GetValue(DataDir);
        if (dataDir is not null && string.IsNullOrWhiteSpace(dataDir)) throw new OptionException("--data-dir: empty folder name");
        // Done before the date is read, because ReadDate has to know whether a replay was asked
        // for.
        var (record, replay, speed) = ReadReplayOptions(parse, headless, autoplay);
        var language = parse.GetValue(Lang);
        if (language is not null && !Core.Languages.IsKnown(language))
            throw new OptionException($"--lang: unknown language '{language}' (known: {string.Join(", ", Core.Languages.Codes)})");
        var screenshot = parse.GetValue(Screenshot);
        if (screenshot is not null) CheckScreenshotPath(screenshot);
        var date = ReadDate(parse.GetValue(Date), replay is not null);
        // DefaultDataDir is called only when --data-dir is absent, so an account without a usable
        // home can still play by naming a folder. Seed is 0 when not given; for a replay the
        // caller later replaces both seed and date with the replay's own.
        return new GameOptions
        {
            Headless = headless,
            Frames = frames,
            Seed = parse.GetValue(Seed),
            DataDir = dataDir ?? DefaultDataDir(),
            ContentDir = content,
            Autoplay = autoplay,
            AutoplayKeys = autoplayKeys,
            AutoplayMode = mode,
            Levels = levels,
            ScreenshotPath = screenshot,
            FpsOverlay = parse.GetValue(FpsOverlay),
            FrameWork = frameWork,
            Mute = parse.GetValue(Mute),
            Language = language,
            RecordPath = record,
            ReplayPath = replay,
            Speed = speed,
            Date = date,
        };
    }

    /// <summary>
    /// Returns null when no date was given, which later makes the session use the local calendar's
    /// today.
    /// </summary>
    static DateOnly? ReadDate(string? text, bool replaying)
    {
        if (text is null) return null;
        if (replaying) throw new OptionException("--replay takes its date from the replay: leave --date out");
        // Needs the full pattern and a real day: "2027-1-2" and "2027-02-30" both fail. The
        // invariant culture keeps the Gregorian calendar on machines set to another one.
        if (!DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
            throw new OptionException($"--date must be a day as YYYY-MM-DD, such as 2027-01-02 (got '{text}')");
        return date;
    }

    /// <summary>
    /// Checks the replay options against each other and against the run's mode. Speed comes back as
    /// 0 when not given, a value ReadSpeed never accepts, so 0 can only mean that no pace was asked
    /// for.
    /// </summary>
    static (string? Record, string? Replay, double Speed) ReadReplayOptions(ParseResult parse, bool headless, bool autoplay)
    {
        var record = parse.GetValue(Record);
        var replay = parse.GetValue(ReplayOption);
        if (record is not null && string.IsNullOrWhiteSpace(record)) throw new OptionException("--record: empty file name");
        if (replay is not null && string.IsNullOrWhiteSpace(replay)) throw new OptionException("--replay: empty file name");
        if (record is not null && replay is not null) throw new OptionException("--record and --replay cannot be used together");
        if (replay is not null && autoplay) throw new OptionException("--replay plays the recorded input: it cannot be used with --autoplay");
        // Goes by presence, so "--seed 0" is refused too although 0 is also the value of an absent
        // seed.
        if (replay is not null && parse.GetResult(Seed) is not null) throw new OptionException("--replay takes its seed from the replay: leave --seed out");
        double speed = parse.GetValue(Speed);
        if (parse.GetResult(Speed) is not null)
        {
            // The range was already checked by ReadSpeed during parsing; only the combination is
            // left to judge.
            if (replay is null || !headless) throw new OptionException("--speed only applies with --replay --headless");
        }
        return (record, replay, speed);
    }

    // Known before anything is played: a pipe would hold the end of the run, a link would be written through.
    static void CheckScreenshotPath(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new OptionException("--screenshot: empty file name");
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new OptionException($"--screenshot: '{path}' does not end in .png (the picture is a PNG)");
        // Only the three kinds listed give a reason to refuse. Any other kind yields null and
        // passes, so this check does not stop a plain file from being named again.
        var why = FileProbe.Look(path).Kind switch
        {
            FileKind.Link => "is a link (a screenshot is never written through one)",
            FileKind.Directory => "is a folder",
            FileKind.Special => "is not a plain file (a pipe, a device or a socket)",
            _ => null,
        };
        if (why is not null) throw new OptionException($"--screenshot: '{path}' {why}");
    }

    // Written the same on every machine: "1,5" is no number here, not fifteen (the invariant culture's group separator).
    static double ReadSpeed(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        const NumberStyles Plain = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
        // The range test also turns away what parses but is no usable pace: NaN fails both
        // comparisons and infinity exceeds the maximum. "1e3" gives 1000 and is accepted, being
        // the inclusive upper end; "1001" is not.
        if (double.TryParse(text, Plain, CultureInfo.InvariantCulture, out double speed) && speed >= MinSpeed && speed <= MaxSpeed) return speed;
        // Formatted with the invariant culture so that the lower limit reads 0.01, with the point
        // the message asks for, on every machine.
        result.AddError(string.Create(CultureInfo.InvariantCulture, $"--speed must be a number from {MinSpeed} to {MaxSpeed}, with a point for decimals (got '{text}')"));
        // A placeholder for the parser: the error just added makes the caller stop before Read
        // could use it.
        return 0;
    }

    /// <summary>The per-user data folder of the platform; an <see cref="OptionException"/> when it would lie in a home folder that does not exist.</summary>
    /// <remarks>A missing home (HOME naming nothing, an account without one) is no place to make: the game would build that path itself.</remarks>
    public static string DefaultDataDir()
    {
        // DoNotVerify returns the path even if the folder does not exist yet. With the default, a
        // missing folder would come back empty and look like an account that has none.
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) throw new OptionException("--data-dir: this account has no per-user data folder; give --data-dir DIR");
        // The separator is added so that only whole folder names match: home "/home/a" covers
        // "/home/a/.local/share" but not "/home/ab/.local/share". Both paths are made full first,
        // so they compare in the same form.
        bool inHome = !string.IsNullOrEmpty(home) && Path.GetFullPath(root).StartsWith(Path.TrimEndingDirectorySeparator(Path.GetFullPath(home)) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        // A missing root alone is fine, as on a first run: the launch creates the folders below an
        // existing home.
        if (inHome && !Directory.Exists(root) && !Directory.Exists(home))
            throw new OptionException($"--data-dir: the home folder '{home}' does not exist, so there is no per-user data folder; give --data-dir DIR");
        // Only names the folder; the caller creates and locks it.
        return Path.Combine(root, "BasketTrio");
    }
}
