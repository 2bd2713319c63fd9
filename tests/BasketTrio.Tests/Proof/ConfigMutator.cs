/*
 * Produces configuration texts for the fuzz tests, each determined by a mutation kind and a seed.
 * Make creates one instance per case, and Apply either works on plain text (Truncate, ByteFlips,
 * RootNotObject) or edits a JSON tree through Edit and then calls Render. Fragments that a JSON
 * tree cannot hold are stored in _raw and stand in the tree as marker strings until Render swaps
 * them in, so Render must come after the last edit. Each step adds to _what, which Make reads once
 * Apply has returned.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace BasketTrio.Tests.Proof;

/// <summary>Seeded mutations of the starting configuration; each case is a text and a description of what was done.</summary>
internal sealed class ConfigMutator
{
    static readonly string[] RootKeys = ["ItemTranConfig", "LevelConfig"];
    /// <summary>
    /// The order matters: Reshape takes the slice [2..8], PositionX to RotationZ, as the pose
    /// numbers it may change freely.
    /// </summary>
    static readonly string[] ItemKeys = ["Id", "Name", "PositionX", "PositionY", "PositionZ", "RotationX", "RotationY", "RotationZ", "Scale", "Spacing", "ReScale"];
    static readonly string[] LevelKeys = ["ItemId", "Level", "Reward", "Time", "Unlock"];
    /// <summary>
    /// The same four names as ConfigRules.Reserved. A name added only here would not be reported if
    /// the loader let it through.
    /// </summary>
    static readonly string[] Reserved = ["Good", "FX_ConfettiBlastRainbow", "FX_ItemSparkle", "Basket"];
    /// <summary>
    /// Each entry fails ConfigRules.IsPlainSegment: it is empty, a dot name, or contains a
    /// separator, a colon or a control character. Those with control characters also test that a
    /// refusal message stays printable and on one line.
    /// </summary>
    static readonly string[] BadNames =
    [
        "", "/", "a/b", "Prefabs/Apple", "..", ".", "../Config/config", "\\", "a\\b", "\0", "\n", "Apple\r\n", "\u001b[31mred",
        "\t", "\u007f", "C:", "C:\\Apple", "/etc/passwd", "Apple/", "/Apple", "Ap\u0085ple",
    ];
    /// <summary>
    /// Mixes text that is not a JSON number (00, 1., +1, NaN) with valid numbers that do not fit
    /// the target type, such as 2147483648, one above int.MaxValue, or 1e39, beyond the float
    /// range.
    /// </summary>
    static readonly string[] RawNumbers =
    [
        "1e39", "-1e39", "1e400", "-1e400", "2147483648", "-2147483649", "9223372036854775808", "1e-50", "3.4028236e38",
        "-0", "00", "01", "1.", ".5", "+1", "0x10", "NaN", "Infinity", "-Infinity", "1e", "--1", "1_000", "99999999999999999999999999999",
    ];
    static readonly string[] NumberStrings = ["NaN", "Infinity", "-Infinity", "1e39", "1", "0x1", "", " 1", "1.0"];
    /// <summary>
    /// Several entries differ from a real key only in case or by a trailing space, so they count as
    /// additional keys in the tree.
    /// </summary>
    static readonly string[] ExtraNames = ["extra", "id", "ID", "Id ", "name", "a\nb", "\0", "$type", "$id", "$ref", "$values", "", "ItemTranconfig"];
    static readonly string[] RootTexts = ["null", "[]", "\"x\"", "1", "true", "", "   ", "{}", "[{}]", "// only a comment", "/* open", "\uFEFF", "{\"ItemTranConfig\":[]}"];

    /// <summary>
    /// Every choice comes from this one generator. Adding, removing or reordering a draw changes
    /// what the later draws of the same seed produce.
    /// </summary>
    readonly Random _rng;
    /// <summary>
    /// Literal fragments by index; the marker for entry i carries i, so entries must not be removed
    /// or reordered before Render.
    /// </summary>
    readonly List<string> _raw = new();
    readonly StringBuilder _what = new();

    ConfigMutator(int seed) => _rng = new Random(seed);

    /// <summary>The mutation a seed applies: every kind in turn, so a run of n seeds covers each kind about n/20 times.</summary>
    public static ConfigMutation KindOf(int seed) => (ConfigMutation)(seed % Enum.GetValues<ConfigMutation>().Length);

    /// <summary>The configuration text of a seed and what was done to it.</summary>
    public static (string Text, string What) Make(int seed) => Make(KindOf(seed), seed);

    /// <summary>One mutation of a given kind, its details drawn from the seed.</summary>
    public static (string Text, string What) Make(ConfigMutation kind, int seed)
    {
        var m = new ConfigMutator(seed);
        var text = m.Apply(kind);
        return (text, $"{kind} (seed {seed}): {m._what}");
    }

    string Apply(ConfigMutation kind)
    {
        switch (kind)
        {
            case ConfigMutation.Truncate:
            {
                var text = SampleConfig.Text();
                // The cut lies between 0 and Length - 1, so at least one character is lost and the
                // result can be empty.
                int at = _rng.Next(text.Length);
                Note($"cut at {at} of {text.Length}");
                return text[..at];
            }
            case ConfigMutation.ByteFlips:
            {
                var bytes = Encoding.UTF8.GetBytes(SampleConfig.Text());
                int flips = 1 + _rng.Next(8);
                for (int i = 0; i < flips; i++)
                {
                    int at = _rng.Next(bytes.Length);
                    byte was = bytes[at];
                    // The mask is 1 to 255, never 0, so each flip changes its byte: 0x22 with mask
                    // 0x01 becomes 0x23.
                    bytes[at] ^= (byte)(1 + _rng.Next(255));
                    Note($"byte {at} {was:x2}->{bytes[at]:x2}");
                }
                // Decoding replaces invalid UTF-8 sequences with U+FFFD instead of throwing, so
                // the loader still receives a string.
                return Encoding.UTF8.GetString(bytes);
            }
            case ConfigMutation.RootNotObject:
            {
                var text = Pick(RootTexts);
                Note($"root text {Show(text)}");
                return text;
            }
            default:
            {
                var root = SampleConfig.Tree();
                if (kind == ConfigMutation.Combined)
                {
                    int n = 2 + _rng.Next(3);
                    // Makes two to four edits on the same tree. WrongType is 1 and NullValue is
                    // 15, so 1 + Next(15) gives 1 to 15, exactly the kinds that Edit breaks a tree
                    // with; the text-only kinds, Combined and Harmless stay out.
                    for (int i = 0; i < n; i++) Edit(root, (ConfigMutation)((int)ConfigMutation.WrongType + _rng.Next((int)ConfigMutation.NullValue)));
                }
                else
                {
                    Edit(root, kind);
                }
                return Render(root);
            }
        }
    }

    void Edit(JsonObject root, ConfigMutation kind)
    {
        // Looked up again on each call, because an earlier edit of a Combined case may have
        // removed a list or replaced it with another type. The cast then gives null, and edits
        // that need an object from that list are skipped.
        var items = root["ItemTranConfig"] as JsonArray;
        var levels = root["LevelConfig"] as JsonArray;
        switch (kind)
        {
            case ConfigMutation.WrongType:
            {
                // The key comes from a fixed list, not from the object, so after an earlier
                // deletion it may be absent and the assignment below adds it again.
                var (obj, key) = AnyKey(root);
                if (obj is null) return;
                var value = WrongValue();
                Note($"{key} = {Show(value)}");
                obj[key] = value;
                break;
            }
            case ConfigMutation.ItemIdCount:
            {
                if (Obj(levels) is not { } level) return;
                // Draws 0 to 40, which covers allowed counts such as 12 as well as forbidden ones,
                // so this case may load.
                int count = _rng.Next(41);
                level["ItemId"] = Ids(root, count);
                Note($"ItemId with {count} entries");
                break;
            }
            case ConfigMutation.DuplicateId or ConfigMutation.DuplicateName:
            {
                var key = kind == ConfigMutation.DuplicateId ? "Id" : "Name";
                // Two independent draws can hit the same object; copying a key onto itself would
                // duplicate nothing, so the edit is skipped.
                if (Obj(items) is not { } a || Obj(items) is not { } b || a == b) return;
                // A JSON node can have only one parent, so assigning the attached node without
                // cloning it would throw.
                b[key] = a[key]?.DeepClone();
                Note($"{key} {a[key]?.ToJsonString()} twice");
                break;
            }
            case ConfigMutation.UnknownId:
            {
                if (Obj(levels) is not { } level || level[_rng.Next(2) == 0 ? "ItemId" : "Unlock"] is not JsonArray list) return;
                int[] unknown = [0, -1, 13 + _rng.Next(1000), int.MaxValue, int.MinValue];
                int id = unknown[_rng.Next(unknown.Length)];
                list.Insert(_rng.Next(list.Count + 1), id);
                // Half the time the list returns to its former length, so 12 entries become 13 and
                // then 12 again, and the count gives no reason for refusal.
                if (list.Count > 1 && _rng.Next(2) == 0) list.RemoveAt(list.Count - 1);
                Note($"unknown id {id}");
                break;
            }
            case ConfigMutation.TooManyUnlocks:
            {
                if (Obj(levels) is not { } level) return;
                // Draws 7 to 40, always above the limit of 6 in ConfigRules.
                int count = 7 + _rng.Next(34);
                level["Unlock"] = Ids(root, count);
                Note($"Unlock with {count} entries");
                break;
            }
            case ConfigMutation.ReservedName or ConfigMutation.BadName:
            {
                if (Obj(items) is not { } item) return;
                var name = Pick(kind == ConfigMutation.ReservedName ? Reserved : BadNames);
                item["Name"] = name;
                Note($"Name = {Show(name)}");
                break;
            }
            case ConfigMutation.RawNumber:
            {
                var (obj, key) = AnyKey(root);
                if (obj is null) return;
                var raw = Pick(RawNumbers);
                // For a filled array, half the cases replace a single element, which puts the bad
                // number inside a list that is otherwise intact.
                if (obj[key] is JsonArray { Count: > 0 } list && _rng.Next(2) == 0) list[_rng.Next(list.Count)] = Raw(raw);
                else obj[key] = Raw(raw);
                Note($"{key} = {raw}");
                break;
            }
            case ConfigMutation.NumberAsString:
            {
                var obj = _rng.Next(2) == 0 ? Obj(items) : Obj(levels);
                if (obj is null) return;
                // Name is left out because it holds a string anyway, so a string there would not
                // be a type error.
                var key = Pick(obj.Select(p => p.Key).Where(k => k != "Name").ToArray());
                var s = Pick(NumberStrings);
                obj[key] = s;
                Note($"{key} = \"{s}\"");
                break;
            }
            case ConfigMutation.DeletedKey:
            {
                var (obj, key) = AnyKey(root);
                if (obj is null) return;
                obj.Remove(key);
                Note($"{key} deleted");
                break;
            }
            case ConfigMutation.ExtraKey:
            {
                var obj = _rng.Next(3) switch { 0 => root, 1 => Obj(items), _ => Obj(levels) };
                if (obj is null) return;
                var name = Pick(ExtraNames);
                // Assigning to an existing key would overwrite it rather than add one.
                if (obj.ContainsKey(name)) return;
                obj[name] = _rng.Next(2) == 0 ? 1 : new JsonObject { ["x"] = new JsonArray(1, 2) };
                Note($"extra key {Show(name)}");
                break;
            }
            case ConfigMutation.DeepNesting:
            {
                var (obj, key) = AnyKey(root);
                if (obj is null) return;
                int depth = 1 + _rng.Next(3000);
                bool arrays = _rng.Next(2) == 0;
                // Built as text so that no tree of up to 3000 levels is needed. Depth 2 gives [[]]
                // or {"a":{"a":1}}.
                var raw = arrays ? new string('[', depth) + new string(']', depth) : string.Concat(Enumerable.Repeat("{\"a\":", depth)) + "1" + new string('}', depth);
                obj[key] = Raw(raw);
                Note($"{key} nested {depth} deep in {(arrays ? "arrays" : "objects")}");
                break;
            }
            case ConfigMutation.EmptyArray:
            {
                string[] where = ["ItemTranConfig", "LevelConfig", "ItemId", "Unlock"];
                var which = Pick(where);
                if (which is "ItemId" or "Unlock") { if (Obj(levels) is { } level) level[which] = new JsonArray(); }
                else root[which] = new JsonArray();
                Note($"{which} = []");
                break;
            }
            case ConfigMutation.NullValue:
            {
                var (obj, key) = AnyKey(root);
                if (obj is null) return;
                if (obj[key] is JsonArray { Count: > 0 } list && _rng.Next(2) == 0) { list[_rng.Next(list.Count)] = null; Note($"an element of {key} = null"); }
                else { obj[key] = null; Note($"{key} = null"); }
                break;
            }
            case ConfigMutation.Harmless:
                Reshape(root);
                break;
        }
    }

    /// <summary>Changes that keep every rule: reordered kinds, other authored numbers, other finite poses, comments.</summary>
    void Reshape(JsonObject root)
    {
        if (root["ItemTranConfig"] is JsonArray items && items.Count > 1)
        {
            // ToList must run before Clear: the query is lazy and would otherwise read the emptied
            // array and lose all the items. Sorting by random keys does the shuffling.
            var all = items.Select(n => n!.DeepClone()).OrderBy(_ => _rng.Next()).ToList();
            items.Clear();
            foreach (var n in all) items.Add(n);
            var item = (JsonObject)items[0]!;
            // The result lies between -360 and 360 with three decimals; a draw of 0.75 gives 180.
            item[Pick(ItemKeys[2..8])] = Math.Round((_rng.NextDouble() - 0.5) * 720, 3);
            Note("kinds reordered, one pose number changed");
        }
        // ConfigRules checks neither Level nor Time, so any integer there has to load.
        if (root["LevelConfig"] is JsonArray levels && levels.Count > 0 && levels[_rng.Next(levels.Count)] is JsonObject level)
        {
            // Reward is read now (the coins a win pays) and has a range of its own.
            level[Pick(["Level", "Time"])] = _rng.Next(int.MinValue, int.MaxValue);
            Note("one unread level number changed");
        }
    }

    (JsonObject? Obj, string Key) AnyKey(JsonObject root) => _rng.Next(3) switch
    {
        0 => (root, Pick(RootKeys)),
        1 => (Obj(root["ItemTranConfig"] as JsonArray), Pick(ItemKeys)),
        _ => (Obj(root["LevelConfig"] as JsonArray), Pick(LevelKeys)),
    };

    /// <summary>
    /// Only the chosen factory runs. A null result stands for JSON null, and some values suit some
    /// keys, such as 0 for a number.
    /// </summary>
    JsonNode? WrongValue()
    {
        Func<JsonNode?>[] values =
        [
            () => "text", () => true, () => false, () => null, () => new JsonObject(), () => new JsonArray(), () => 1.5,
            () => -1, () => new JsonArray(1, 2), () => new JsonObject { ["a"] = 1 }, () => "", () => new JsonArray("a"),
            () => new JsonArray(1.5), () => new JsonArray(new JsonArray(1)), () => new JsonArray((JsonNode?)null),
            () => new JsonArray(new JsonObject()), () => 0,
        ];
        return values[_rng.Next(values.Length)]();
    }

    /// <summary>
    /// Draws with repetition from the ids now in the tree, so a list can be longer than the number
    /// of items. An Id that is not an int counts as 1, and 1 is also used when there are no items.
    /// </summary>
    JsonArray Ids(JsonObject root, int count)
    {
        var known = (root["ItemTranConfig"] as JsonArray)?.OfType<JsonObject>()
            .Select(o => o["Id"] is JsonValue v && v.TryGetValue(out int id) ? id : 1).ToArray() ?? [];
        if (known.Length == 0) known = [1];
        var list = new JsonArray();
        for (int i = 0; i < count; i++) list.Add(known[_rng.Next(known.Length)]);
        return list;
    }

    /// <summary>
    /// Gives null for a missing or empty list and for an element that is not an object; callers
    /// then skip their edit.
    /// </summary>
    JsonObject? Obj(JsonArray? array) => array is { Count: > 0 } ? array[_rng.Next(array.Count)] as JsonObject : null;

    T Pick<T>(T[] values) => values[_rng.Next(values.Length)];

    JsonNode Raw(string raw)
    {
        _raw.Add(raw);
        // The index between two control characters makes the marker unique, and the closing one
        // keeps raw1 from matching inside raw10.
        return JsonValue.Create($"\u0001raw{_raw.Count - 1}\u0001");
    }

    string Render(JsonObject root)
    {
        var text = root.ToJsonString();
        for (int i = 0; i < _raw.Count; i++) text = text.Replace($"\"\\u0001raw{i}\\u0001\"", _raw[i], StringComparison.Ordinal);
        return text;
    }

    void Note(string what) => _what.Append(_what.Length == 0 ? "" : "; ").Append(what);

    static string Show(JsonNode? value) => value?.ToJsonString() ?? "null";

    /// <summary>
    /// Serializing escapes line breaks and control characters, so the description stays readable.
    /// </summary>
    static string Show(string s) => JsonValue.Create(s).ToJsonString();
}
