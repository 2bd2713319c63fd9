using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace BasketTrio.Engine.Content;

/// <summary>The one reader of authored JSON (templates, scenes, UI packages, component settings, particles): each
/// read turns a value into its type or throws a <see cref="ContentException"/> naming the place and what was expected.</summary>
public static class JsonFields
{
    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Parses a content file whose root is an object (comments and trailing commas allowed), naming the line of a syntax error.</summary>
    public static JsonDocument ParseObject(string path, string text)
    {
        try
        {
            var doc = JsonDocument.Parse(text, Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                doc.Dispose();
                throw new ContentException($"{path}: the root must be a JSON object");
            }
            return doc;
        }
        catch (JsonException e)
        {
            throw new ContentException($"{path}: line {e.LineNumber + 1}: invalid JSON ({FirstSentence(e.Message)})", e);
        }
    }

    // The place a message names: the key is joined to it only when there is a message to write.
    static string Place(string where, string? key) => key is null ? where : $"{where}.{key}";

    /// <summary>A finite number (<paramref name="key"/>, when given, is the field of <paramref name="where"/> it was read from).</summary>
    public static float Number(JsonElement v, string where, string? key = null) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) ? f : throw new ContentException($"{Place(where, key)}: expected a number");

    /// <summary>A 32-bit integer.</summary>
    public static int Integer(JsonElement v, string where, string? key = null) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw new ContentException($"{Place(where, key)}: expected an integer");

    /// <summary>True or false.</summary>
    public static bool Bool(JsonElement v, string where, string? key = null) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new ContentException($"{Place(where, key)}: expected true or false"),
    };

    /// <summary>A text.</summary>
    public static string Text(JsonElement v, string where, string? key = null) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new ContentException($"{Place(where, key)}: expected a text");

    /// <summary>[x, y]; with <paramref name="allowSingle"/> a single number means both.</summary>
    public static Vector2 Vector2(JsonElement v, string where, bool allowSingle = false)
    {
        if (allowSingle && v.ValueKind == JsonValueKind.Number) return new Vector2(Number(v, where));
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2)
            return new Vector2(Number(v[0], where), Number(v[1], where));
        throw new ContentException($"{where}: expected [x, y]{(allowSingle ? " or a number" : "")}");
    }

    /// <summary>A range [min, max]; a single number means both ends.</summary>
    public static Vector2 Range(JsonElement v, string where)
    {
        if (v.ValueKind == JsonValueKind.Number) { var n = Number(v, where); return new Vector2(n, n); }
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) throw new ContentException($"{where}: expected [min, max]");
        return new Vector2(Number(v[0], where), Number(v[1], where));
    }

    /// <summary>[x, y, z]; a single number means all three.</summary>
    public static Vector3 Vector3(JsonElement v, string where, string? key = null)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var s) && float.IsFinite(s)) return new Vector3(s);
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3)
        {
            Span<float> f = stackalloc float[3];
            int i = 0;
            foreach (var e in v.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out f[i]) || !float.IsFinite(f[i])) throw new ContentException($"{Place(where, key)}: expected [x, y, z] numbers");
                i++;
            }
            return new Vector3(f[0], f[1], f[2]);
        }
        throw new ContentException($"{Place(where, key)}: expected [x, y, z]");
    }

    /// <summary>A colour: "#rrggbb", "#rrggbbaa" or [r, g, b(, a)] in 0..1.</summary>
    public static Vector4 Colour(JsonElement v, string where, string? key = null)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            var s = v.GetString() ?? "";
            if (s.StartsWith('#') && (s.Length == 7 || s.Length == 9) &&
                uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, null, out var hex))
            {
                if (s.Length == 7) hex = (hex << 8) | 0xFF;
                return new Vector4(((hex >> 24) & 0xFF) / 255f, ((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f);
            }
        }
        else if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() is 3 or 4)
        {
            Span<float> f = stackalloc float[4];
            f[3] = 1f;
            int i = 0;
            foreach (var e in v.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out f[i])) throw new ContentException($"{Place(where, key)}: expected colour numbers");
                i++;
            }
            return new Vector4(f[0], f[1], f[2], f[3]);
        }
        throw new ContentException($"{Place(where, key)}: expected a colour \"#rrggbb\" or [r, g, b, a]");
    }

    /// <summary>Refuses a value that is not an object or has a key outside <paramref name="allowed"/>.</summary>
    public static void CheckKeys(JsonElement n, string where, ReadOnlySpan<string> allowed)
    {
        if (n.ValueKind != JsonValueKind.Object) throw new ContentException($"{where}: expected an object");
        foreach (var p in n.EnumerateObject())
            if (allowed.IndexOf(p.Name) < 0) throw new ContentException($"{where}.{p.Name}: unknown key");
    }

    /// <summary>The first sentence of a parser's message, for a one-line error.</summary>
    internal static string FirstSentence(string message)
    {
        int i = message.IndexOf(". ", StringComparison.Ordinal);
        return i < 0 ? message.TrimEnd('.') : message[..i];
    }
}
