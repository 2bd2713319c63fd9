using System.Globalization;
using BasketTrio.Core;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Hosting;
using System.Text.Json.Nodes;
using BasketTrio.Engine.Replay;
using BasketTrio.Screens;

namespace BasketTrio.App;

/// <summary>A run's recording and replaying: the replay to play or the file to record into, and the copy kept for a crash.</summary>
/// <remarks>Every run that plays live is recorded in memory from its start, so an unexpected failure can leave its replay beside debug.log.</remarks>
internal sealed class ReplayRun : IDisposable
{
    /// <summary>How many crash replays the data folder keeps.</summary>
    public const int CrashReplaysKept = 3;

    readonly string? _replayPath;
    readonly Func<string> _hashContent;
    string? _contentHash;
    FileStream? _recordFile;
    ReplayFile? _replay;

    ReplayRun(string? replayPath, Func<string> hashContent)
    {
        _replayPath = replayPath;
        _hashContent = hashContent;
    }

    /// <summary>The date the run plays on: a replay's, else the one given (--date), else the machine's local date now.</summary>
    /// <remarks>A replay recorded before dates were kept never played a daily puzzle: the local date serves it.</remarks>
    public DateOnly Date { get; private set; }

    // Read from every content file: only for a replay, a recording to a file or a crash replay, never on an ordinary start.
    string ContentHash => _contentHash ??= _hashContent();

    /// <summary>The recorder of a live run (after <see cref="Attach"/>).</summary>
    public ReplayRecorder? Recorder { get; private set; }

    /// <summary>The player of a replay (after <see cref="Attach"/>).</summary>
    public ReplayPlayer? Player { get; private set; }

    /// <summary>Reads the replay (refused with a <see cref="ReplayException"/>) or creates the record file (an <see cref="OptionException"/>).</summary>
    public static ReplayRun Prepare(GameOptions options, HostOptions hostOptions)
    {
        // Folders the hash would refuse are refused now; the files are read only when the hash is needed.
        ReplayContent.CheckFolders(hostOptions.ResourcesRoot, hostOptions.ContentOverlay);
        var run = new ReplayRun(options.ReplayPath, () => ReplayContent.Hash(hostOptions.ResourcesRoot, hostOptions.ContentOverlay));
        if (options.ReplayPath is { } path)
        {
            var replay = ReplayFile.Read(path);
            if (replay.Header.ContentHash != run.ContentHash)
                throw new ReplayException($"recorded with other content (content hash {Short(replay.Header.ContentHash)}, this game has {Short(run.ContentHash)}; " +
                                          $"recorded by {replay.Header.GameVersion}{(options.ContentDir is null ? "" : ", check --content")})");
            run._replay = replay;
        }
        else if (options.RecordPath is { } record)
        {
            // The file's header carries the hash: content it cannot be made of is refused now, before the file exists.
            _ = run.ContentHash;
            try { run._recordFile = ReplayRecorder.CreateFile(record); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                throw new OptionException(File.Exists(record) || Directory.Exists(record)
                    ? $"--record: '{record}' already exists (a replay is never written over a file)"
                    : $"--record: cannot create '{record}' ({ErrorLine.FromMessage(e.Message)})");
            }
        }
        run.Date = run._replay?.Header.Date ?? options.Date ?? LocalCalendar.Today();
        return run;
    }

    /// <summary>The session of the run (set once it has started): its state is what the end line and the checks read.</summary>
    public GameSession? Session { get; set; }

    GameSession Started => Session ?? throw new InvalidOperationException("the replay reads the game's state before the game has started");

    /// <summary>The seed a replay fixes, else the one given.</summary>
    public int Seed(int given) => _replay?.Header.Seed ?? given;

    /// <summary>Whether a replay is played (settings then stay in memory).</summary>
    public bool Replaying => _replay is not null;

