using System.Buffers;
using System.Text.Json;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Scenes;
using BasketTrio.Engine.Storage;

namespace BasketTrio.Engine.Settings;

/// <summary>Integer and text values by key, kept in one file of the data folder (settings.json unless another is named).</summary>
/// <remarks>
/// Changes are flushed at the end of the frame. A write goes to a freshly made temporary file that is
/// flushed to disk and renamed over the old one, so a kill at any moment leaves the old or the new
/// file. A file that is not what this class writes (bad JSON, a value that is neither a 32-bit
/// integer nor a text, too big, not a plain file) is renamed aside to a name not yet taken
/// (settings.json.bad, .bad.1, …), logged, and replaced by one of the values that could be read from it; a store of records
/// (<see cref="OpenRecords"/>) loses only a value of another kind, with a warning, and keeps its file. A save that fails is logged once per cause
/// and tried again every <see cref="RetryFrames"/> frames; <see cref="SaveProblem"/> says why.
/// </remarks>
public sealed partial class StoredSettings : IFrameSystem
{
    /// <summary>File name in the data folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>The largest settings file that is read; a bigger one is damage.</summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>File name in the data folder of the game's records (see <see cref="OpenRecords"/>).</summary>
    public const string RecordsFileName = "records.json";

    /// <summary>The largest records file that is read: room for the records of some 300,000 levels, as the levels go on for ever.</summary>
    public const long MaxRecordsFileBytes = 16 * 1024 * 1024;

    /// <summary>Frames between two tries of a save that failed.</summary>
    public const int RetryFrames = 300;

    readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    readonly string? _path;
    readonly string? _dir;
    readonly DebugLog _log;
    readonly long _maxBytes;
    readonly bool _setsAsideOddValues;
    // A save is written through these, so one during play (a level won) makes no objects.
    readonly ArrayBufferWriter<byte> _text = new(1024);
    readonly Utf8JsonWriter _json;
    string _tempPath = "";
    bool _fileIsAsRead;
    string? _pendingAside;
    bool _dirty;
    int _retryIn;

    /// <summary>Opens the settings of a data folder (null: in memory only).</summary>
    public StoredSettings(string? dataDir, DebugLog log) : this(dataDir, FileName, MaxFileBytes, true, log) { }

