using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Storage;

namespace BasketTrio.Engine.Settings;

public sealed partial class StoredSettings
{
    void Read()
    {
        var path = _path!;
        var (kind, length) = FileProbe.Look(path);
        switch (kind)
        {
            case FileKind.Missing:
                return;
            case FileKind.Directory:
                // Somebody's folder, not a damaged file of ours: left alone, and nothing can be saved over it.
                SaveProblem = $"{Name} is a folder";
                _reported.Add(SaveProblem);
                _log.Error($"{Name} is a folder, not a file; progress cannot be saved until it is moved away");
                return;
            case FileKind.Link:
                SetAside("it is a link, and the game does not follow links in its data folder");
                return;
            case FileKind.Special:
                SetAside("it is not a plain file");
                return;
        }
        if (length > _maxBytes) { SetAside($"it is larger than {_maxBytes / 1024} KiB"); return; }
        byte[] bytes;
        try { bytes = ReadAtMost(path, _maxBytes + 1); }
        catch (Exception e) when (FileFailure.Is(e)) { SetAside("it cannot be read: " + ErrorLine.FromMessage(e.Message)); return; }
        if (bytes.Length > _maxBytes) { SetAside($"it is larger than {_maxBytes / 1024} KiB"); return; }
        _fileIsAsRead = true;
        try
        {
            var values = Parse(bytes, out var damaged);
            foreach (var (k, v) in values) _values[k] = v;
            if (damaged.Count == 0) return;
            // A value this class cannot hold: the settings file is kept aside whole (one line), and every value it could read stays;
            // a file of records only loses those values, one warning each, and is written without them next time.
            if (_setsAsideOddValues) SetAside($"the value of \"{JsonEncodedText.Encode(damaged[0])}\" is neither a whole number nor a text");
            else foreach (var key in damaged) _log.Warning($"{Name}: \"{JsonEncodedText.Encode(key)}\" is neither a whole number nor a text; it is left out");
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException)
        {
            SetAside(e is DecoderFallbackException ? "it is not valid text" : Content.JsonFields.FirstSentence(e.Message));
        }
    }

    static byte[] ReadAtMost(string path, long limit)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int n;
        while (buffer.Length < limit && (n = fs.Read(chunk, 0, (int)Math.Min(chunk.Length, limit - buffer.Length))) > 0) buffer.Write(chunk, 0, n);
        return buffer.ToArray();
    }

    /// <summary>The values of a settings file; throws when it is not one object of unique keys in valid text.</summary>
    /// <param name="bytes">The file.</param>
    /// <param name="damaged">The keys of the values that are neither a whole number nor a text, in file order; they are left out.</param>
    static Dictionary<string, StoredValue> Parse(byte[] bytes, out List<string> damaged)
    {
        damaged = [];
        var text = Decode(bytes);
        // A repeated key is damage we never write; refusing it here keeps it out of the value table.
        var node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false });
        if (node is not JsonObject obj) throw new JsonException("the root is not an object.");
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        foreach (var (k, v) in obj)
        {
            if (v is JsonValue jv && jv.GetValueKind() == JsonValueKind.String) values[k] = StoredValue.Of(jv.GetValue<string>());
            else if (v is JsonValue number && number.GetValueKind() == JsonValueKind.Number && WholeNumber(number) is { } i) values[k] = StoredValue.Of(i);
            else damaged.Add(k);
        }
        return values;
    }

    /// <summary>The number as a 32-bit integer when its value is one, however it is written (7, 7.0, 7e0, 0.7e1), else null.</summary>
    static int? WholeNumber(JsonValue number)
    {
        if (number.TryGetValue(out int i)) return i;
        if (number.TryGetValue(out decimal d) && d == decimal.Truncate(d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        return null;
    }

    static string Decode(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) return Strict(new UTF8Encoding(false, true), span[3..]);
        if (span.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE])) return Strict(new UnicodeEncoding(false, false, true), span[2..]);
        if (span.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF])) return Strict(new UnicodeEncoding(true, false, true), span[2..]);
        return Strict(new UTF8Encoding(false, true), span);
    }

    static string Strict(Encoding encoding, ReadOnlySpan<byte> bytes) => encoding.GetString(bytes);

    /// <summary>Renames the damaged file to the first free "settings.json.bad[.n]"; the values read from it stay and are saved afresh.</summary>
    /// <remarks>A rename moves the whole file at once: there is never a half-made copy, and settings.json is only written after it.</remarks>
    bool SetAside(string reason)
    {
        var path = _path!;
        _pendingAside = null;
        string? kept = null;
        try
        {
            if (FileProbe.Look(path).Kind != FileKind.Missing)
            {
                kept = FreeBadName(path);
                RenameAside.Move(path, kept);
            }
        }
        catch (Exception e) when (FileFailure.Is(e))
        {
            _pendingAside = reason;
            var problem = $"{Name} is damaged and could not be kept aside";
            SaveProblem = problem;
            if (_reported.Add(problem))
                _log.Error($"{Name} is corrupt ({reason}) and could not be kept aside ({ErrorLine.FromMessage(e.Message)}); it is left as it is and progress is not saved");
            return false;
        }
        var fresh = _values.Count == 0 ? "started afresh" : "started afresh with the values it could read";
        _log.Error(kept is null
            ? $"{Name} is corrupt ({reason}) and has gone since it was read; {fresh}"
            : $"{Name} is corrupt ({reason}); kept it as {Path.GetFileName(kept)} and {fresh}");
        _fileIsAsRead = false;
        _dirty = true;
        return true;
    }

    static string FreeBadName(string path)
    {
        for (int n = 0; n < 10_000; n++)
        {
            var name = n == 0 ? path + ".bad" : $"{path}.bad.{n}";
            if (FileProbe.Look(name).Kind == FileKind.Missing) return name;
        }
        throw new IOException("every name for a damaged copy is taken");
    }

    void RemoveStaleTemporaryFiles()
    {
        var dir = Path.GetDirectoryName(_path!)!;
        if (!Directory.Exists(dir)) return;
        try
        {
            // Left by a run that was killed while saving; deleting a link removes the link, not what it points to.
            foreach (var tmp in Directory.EnumerateFiles(dir, Name + "*.tmp"))
                if (FileProbe.Look(tmp).Kind is FileKind.Regular or FileKind.Link or FileKind.Special) TryDelete(tmp);
        }
        catch (Exception e) when (FileFailure.Is(e)) { }
    }
}