    /// <summary>Puts the recorder or the player between the host and its frames; call before the first scene starts.</summary>
    public void Attach(IGameHost host, double speed)
    {
        if (_replay is { } replay)
        {
            var h = replay.Header;
            host.Settings.Restore(h.Progress);
            if (host is HeadlessHost headless)
            {
                headless.Resize(h.WindowWidth, h.WindowHeight);
                if (speed > 0) headless.Pace = new FramePace(speed);
            }
            else if (host is WindowHost window) window.PinWindowSize(h.WindowWidth, h.WindowHeight);
            Player = new ReplayPlayer(replay) { State = () => GameStateHash.Of(Started) };
            // The window tells the SDK between frames; a replay tells it at the same point, from the recorded focus events.
            Player.FocusChanged += shown => Session?.Social.OnWindowFocusChanged(shown);
            host.Tap = Player;
            return;
        }
        var size = host.World.Renderer.WindowSize;
        (int Width, int Height) windowSize = ((int)size.X, (int)size.Y);
        int seed = host.World.Seed;
        var progress = StartingValues(host);
        ReplayHeader Header() => new(ReplayFormat.Version, GameVersion.Full, seed, ContentHash, windowSize.Width, windowSize.Height, progress)
        {
            Build = GameVersion.Build,
            Date = Date,
        };
        var log = host.World.Log;
        Recorder = new ReplayRecorder(Header, windowSize, _recordFile, problem => log.Warning(problem)) { State = () => GameStateHash.Value(Started) };
        _recordFile = null;
        host.Tap = Recorder;
    }

    /// <summary>The settings and the records as one object, the records' value winning a key both hold (as when the session
    /// moves an earlier build's records out of the settings): a replay restores it all into the settings, and the session's
    /// start moves the records out again.</summary>
    static JsonObject StartingValues(IGameHost host)
    {
        var values = host.Settings.Snapshot();
        foreach (var (key, value) in host.Records.Snapshot()) values[key] = value?.DeepClone();
        return values;
    }

    /// <summary>After a run that ended on its own: closes the recording with its end line (frames, level, state hash) and, after
    /// a replay or a recording (--record), logs it; returns the line for standard error when the replay did not play whole, or null.</summary>
    public string? Finish(IGameHost host, bool recorded)
    {
        if (Recorder is { } recorder)
        {
            var line = EndLine(recorder.Frames, Started);
            recorder.End(line);
            if (recorded) host.World.Log.Log(line);
            return null;
        }
        if (Player is not { } player) return null;
        var end = EndLine(player.FramesPlayed, Started);
        host.World.Log.Log(end);
        var replay = player.Replay;
        if (player.DivergedAt is { } frame)
            return string.Create(CultureInfo.InvariantCulture,
                $"replay error: {_replayPath}: diverged at frame {frame} (recorded on {replay.Header.Build}, played on {GameVersion.Build})");
        if (!player.Finished) return null; // quit before the end (the window closed)
        if (replay.Damage is { } damage) return $"replay error: {_replayPath}: stopped at {damage}";
        if (replay.EndLine != end) return $"replay error: {_replayPath}: ended on '{end}', but the recording ended on '{replay.EndLine}'";
        return null;
    }

    /// <summary>"replay: N frames, level L, state H".</summary>
    public static string EndLine(long frames, GameSession session) => string.Create(CultureInfo.InvariantCulture,
        $"replay: {frames} frames, level {session.Progress.Level}, state {GameStateHash.Of(session)}");

    /// <summary>Writes the run so far beside debug.log as crash-&lt;time&gt;.replay (the last <see cref="CrashReplaysKept"/> are kept) and names it in the log.</summary>
    public void KeepCrashReplay(string dataDir, DebugLog log)
    {
        if (Recorder is not { } recorder) return;
        if (!recorder.HasCopy) { log.Log("no crash replay: the run was too long to keep in memory"); return; }
        var stamp = log.Stamp.Now().Replace("-", "", StringComparison.Ordinal).Replace(":", "", StringComparison.Ordinal);
        var path = Path.Combine(dataDir, $"crash-{stamp}{ReplayFormat.Extension}");
        string? problem;
        // The header's content hash is made now, from the content folders as they are.
        try { problem = recorder.SaveCopy(path); }
        catch (ContentException e)
        {
            log.Log($"no crash replay: the content could not be hashed ({ErrorLine.FromMessage(e.Message)})");
            return;
        }
        if (problem is not null)
        {
            log.Log($"no crash replay: {path} could not be written ({ErrorLine.FromMessage(problem)})");
            return;
        }
        DropOldCrashReplays(dataDir);
        log.Log("crash replay kept in " + path);
    }

    static void DropOldCrashReplays(string dataDir)
    {
        var old = Directory.GetFiles(dataDir, "crash-*" + ReplayFormat.Extension).Order(StringComparer.Ordinal).ToArray();
        for (int i = 0; i < old.Length - CrashReplaysKept; i++)
        {
            try { File.Delete(old[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    static string Short(string hash) => hash.Length > 12 ? hash[..12] : hash;

    /// <inheritdoc />
    public void Dispose()
    {
        if (_recordFile is { } unused)
        {
            // The run never started (no window, say): the empty file it was given would only block the next --record.
            unused.Dispose();
            try { File.Delete(unused.Name); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        Recorder?.Dispose();
    }
}
