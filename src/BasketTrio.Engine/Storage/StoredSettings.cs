using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Storage;

/// <summary>Integer and text values by key, kept in settings.json in the data folder.</summary>
/// <remarks>
/// Changes are flushed at the end of the frame. A write goes to a temp file that is flushed to disk
/// and renamed over the old one, so a kill at any moment leaves the old or the new file. A corrupt
/// file is kept aside as settings.json.bad, logged, and replaced.
/// </remarks>
public sealed class StoredSettings : IFrameSystem
{
    /// <summary>File name in the data folder.</summary>
    public const string FileName = "settings.json";

    readonly Dictionary<string, JsonNode> _values = new(StringComparer.Ordinal);
    readonly string? _path;
    readonly DebugLog _log;
    bool _dirty;

    /// <summary>Opens the settings of a data folder (null: in memory only).</summary>
    public StoredSettings(string? dataDir, DebugLog log)
    {
        _log = log;
        if (dataDir is null) return;
        _path = Path.Combine(dataDir, FileName);
        Read();
    }

    /// <summary>The file path, or null in memory.</summary>
    public string? FilePath => _path;

    /// <summary>Whether a key is present.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The integer under a key, or the default when absent or not an integer.</summary>
    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var v) && v is JsonValue jv && jv.TryGetValue(out int i) ? i : fallback;

    /// <summary>Whether an integer is stored under a key.</summary>
    public bool TryGetInt(string key, out int value)
    {
        value = 0;
        return _values.TryGetValue(key, out var v) && v is JsonValue jv && jv.TryGetValue(out value);
    }

    /// <summary>The text under a key, or the default.</summary>
    public string? GetString(string key, string? fallback = null) =>
        _values.TryGetValue(key, out var v) && v is JsonValue jv && jv.TryGetValue(out string? s) ? s : fallback;

    /// <summary>Stores an integer.</summary>
    public void SetInt(string key, int value) { _values[key] = JsonValue.Create(value); _dirty = true; }

    /// <summary>Stores a text.</summary>
    public void SetString(string key, string value) { _values[key] = JsonValue.Create(value); _dirty = true; }

    /// <summary>Removes a key.</summary>
    public void DeleteKey(string key) { if (_values.Remove(key)) _dirty = true; }

    /// <summary>Writes pending changes now.</summary>
    public void Save()
    {
        if (!_dirty || _path is null) { _dirty = false; return; }
        _dirty = false;
        var obj = new JsonObject();
        foreach (var (k, v) in _values) obj[k] = v.DeepClone();
        var text = obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var tmp = _path + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = new UTF8Encoding(false).GetBytes(text);
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
        }
        catch (IOException e) { _log.Error($"could not save {FileName}: {e.Message}"); _dirty = true; }
        catch (UnauthorizedAccessException e) { _log.Error($"could not save {FileName}: {e.Message}"); _dirty = true; }
    }

    void IFrameSystem.EndFrame() => Save();

    void Read()
    {
        if (_path is null || !File.Exists(_path)) return;
        string text;
        try { text = File.ReadAllText(_path, Encoding.UTF8); }
        catch (IOException e) { _log.Error($"could not read {FileName}: {e.Message}"); return; }
        try
        {
            // A repeated key is damage we never write; refusing it here keeps it out of the value table.
            var node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false });
            if (node is not JsonObject obj) throw new JsonException("the root is not an object");
            foreach (var (k, v) in obj)
                if (v is not null) _values[k] = v.DeepClone();
        }
        catch (JsonException e)
        {
            var bad = _path + ".bad";
            try { File.Copy(_path, bad, overwrite: true); } catch (IOException) { }
            _log.Error($"{FileName} is corrupt ({Content.Template.FirstSentence(e.Message)}); kept it as {FileName}.bad and started afresh");
            _values.Clear();
            _dirty = true;
        }
    }
}
