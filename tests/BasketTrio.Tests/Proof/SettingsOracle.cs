/*
 * Judges how StoredSettings copes with a given settings.json by comparing it with a second,
 * independent reading of the same bytes. Judge gives each case its own temporary folder, and
 * JudgeIn runs the sequence there: read, check the .bad copy and the log, save, then reopen.
 * ReadObject supplies the expectation before the store opens the file and checks the result after
 * the save. The order matters, because the log lines gathered on the way are counted across all
 * the steps.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Settings;

namespace BasketTrio.Tests.Proof;

/// <summary>Opens a settings.json of given bytes, reads, writes and reopens it, and names the first thing that went wrong.</summary>
internal static class SettingsOracle
{
    /// <summary>Null when the file was handled well; otherwise what went wrong.</summary>
    public static string? Judge(byte[] bytes)
    {
        var dir = Path.Combine(Path.GetTempPath(), "baskettrio-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // An exception from the store becomes a fault text like any other, so a long run can go on
        // to its next case.
        try { return JudgeIn(dir, bytes); }
        catch (Exception e) { return $"{e.GetType().Name}: {e.Message}"; }
        finally { Directory.Delete(dir, recursive: true); }
    }

    static string? JudgeIn(string dir, byte[] bytes)
    {
        var file = Path.Combine(dir, StoredSettings.FileName);
        var bad = file + ".bad";
        File.WriteAllBytes(file, bytes);
        // Taken before the store is opened, since a corrupt file is expected to end up under the
        // .bad name.
        var (before, whole) = ReadObject(file);

        var lines = new List<string>();
        using var log = new DebugLog { EchoToConsole = false };
        log.AddSink(lines.Add);

        // The same key is read as a number and as text, whichever it holds. None of these reads
        // may throw, and together they may log a corrupt file just once.
        var settings = new StoredSettings(dir, log);
        settings.GetInt("level");
        settings.TryGetInt("level", out _);
        settings.GetString("level");
        settings.GetString("name");

        // Corrupt also covers a valid object with one unfit value; before is then not null and
        // holds the values that must survive.
        bool corrupt = !whole;
        if (corrupt)
        {
            if (!File.Exists(bad)) return "a corrupt file was not kept as settings.json.bad";
            if (!File.ReadAllBytes(bad).AsSpan().SequenceEqual(bytes)) return "settings.json.bad differs from the corrupt file";
            if (lines.Count != 1) return $"a corrupt file was logged {lines.Count} times: {string.Join(" | ", lines)}";
            if (!lines[0].Contains("settings.json", StringComparison.Ordinal)) return $"the log line does not name the file: {lines[0]}";
            if (before is null && settings.HasKey("level")) return "a value survived from a file that could not be read at all";
        }
        else
        {
            if (File.Exists(bad)) return "a readable file was set aside as corrupt";
            if (lines.Count != 0) return $"a readable file was logged: {string.Join(" | ", lines)}";
        }
        // A damaged value costs only itself: every value that could be read is read as it was stored.
        if (before?["level"] is JsonValue v && v.TryGetValue(out int stored) && settings.GetInt("level", -1) != stored)
            return $"stored level {stored} read as {settings.GetInt("level", -1)}";

        settings.SetInt("level", 7);
        settings.Save();
        // The count includes the line from the first read, so a corrupt file may stand at one here
        // and a readable one at zero.
        if (lines.Count > (corrupt ? 1 : 0)) return $"saving logged: {lines[^1]}";
        var (after, clean) = ReadObject(file);
        // Requiring a clean result means unfit values may not be written back: a volume of 2.5 has
        // to be gone from the saved file.
        if (after is null || !clean) return $"the saved file is not a JSON object: {Encoding.UTF8.GetString(File.ReadAllBytes(file))}";
        if (after["level"] is not JsonValue saved || !saved.TryGetValue(out int level) || level != 7) return "the saved file lacks level 7";
        if (File.Exists(file + ".tmp")) return "the temp file was left behind";
        // Level is skipped because it was just overwritten with 7; the other readable values must
        // come through the save unchanged.
        foreach (var (key, value) in before ?? new JsonObject())
        {
            if (key == "level" || value is null) continue;
            if (!JsonNode.DeepEquals(value, after[key])) return $"key {JsonSerializer.Serialize(key)} was lost or changed on save";
        }

        // A new instance has to take the 7 from disk, and sharing the log shows whether the
        // reopened file is reported again.
        var again = new StoredSettings(dir, log);
        if (again.GetInt("level") != 7 || lines.Count > (corrupt ? 1 : 0)) return "the saved file did not read back cleanly";
        return null;
    }

    /// <summary>A number whose value is a 32-bit integer however it is written (4e0, 7.0).</summary>
    static bool IsWhole(JsonValue v) => v.TryGetValue(out decimal d) && d == decimal.Truncate(d) && d is >= int.MinValue and <= int.MaxValue;

    /// <summary>The integers and texts of the file when it is a JSON object in valid text (how a careful reader would take it), else null;
    /// <c>Whole</c> is false when anything else was in it.</summary>
    static (JsonObject? Readable, bool Whole) ReadObject(string file)
    {
        var bytes = File.ReadAllBytes(file);
        string text;
        try
        {
            // The byte order mark is cut off by hand, as GetString would keep it as a character
            // that the JSON parser rejects. The decoders are strict, so invalid bytes throw
            // instead of turning into replacement characters.
            text = bytes.AsSpan().StartsWith(new byte[] { 0xFF, 0xFE }) ? new UnicodeEncoding(false, false, true).GetString(bytes, 2, bytes.Length - 2)
                : bytes.AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }) ? new UTF8Encoding(false, true).GetString(bytes, 3, bytes.Length - 3)
                : new UTF8Encoding(false, true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return (null, false);
        }
        try
        {
            // Duplicate keys, comments, trailing text and empty input throw a JsonException, while
            // an array or scalar root parses but is no object. Both ways end as unreadable.
            if (JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) is not JsonObject obj) return (null, false);
            var readable = new JsonObject();
            bool whole = true;
            foreach (var (key, value) in obj)
            {
                // Text fits, and so does a number equal to a 32-bit integer: 7.0 fails the int
                // read but passes IsWhole, while 4.5 fails both.
                bool fits = value is JsonValue v && (v.GetValueKind() == JsonValueKind.String
                    || (v.GetValueKind() == JsonValueKind.Number && (v.TryGetValue(out int _) || IsWhole(v))));
                // A JSON node can have just one parent, so the value must be cloned before it
                // joins the second object.
                if (fits) readable[key] = value!.DeepClone();
                else whole = false;
            }
            // An empty object comes back as readable and whole, so it is not expected to be set
            // aside.
            return (readable, whole);
        }
        catch (JsonException)
        {
            return (null, false);
        }
    }
}
