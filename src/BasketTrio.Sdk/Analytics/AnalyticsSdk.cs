using System.Text;
using System.Text.Json;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Storage;

namespace BasketTrio.Sdk.Analytics;

/// <summary>The local stand-in of the analytics SDK: automatic events as JSON lines in analytics.jsonl.</summary>
/// <remarks>
/// No network and nothing that identifies a person: a line holds the time, the run's id, the event
/// name, the instance when it is not the default one, the app id when one is configured, and for a
/// crash the exception type. The file rolls over to analytics.jsonl.1 at <see cref="MaxFileBytes"/>
/// and is never written through a link. Writing is best effort: a file that cannot be written costs
/// one log line, and the game goes on.
/// </remarks>
public sealed class AnalyticsSdk
{
    /// <summary>File name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>The size at which the file rolls over (one previous file is kept).</summary>
    public const long MaxFileBytes = 1024 * 1024;

    readonly string? _path;
    readonly string? _appId;
    readonly bool _firstRun;
    readonly Dictionary<string, AutoTrackEvents> _tracked = new(StringComparer.Ordinal);
    readonly List<string> _lines = new();
    readonly DebugLog? _log;
    readonly RunStamp _stamp;
    bool _failed;

    /// <summary>Opens the analytics of a data folder (null: kept in memory only); lines carry the log's time stamp and run id.</summary>
    public AnalyticsSdk(string? dataDir, string? appId = null, DebugLog? log = null)
    {
        _appId = string.IsNullOrWhiteSpace(appId) ? null : appId;
        _log = log;
        _stamp = log?.Stamp ?? new RunStamp();
        if (dataDir is null) { _firstRun = true; return; }
        _path = Path.Combine(dataDir, FileName);
        _firstRun = FileProbe.Look(_path).Kind == FileKind.Missing && FileProbe.Look(_path + ".1").Kind == FileKind.Missing;
    }

    /// <summary>The file written, or null in memory.</summary>
    public string? FilePath => _path;

    /// <summary>Every line written by this instance, in order.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Turns on automatic tracking of the event kinds in <paramref name="mask"/> for an instance ("" is the default).</summary>
    /// <remarks>Enabling records app_install (first run only) and app_start at once; enabling an instance again changes nothing.</remarks>
    public void EnableAutoTrack(AutoTrackEvents mask, string instanceId = "")
    {
        ArgumentNullException.ThrowIfNull(instanceId);
        if (!_tracked.TryAdd(instanceId, mask)) return;
        if (_firstRun && mask.HasFlag(AutoTrackEvents.AppInstall)) Write("app_install", instanceId, null);
        if (mask.HasFlag(AutoTrackEvents.AppStart)) Write("app_start", instanceId, null);
    }

    /// <summary>Turns on automatic tracking by raw mask value (51 is every kind).</summary>
    public void EnableAutoTrack(int mask, string instanceId = "") => EnableAutoTrack((AutoTrackEvents)mask, instanceId);

    /// <summary>The tracked event kinds of an instance.</summary>
    public AutoTrackEvents TrackedEvents(string instanceId = "") =>
        _tracked.TryGetValue(instanceId, out var m) ? m : AutoTrackEvents.None;

    /// <summary>Host hook: the app is ending normally.</summary>
    public void TrackAppEnd()
    {
        foreach (var (id, mask) in _tracked)
            if (mask.HasFlag(AutoTrackEvents.AppEnd)) Write("app_end", id, null);
    }

    /// <summary>Host hook: the app is dying of <paramref name="exception"/>; only its type is recorded.</summary>
    public void TrackCrash(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        foreach (var (id, mask) in _tracked)
            if (mask.HasFlag(AutoTrackEvents.AppCrash)) Write("app_crash", id, exception.GetType().FullName);
    }

    void Write(string name, string instanceId, string? exceptionType)
    {
        var line = Format(name, instanceId, exceptionType);
        _lines.Add(line);
        if (_path is null || _failed) return;
        using var file = AppendOnlyFile.Open(_path, MaxFileBytes, out var problem);
        problem ??= file!.Append(line + "\n");
        if (problem is null) return;
        // Said once: the rest of the run's events would fail the same way.
        _failed = true;
        _log?.Warning($"cannot write {FileName} ({ErrorLine.FromMessage(problem)}); analytics events are not stored");
    }

    string Format(string name, string instanceId, string? exceptionType)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", _stamp.Now());
            json.WriteString("run", _stamp.RunId);
            json.WriteString("event", name);
            if (instanceId.Length > 0) json.WriteString("instance", instanceId);
            if (_appId is not null) json.WriteString("app_id", _appId);
            if (exceptionType is not null) json.WriteString("exception", exceptionType);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