    /// <summary>Opens the file <paramref name="name"/> of a data folder (null: in memory only), read when it is at most
    /// <paramref name="maxFileBytes"/> long; it is written and kept safe the same way as the settings. A value that is neither
    /// a whole number nor a text sets the whole file aside when <paramref name="setsAsideOddValues"/>, else costs that value alone, with a warning.</summary>
    public StoredSettings(string? dataDir, string name, long maxFileBytes, bool setsAsideOddValues, DebugLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxFileBytes);
        Name = name;
        _maxBytes = maxFileBytes;
        _setsAsideOddValues = setsAsideOddValues;
        _log = log;
        _json = new Utf8JsonWriter(_text, new JsonWriterOptions { Indented = true });
        if (dataDir is null) return;
        _path = Path.Combine(dataDir, Name);
        _dir = Path.GetDirectoryName(_path)!;
        _tempPath = NewTempPath();
        NativeFileReplace.Bind();
        Read();
        RemoveStaleTemporaryFiles();
    }

    /// <summary>The store over <see cref="RecordsFileName"/> of a data folder (null: in memory only): values that grow with the
    /// content (a game's results, its currency), apart from the settings so that those stay small and readable by older builds.</summary>
    public static StoredSettings OpenRecords(string? dataDir, DebugLog log) => new(dataDir, RecordsFileName, MaxRecordsFileBytes, false, log);

    /// <summary>The file's name in the data folder.</summary>
    public string Name { get; }

    /// <summary>The file path, or null in memory.</summary>
    public string? FilePath => _path;

    /// <summary>Why the values cannot be stored right now (null: they can, or nothing has failed yet).</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Whether there are changes that are not in the file yet.</summary>
    public bool HasUnsavedChanges => _dirty && _path is not null;

    /// <summary>Every key present, in no particular order (copy it before changing the store).</summary>
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>Whether a key is present.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The integer under a key, or the default when absent or not an integer.</summary>
    public int GetInt(string key, int fallback = 0) => TryGetInt(key, out int i) ? i : fallback;

    /// <summary>Whether an integer is stored under a key.</summary>
    public bool TryGetInt(string key, out int value)
    {
        value = 0;
        if (!_values.TryGetValue(key, out var v) || v.IsText) return false;
        value = v.Number;
        return true;
    }

    /// <summary>The text under a key, or the default.</summary>
    public string? GetString(string key, string? fallback = null) =>
        _values.TryGetValue(key, out var v) && v.Text is { } s ? s : fallback;

    /// <summary>Stores an integer.</summary>
    public void SetInt(string key, int value) { _values[key] = StoredValue.Of(value); _dirty = true; }

    /// <summary>Room for <paramref name="count"/> more keys, so that storing them later makes no room.</summary>
    public void Reserve(int count) => _values.EnsureCapacity(_values.Count + count);

    /// <summary>Stores a text.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = StoredValue.Of(value);
        _dirty = true;
    }

    /// <summary>Removes a key.</summary>
    public void DeleteKey(string key) { if (_values.Remove(key)) _dirty = true; }

    /// <summary>Treats the file that was read as damaged by the value under <paramref name="key"/> (a caller found it of the wrong kind):
    /// the file is kept aside and logged, the value is dropped, and every other value stays and is saved afresh.</summary>
    public void SetAsideAsDamaged(string key, string reason)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(reason);
        _values.Remove(key);
        _dirty = true;
        // Nothing read from disk, or the file has been rewritten by us since: there is no damaged file to keep.
        if (_path is not null && _fileIsAsRead) SetAside(reason);
    }

    /// <summary>Writes pending changes now; returns whether everything is stored.</summary>
    public bool Save()
    {
        if (_path is null) { _dirty = false; return true; }
        if (!_dirty) return true;
        if (_pendingAside is { } reason && !SetAside(reason)) return Fail($"{Name} is damaged and could not be kept aside");
        if (FileProbe.Look(_path).Kind == FileKind.Directory) return Fail($"{Name} is a folder");
        var bytes = Serialize();
        var tmp = _tempPath;
        try
        {
            if (!Directory.Exists(_dir)) Directory.CreateDirectory(_dir!);
            if (!NativeFileReplace.TryReplace(tmp, _path, bytes))
            {
                // CreateNew refuses any entry already there, a link included, so nothing is written through one.
                using (var file = File.OpenHandle(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    RandomAccess.Write(file, bytes, 0);
                    RandomAccess.FlushToDisk(file);
                }
                File.Move(tmp, _path, overwrite: true);
            }
        }
        catch (Exception e) when (FileFailure.Is(e))
        {
            TryDelete(tmp);
            // The next try takes a new temporary name, in case this one could not be deleted;
            // the cause is the same failure however it is named.
            _tempPath = NewTempPath();
            return Fail(ErrorLine.FromMessage(e.Message.Replace(Path.GetFileName(tmp), Name + ".*.tmp", StringComparison.Ordinal)));
        }
        _dirty = false;
        _fileIsAsRead = false;
        if (SaveProblem is not null) _log.Log($"{Name} saved again");
        SaveProblem = null;
        return true;
    }

    /// <summary>The file's text, UTF-8 without a byte-order mark: one indented object of the values in table order.</summary>
    ReadOnlySpan<byte> Serialize()
    {
        _text.ResetWrittenCount();
        _json.Reset();
        _json.WriteStartObject();
        foreach (var (key, value) in _values)
        {
            if (value.Text is { } text) _json.WriteString(key, text);
            else _json.WriteNumber(key, value.Number);
        }
        _json.WriteEndObject();
        _json.Flush();
        return _text.WrittenSpan;
    }

    string NewTempPath() => Path.Combine(_dir!, $"{Name}.{Guid.NewGuid():N}.tmp");

    void IFrameSystem.EndFrame()
    {
        if (!_dirty) return;
        if (SaveProblem is not null && --_retryIn > 0) return;
        Save();
    }

    bool Fail(string cause)
    {
        SaveProblem = cause;
        _retryIn = RetryFrames;
        if (_reported.Add(cause)) _log.Error($"could not save {Name} ({cause}); trying again every few seconds");
        return false;
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (FileFailure.Is(e)) { }
    }

}
