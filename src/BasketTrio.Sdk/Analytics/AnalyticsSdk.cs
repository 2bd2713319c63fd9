using System.Text;
using System.Text.Json;

namespace BasketTrio.Sdk.Analytics;

/// <summary>The local stand-in of the analytics SDK: automatic events as JSON lines in analytics.jsonl.</summary>
/// <remarks>
/// No network and nothing that identifies a person: a line holds the event name, the instance when it
/// is not the default one, the app id when one is configured, and for a crash the exception type.
/// Writing is best effort; a full disk never disturbs the game.
/// </remarks>
public sealed class AnalyticsSdk
{
    /// <summary>File name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    readonly string? _path;
    readonly string? _appId;
    readonly bool _firstRun;
    readonly Dictionary<string, AutoTrackEvents> _tracked = new(StringComparer.Ordinal);
    readonly List<string> _lines = new();

    /// <summary>Opens the analytics of a data folder (null: kept in memory only).</summary>
    public AnalyticsSdk(string? dataDir, string? appId = null)
    {
        _appId = string.IsNullOrWhiteSpace(appId) ? null : appId;
        if (dataDir is null) { _firstRun = true; return; }
        _path = Path.Combine(dataDir, FileName);
        _firstRun = !File.Exists(_path);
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
        if (_path is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            File.AppendAllText(_path, line + "\n", new UTF8Encoding(false));
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    string Format(string name, string instanceId, string? exceptionType)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("event", name);
            if (instanceId.Length > 0) json.WriteString("instance", instanceId);
            if (_appId is not null) json.WriteString("app_id", _appId);
            if (exceptionType is not null) json.WriteString("exception", exceptionType);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
