/*
 * Compares the exact bytes written by StoredSettings.Save with what JsonObject produces for the
 * same content. Reference.Apply makes each change in the settings and in a dictionary of JSON
 * nodes together, so the two can't drift apart. After Save, Reference.Bytes serializes the
 * dictionary and the test compares it with the file. The match covers escaping, indentation and
 * the order of keys.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Settings;

namespace BasketTrio.Engine.Tests.Core;

/// <summary>The saved file is, byte for byte, the indented JSON object that System.Text.Json makes of the same table.</summary>
public sealed class StoredSettingsTextTests : IDisposable
{
    readonly TestWorld _s = new();
    readonly DebugLog _log = new() { EchoToConsole = false };

    public void Dispose() => _s.Dispose();

    string Dir => Path.Combine(_s.Root, "data");

    /// <summary>The same changes applied to a table of JSON values, written out the plain way.</summary>
    sealed class Reference
    {
        /// <summary>
        /// Keys are written in this dictionary's enumeration order, so the settings must produce
        /// the same order, also after removals.
        /// </summary>
        readonly Dictionary<string, JsonNode> _values = new(StringComparer.Ordinal);

        public Reference(string? fileText = null)
        {
            if (fileText is null) return;
            // A JsonNode can have only one parent, so a node still attached to the parsed object
            // must be cloned before it can be placed in another. Bytes clones for the same reason,
            // which also lets it be called repeatedly.
            foreach (var (k, v) in JsonNode.Parse(fileText)!.AsObject()) _values[k] = v!.DeepClone();
        }

        public void Apply(StoredSettings settings, string key, object? value)
        {
            switch (value)
            {
                case int i: settings.SetInt(key, i); _values[key] = JsonValue.Create(i); break;
                case string s: settings.SetString(key, s); _values[key] = JsonValue.Create(s); break;
                // Null, which the test tables use to mean removal, ends up here.
                default: settings.DeleteKey(key); _values.Remove(key); break;
            }
        }

        public byte[] Bytes()
        {
            var obj = new JsonObject();
            foreach (var (k, v) in _values) obj[k] = v.DeepClone();
            return new UTF8Encoding(false).GetBytes(obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
    }

    /// <summary>
    /// Changes are applied from left to right. In "set again and removed", a changes from number to
    /// text, b and c go away, and a, d and e remain. The long value is 5000 plain letters and 6000
    /// Chinese characters of six bytes each once escaped, about 41,000 bytes in all.
    /// </summary>
    public static TheoryData<string, (string Key, object? Value)[]> Changes => new()
    {
        { "emptied", [("level", 1), ("level", null)] },
        { "numbers", [("level", 3), ("low", int.MinValue), ("high", int.MaxValue), ("zero", 0), ("minus", -1)] },
        { "quotes and escapes", [("name", "Ann \"the\" player"), ("path", @"C:\games\/x"), ("html", "<b> & 'q' + `"), ("control", "\u0001\t\n\r\u001f\u007f")] },
        { "non-ASCII", [("quality", "篮子已满"), ("fruit", "🍎 Äpfel café"), ("名字", "ÿ"), ("mixed", "a\u00e9\u4e2d\ud83c\udf4e")] },
        { "past the first buffer", [("long", new string('x', 5000) + string.Concat(Enumerable.Repeat("篮子", 3000))), ("after", 1)] },
        { "set again and removed", [("a", 1), ("b", "two"), ("c", 3), ("a", "one"), ("b", null), ("d", 4), ("c", null), ("e", "五")] },
        { "empty text and empty key", [("", ""), ("blank", "")] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_save_writes_the_same_bytes_as_the_plain_serializer(string name, (string Key, object? Value)[] changes)
    {
        // The name only labels the case in test results.
        _ = name;
        var settings = new StoredSettings(Dir, _log);
        var reference = new Reference();
        foreach (var (key, value) in changes) reference.Apply(settings, key, value);

        Assert.True(settings.Save());

        Assert.Equal(reference.Bytes(), File.ReadAllBytes(Path.Combine(Dir, StoredSettings.FileName)));
    }

    [Fact]
    public void Values_read_from_a_file_are_written_back_as_the_plain_serializer_writes_them()
    {
        const string File = """
            {"level": 3, "name": "caf\u00e9 \/ \"x\" é", "fruit": "\ud83c\udf4e", "ascii": "\u0041", "neg": -12, "big": 2147483647}
            """;
        _s.WriteFile("data/settings.json", File);
        var settings = new StoredSettings(Dir, _log);
        var reference = new Reference(File);
        reference.Apply(settings, "level", 4);

        Assert.True(settings.Save());

        Assert.Equal(reference.Bytes(), System.IO.File.ReadAllBytes(Path.Combine(Dir, StoredSettings.FileName)));
    }

    [Fact]
    public void A_shorter_save_after_a_longer_one_leaves_nothing_of_the_longer()
    {
        var settings = new StoredSettings(Dir, _log);
        var reference = new Reference();
        // Escaped, this takes about 18,000 bytes, so any tail surviving the short save would break
        // the byte comparison.
        reference.Apply(settings, "name", new string('é', 3000));
        Assert.True(settings.Save());
        reference.Apply(settings, "name", "short");
        reference.Apply(settings, "level", 2);
        Assert.True(settings.Save());

        Assert.Equal(reference.Bytes(), File.ReadAllBytes(Path.Combine(Dir, StoredSettings.FileName)));
        Assert.Empty(Directory.GetFiles(Dir, "*.tmp"));
        // Reads the result back as a new run would, showing that it is still valid as well as
        // short.
        Assert.Equal("short", new StoredSettings(Dir, _log).GetString("name"));
    }
}
