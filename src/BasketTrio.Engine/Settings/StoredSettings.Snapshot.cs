using System.Text.Json.Nodes;

namespace BasketTrio.Engine.Settings;

public sealed partial class StoredSettings
{
    /// <summary>A copy of every stored value by key, in key order (what a replay starts from).</summary>
    public JsonObject Snapshot()
    {
        var copy = new JsonObject();
        foreach (var key in _values.Keys.Order(StringComparer.Ordinal))
            copy[key] = _values[key] is { Text: { } text } ? JsonValue.Create(text) : JsonValue.Create(_values[key].Number);
        return copy;
    }

    /// <summary>Replaces every value with those of a snapshot (integers and texts; anything else is skipped).</summary>
    public void Restore(JsonObject snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        _values.Clear();
        foreach (var (key, value) in snapshot)
        {
            if (value is not JsonValue v) continue;
            if (v.TryGetValue(out int number)) _values[key] = StoredValue.Of(number);
            else if (v.TryGetValue(out string? text)) _values[key] = StoredValue.Of(text);
        }
        _dirty = true;
    }
}
