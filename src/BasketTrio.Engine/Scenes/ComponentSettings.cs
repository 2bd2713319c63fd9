using System.Numerics;
using System.Text.Json;
using BasketTrio.Engine.Content;

namespace BasketTrio.Engine.Scenes;

/// <summary>The settings of one component in a template, with typed reads that name the place on error.</summary>
public sealed class ComponentSettings
{
    readonly JsonElement _json;
    readonly Func<string, SceneObject?> _resolve;

    internal ComponentSettings(JsonElement json, string where, Func<string, SceneObject?> resolve)
    {
        _json = json;
        Where = where;
        _resolve = resolve;
    }

    /// <summary>Settings with no values (for components made in code).</summary>
    public static ComponentSettings Empty { get; } = new(JsonDocument.Parse("{}").RootElement, "(code)", _ => null);

    /// <summary>File and JSON path of these settings, for messages.</summary>
    public string Where { get; }

    /// <summary>The raw JSON object.</summary>
    public JsonElement Json => _json;

    /// <summary>Whether a key is present.</summary>
    public bool Has(string key) => _json.ValueKind == JsonValueKind.Object && _json.TryGetProperty(key, out _);

    /// <summary>A number, or the default when absent.</summary>
    public float Float(string key, float fallback = 0f)
    {
        if (!TryGet(key, out var v)) return fallback;
        return JsonFields.Number(v, Where, key);
    }

    /// <summary>An integer, or the default when absent.</summary>
    public int Int(string key, int fallback = 0)
    {
        if (!TryGet(key, out var v)) return fallback;
        return JsonFields.Integer(v, Where, key);
    }

    /// <summary>An integer from <paramref name="min"/> to <paramref name="max"/>, or the default when absent.</summary>
    public int Int(string key, int fallback, int min, int max)
    {
        int i = Int(key, fallback);
        return i >= min && i <= max ? i : throw Error(key, $"is {i} (allowed: {min} to {max})");
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, or the default when absent.</summary>
    public float Float(string key, float fallback, float min, float max)
    {
        float f = Float(key, fallback);
        return f >= min && f <= max ? f : throw Error(key, FormattableString.Invariant($"is {f} (allowed: {min} to {max})"));
    }

    /// <summary>A boolean, or the default when absent.</summary>
    public bool Bool(string key, bool fallback = false)
    {
        if (!TryGet(key, out var v)) return fallback;
        return JsonFields.Bool(v, Where, key);
    }

    /// <summary>A text, or the default when absent.</summary>
    public string? String(string key, string? fallback = null)
    {
        if (!TryGet(key, out var v)) return fallback;
        return JsonFields.Text(v, Where, key);
    }

    /// <summary>A vector written as [x, y, z] (a single number means all three), or the default.</summary>
    public Vector3 Vector3(string key, Vector3 fallback = default)
    {
        if (!TryGet(key, out var v)) return fallback;
        return JsonFields.Vector3(v, Where, key);
    }

    /// <summary>A colour written as "#rrggbb", "#rrggbbaa" or [r, g, b(, a)] in 0..1, or the default.</summary>
    public Vector4 Colour(string key, Vector4 fallback)
    {
        if (!TryGet(key, out var v)) return fallback;
        return JsonFields.Colour(v, Where, key);
    }

    /// <summary>The raw JSON value of a key, or null.</summary>
    public JsonElement? Element(string key) => TryGet(key, out var v) ? v : null;

    /// <summary>A scene object referenced by path, or null when absent; an unresolved path is an error.</summary>
    public SceneObject? Object(string key)
    {
        var path = String(key);
        if (path is null) return null;
        return _resolve(path) ?? throw Error(key, $"no scene object at '{path}'");
    }

    /// <summary>A content error at a key of these settings.</summary>
    public ContentException Error(string key, string what) => new($"{Where}.{key}: {what}");

    bool TryGet(string key, out JsonElement value)
    {
        value = default;
        return _json.ValueKind == JsonValueKind.Object && _json.TryGetProperty(key, out value) && value.ValueKind != JsonValueKind.Null;
    }
}
