/*
 * Turns the bytes of a recording into a checked object that ReplayPlayer can step through. Read
 * looks at the path and its size before loading it, then hands over to Parse, which splits the
 * bytes at newlines. The first line goes to ReadHeader, where a fault throws ReplayException,
 * since nothing can be played without a header. Later lines go through ReadLine, where a fault is
 * returned as text: Parse then stops, keeps what came before and stores the reason in Damage.
 * ReadLine fills the lists that Parse owns, and their count decides which frame or checkpoint
 * number is accepted next.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace BasketTrio.Engine.Replay;

/// <summary>A replay read from a file: its header, the frames and checkpoints up to the end or to the first damage, and its end line.</summary>
public sealed class ReplayFile
{
    /// <summary>
    /// Without this option a repeated key would go unnoticed, because TryGetProperty simply returns
    /// the last one.
    /// </summary>
    static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false };

    ReplayFile(ReplayHeader header, List<ReplayFrame> frames, Dictionary<long, string> checkpoints, string? endLine, string? damage)
    {
        Header = header;
        Frames = frames;
        Checkpoints = checkpoints;
        EndLine = endLine;
        Damage = damage;
    }

    /// <summary>The header.</summary>
    public ReplayHeader Header { get; }

    /// <summary>The frames that could be read, in order.</summary>
    public IReadOnlyList<ReplayFrame> Frames { get; }

    /// <summary>The state hashes the recording stored, by the number of the frame after which each was taken.</summary>
    public IReadOnlyDictionary<long, string> Checkpoints { get; }

    /// <summary>The end line of the closing record, or null when the file has none (cut short or damaged).</summary>
    public string? EndLine { get; }

    /// <summary>Where and why reading stopped before the closing record ("line 812 (frame 811): …"), or null when the file was whole.</summary>
    public string? Damage { get; }

    /// <summary>Reads a file; a file that is not readable or has no valid header is a <see cref="ReplayException"/>.</summary>
    public static ReplayFile Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // A pipe or a device would block the read or never end: only a plain file (or a link to one) is read.
        var (kind, length) = Storage.FileProbe.Look(path);
        // The link itself has no useful kind or length, so both are taken again from its final
        // target; the checks below then judge the file that ReadAllBytes will open.
        if (kind == Storage.FileKind.Link)
        {
            FileSystemInfo? target;
            try { target = File.ResolveLinkTarget(path, returnFinalTarget: true); }
            catch (IOException) { throw new ReplayException("cannot be read (a link that leads to itself)"); }
            (kind, length) = target is null ? (Storage.FileKind.Missing, 0) : Storage.FileProbe.Look(target.FullName);
        }
        if (kind == Storage.FileKind.Missing) throw new ReplayException("no such file");
        if (kind != Storage.FileKind.Regular) throw new ReplayException("not a plain file");
        // Checked before reading, because ReadAllBytes loads the whole file into memory.
        if (length > ReplayFormat.MaxFileBytes) throw new ReplayException($"too big to be a replay ({length} bytes)");
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ReplayException("cannot be read (" + e.Message + ")"); }
        return Parse(bytes);
    }

    /// <summary>Reads the bytes of a replay file (a UTF-8 byte-order mark before the header is skipped).</summary>
    public static ReplayFile Parse(ReadOnlySpan<byte> bytes)
    {
        // The mark takes three bytes in UTF-8; left in place, it would make the header fail as
        // JSON.
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        int lineNumber = 1;
        int end = bytes.IndexOf((byte)'\n');
        var header = ReadHeader(end < 0 ? bytes : bytes[..end], whole: end >= 0);
        var frames = new List<ReplayFrame>();
        var checkpoints = new Dictionary<long, string>();
        string? endLine = null;
        string? damage = null;
        var rest = end < 0 ? ReadOnlySpan<byte>.Empty : bytes[(end + 1)..];
        // A newline at the very end leaves nothing in rest, so it does not count as an extra line.
        // A blank line anywhere else is read as a line and fails as "not JSON".
        while (rest.Length > 0 && damage is null)
        {
            lineNumber++;
            end = rest.IndexOf((byte)'\n');
            var line = end < 0 ? rest : rest[..end];
            rest = end < 0 ? ReadOnlySpan<byte>.Empty : rest[(end + 1)..];
            string? problem = endLine is not null ? "a line after the closing record" : ReadLine(line, frames, checkpoints, ref endLine);
            if (problem is null) continue;
            // A cut-off last line is what a killed recording leaves.
            if (end < 0 && problem.StartsWith("not JSON", StringComparison.Ordinal)) problem = "cut short: the file ends inside a line";
            // Only lines that were accepted are in frames by now, so its count plus one is the
            // frame that was due.
            damage = Where(lineNumber, frames.Count, problem);
        }
        if (damage is null && endLine is null) damage = Where(lineNumber + 1, frames.Count, "cut short: the recording has no closing record");
        return new ReplayFile(header, frames, checkpoints, endLine, damage);
    }

    static string Where(int line, int framesRead, string problem) =>
        string.Create(CultureInfo.InvariantCulture, $"line {line} (frame {framesRead + 1}): {problem}");

    /// <summary>Parses one line as JSON with no repeated keys; null with the reason when it is not.</summary>
    static JsonDocument? ParseLine(ReadOnlySpan<byte> line, out string? problem)
    {
        // JsonDocument needs memory that outlives the call and refers to it while in use; a span
        // cannot give that, so the line is copied.
        var bytes = line.ToArray();
        try
        {
            problem = null;
            return JsonDocument.Parse(bytes, Strict);
        }
        catch (JsonException e)
        {
            // The strict parse fails alike for broken JSON and for a repeated key, so a second,
            // lenient parse tells them apart. Parse and ReadHeader test for the prefix "not JSON",
            // so that wording must change in all these places together.
            try
            {
                // Valid once repeated keys are allowed: the JSON is whole, but a key is given twice.
                using var _ = JsonDocument.Parse(bytes);
                problem = "a key is repeated";
            }
            catch (JsonException) { problem = "not JSON (" + e.Message + ")"; }
            return null;
        }
    }

    static ReplayHeader ReadHeader(ReadOnlySpan<byte> line, bool whole)
    {
        // An empty first line that does end in a newline passes here and is reported below as not
        // JSON.
        if (line.IsEmpty && !whole) throw new ReplayException("not a replay (the file is empty)");
        using var doc = ParseLine(line, out var problem);
        if (doc is null)
        {
            // Without a newline the header may just be cut off; this is asked first, or a
            // truncated replay would be reported as no replay at all.
            if (!whole && StartsLikeAHeader(line)) throw new ReplayException("cut short: the file ends inside its header");
            if (problem!.StartsWith("not JSON", StringComparison.Ordinal)) throw new ReplayException("not a replay (its first line is not JSON)");
            throw new ReplayException("stopped at line 1: damaged header (" + problem + ")");
        }
        var obj = doc.RootElement;
        if (obj.ValueKind != JsonValueKind.Object) throw new ReplayException("not a replay (its first line is no header)");
        if (!obj.TryGetProperty("replay", out var versionValue)) throw new ReplayException("not a replay (its header has no format version)");
        int version = Int(versionValue) ?? throw Damaged("format version is not a whole number");
        // Compared before the other fields are read, so a file in another version is reported by
        // its version and not by a field it lacks or writes differently.
        if (version != ReplayFormat.Version)
            throw new ReplayException($"format version {version}, but this game reads version {ReplayFormat.Version}");
        if (!obj.TryGetProperty("window", out var window) || window.ValueKind != JsonValueKind.Array || window.GetArrayLength() != 2
            || Int(window[0]) is not { } width || Int(window[1]) is not { } height)
            throw Damaged("no window size");
        if (width < 1 || height < 1 || width > 16384 || height > 16384) throw Damaged($"window size {width}x{height}");
        if (!obj.TryGetProperty("progress", out var progress) || progress.ValueKind != JsonValueKind.Object) throw Damaged("no progress");
        // A boolean, null, fraction, list or nested object is refused, as is a number outside the
        // int range.
        foreach (var setting in progress.EnumerateObject())
            if (setting.Value.ValueKind != JsonValueKind.String && Int(setting.Value) is null)
                throw Damaged($"progress '{setting.Name}' is neither a whole number nor a text");
        int seed = obj.TryGetProperty("seed", out var seedValue) ? Int(seedValue) ?? throw Damaged("seed is not a whole number") : throw Damaged("no seed");
        string content = Text(obj, "content") ?? throw Damaged("no content hash");
        // The clone is needed because progress belongs to doc, which is disposed when this method
        // returns. A missing, non-text or overlong game version becomes "?" and does not stop the
        // replay.
        return new ReplayHeader(version, Text(obj, "game") ?? "?", seed, content, width, height, JsonObject.Create(progress.Clone())!)
        {
            Build = Text(obj, "build") ?? "?",
            Date = ReadDate(obj),
        };
    }

    /// <summary>
    /// A missing date is allowed and gives null, but one that is present and malformed makes the
    /// header damaged.
    /// </summary>
    static DateOnly? ReadDate(JsonElement obj)
    {
        if (!obj.TryGetProperty("date", out var value)) return null;
        return value.ValueKind == JsonValueKind.String && ReplayFormat.TryReadDate(value.GetString(), out var date)
            ? date
            : throw Damaged("date is not a day as YYYY-MM-DD");
    }

    /// <summary>Whether the bytes are the start of a header line, however short.</summary>
    static bool StartsLikeAHeader(ReadOnlySpan<byte> line)
    {
        var start = "{\"replay\":"u8;
        // A line shorter than the opening is compared the other way round: {"rep counts because
        // the opening starts with it.
        return line.Length >= start.Length ? line.StartsWith(start) : start.StartsWith(line);
    }

    /// <summary>
    /// Returns the exception without throwing it, so callers can write it after ?? throw.
    /// </summary>
    static ReplayException Damaged(string why) => new("stopped at line 1: damaged header (" + why + ")");

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on an element that is not a number. A
    /// fraction such as 1.5 gives null.
    /// </summary>
    static int? Int(JsonElement e) => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v) ? v : null;

    /// <summary>
    /// A missing, non-text or overlong value gives null alike, so callers cannot tell these apart.
    /// An empty text is returned as it is.
    /// </summary>
    static string? Text(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: <= ReplayFormat.MaxTextLength } s ? s : null;

    /// <summary>Reads a frame, a checkpoint or the closing record into the lists; the reason when the line is none of them.</summary>
    static string? ReadLine(ReadOnlySpan<byte> line, List<ReplayFrame> frames, Dictionary<long, string> checkpoints, ref string? endLine)
    {
        using var doc = ParseLine(line, out var problem);
        if (doc is null) return problem;
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) return "not a frame";
        // The keys are tried in a fixed order, so a line with "end" is a closing record whatever
        // else it holds, and one with "check" is never read as a frame.
        if (root.TryGetProperty("end", out _))
        {
            endLine = Text(root, "end");
            return endLine is null ? "a closing record without its end line" : null;
        }
        if (root.TryGetProperty("check", out var check))
        {
            // The number must equal the frames read so far: right after frame 60 only 60 is
            // accepted, and before the first frame no checkpoint is.
            if (check.ValueKind != JsonValueKind.Number || !check.TryGetInt64(out long after) || after != frames.Count || frames.Count == 0)
                return "a checkpoint that does not follow its frame";
            if (Text(root, "state") is not { Length: > 0 } state) return "a checkpoint without its state";
            // ReplayPlayer looks this key up by its count of frames played. A second checkpoint
            // after the same frame replaces the first.
            checkpoints[after] = state;
            return null;
        }
        var why = TryReadFrame(root, frames.Count + 1, out var frame);
        // Added only when valid, so the frame at index i has number i + 1, which ReplayPlayer
        // relies on when it matches checkpoints by index.
        if (why is null) frames.Add(frame!);
        return why;
    }

    static string? TryReadFrame(JsonElement root, long expected, out ReplayFrame? frame)
    {
        frame = null;
        if (!root.TryGetProperty("f", out var f) || f.ValueKind != JsonValueKind.Number || !f.TryGetInt64(out long number)) return "no frame number";
        // Gaps and repeats both end the reading: after ten frames only 11 is accepted, not 10 or
        // 12.
        if (number != expected) return $"frame number {number} where {expected} was due";
        // Zero and 10 seconds are both allowed. The finite test is needed because a number too
        // large for a double can be read as infinity.
        if (!root.TryGetProperty("dt", out var dt) || dt.ValueKind != JsonValueKind.Number || !dt.TryGetDouble(out double delta)
            || !double.IsFinite(delta) || delta < 0 || delta > 10)
            return "no valid time step";
        (int, int)? resize = null;
        if (root.TryGetProperty("size", out var size))
        {
            if (size.ValueKind != JsonValueKind.Array || size.GetArrayLength() != 2
                || Int(size[0]) is not { } w || Int(size[1]) is not { } h || w < 1 || h < 1 || w > 16384 || h > 16384)
                return "bad window size";
            resize = (w, h);
        }
        // The recorder leaves out "in" for a frame without input, so a missing list means no
        // events.
        var events = new List<Input.InputEvent>();
        if (root.TryGetProperty("in", out var input))
        {
            if (input.ValueKind != JsonValueKind.Array) return "bad input list";
            int index = 0;
            foreach (var e in input.EnumerateArray())
            {
                index++;
                if (ReadEvent(e) is not { } ev) return string.Create(CultureInfo.InvariantCulture, $"bad input event {index}");
                events.Add(ev);
            }
        }
        frame = new ReplayFrame(number, delta, resize, events);
        return null;
    }

    static Input.InputEvent? ReadEvent(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() is < 3 or > 4) return null;
        if (e[0].ValueKind != JsonValueKind.String) return null;
        // The position in EventNames is cast to InputEventKind, so the two orders must agree;
        // "move" is at index 2. ReplayLine makes the same link in reverse when writing.
        int kind = Array.IndexOf(ReplayFormat.EventNames, e[0].GetString());
        if (kind < 0) return null;
        if (e[1].ValueKind != JsonValueKind.Number || e[2].ValueKind != JsonValueKind.Number) return null;
        if (!e[1].TryGetSingle(out float x) || !e[2].TryGetSingle(out float y) || !float.IsFinite(x) || !float.IsFinite(y)) return null;
        string? key = null;
        // Only a key event has a fourth item, a name of 1 to 32 characters; other kinds must have
        // exactly three.
        if ((Input.InputEventKind)kind == Input.InputEventKind.Key)
        {
            if (e.GetArrayLength() != 4 || e[3].ValueKind != JsonValueKind.String) return null;
            key = e[3].GetString();
            if (string.IsNullOrEmpty(key) || key.Length > 32) return null;
        }
        else if (e.GetArrayLength() != 3) return null;
        return new Input.InputEvent((Input.InputEventKind)kind, new System.Numerics.Vector2(x, y), key);
    }
}
