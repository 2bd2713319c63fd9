using System.Text.Json.Nodes;

namespace BasketTrio.Engine.Storage;

public sealed partial class StoredSettings
{
    /// <summary>A copy of every stored value by key, in key order (what a replay starts from).</summary>
    public JsonObject Snapshot()
    {
        var copy = new JsonObject();
        foreach (var key in _values.Keys.Order(StringComparer.Ordinal)) copy[key] = _values[key].DeepClone();
        return copy;
    }

    /// <summary>Replaces every value with those of a snapshot (integers and texts; anything else is skipped).</summary>
    public void Restore(JsonObject snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        _values.Clear();
        foreach (var (key, value) in snapshot)
            if (value is JsonValue v && (v.TryGetValue(out int _) || v.TryGetValue(out string? _))) _values[key] = v.DeepClone();
        _dirty = true;
    }
}
