/*
 * Reads a recorded replay, one JSON value per line: a header first, then the frames. Read checks
 * that the path leads to a plain file of acceptable size and hands its bytes to Parse, which calls
 * ReadHeader once and TryReadFrame for each further line. The two treat trouble differently: a
 * header that cannot be used throws ReplayException, while a problem reported for a frame ends the
 * reading, keeps the frames before it and is described in Damage. A caller should therefore look
 * at Damage before taking Frames as the whole recording.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using BasketTrio.Engine.Input;

namespace BasketTrio.Engine.Replay;

/// <summary>A replay read from a file: its header and the frames up to the end or to the first damage.</summary>
public sealed class ReplayFile
{
    /// <summary>
    /// Private, so instances come from Parse; the list is kept as given, not copied.
    /// </summary>
    ReplayFile(ReplayHeader header, List<ReplayFrame> frames, string? damage)
    {
        Header = header;
        Frames = frames;
        Damage = damage;
    }

    /// <summary>The header.</summary>
    public ReplayHeader Header { get; }

    /// <summary>The frames that could be read, in order.</summary>
    public IReadOnlyList<ReplayFrame> Frames { get; }

    /// <summary>Where and why reading stopped before the end of the file ("line 812: …"), or null when the file was whole.</summary>
    public string? Damage { get; }

    /// <summary>Reads a file; a file that is not readable or has no valid header is a <see cref="ReplayException"/>.</summary>
    public static ReplayFile Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // A pipe or a device would block the read or never end: only a plain file (or a link to one) is read.
        var (kind, length) = Storage.FileProbe.Look(path);
        // The probe reports a link as a link, so the final target is probed again and its kind and
        // length are the ones tested below.
        if (kind == Storage.FileKind.Link)
        {
            var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
            (kind, length) = target is null ? (Storage.FileKind.Missing, 0) : Storage.FileProbe.Look(target.FullName);
        }
        if (kind == Storage.FileKind.Missing) throw new ReplayException("no such file");
        if (kind != Storage.FileKind.Regular) throw new ReplayException("not a plain file");
        // Tested before the read, because ReadAllBytes loads the whole file into memory.
        if (length > ReplayFormat.MaxFileBytes) throw new ReplayException($"too big to be a replay ({length} bytes)");
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ReplayException("cannot be read (" + e.Message + ")"); }
        return Parse(bytes);
    }

    /// <summary>Reads the bytes of a replay file.</summary>
    public static ReplayFile Parse(ReadOnlySpan<byte> bytes)
    {
        int lineNumber = 1;
        int end = bytes.IndexOf((byte)'\n');
        var first = end < 0 ? bytes : bytes[..end];
        var header = ReadHeader(first);
        var frames = new List<ReplayFrame>();
        string? damage = null;
        // With no line break the header is the whole file: the result has no frames and no damage.
        var rest = end < 0 ? ReadOnlySpan<byte>.Empty : bytes[(end + 1)..];
        // A line break at the very end leaves nothing over, so it adds no empty frame. An empty
        // line between frames is parsed, fails as JSON and counts as damage.
        while (rest.Length > 0)
        {
            lineNumber++;
            end = rest.IndexOf((byte)'\n');
            var line = end < 0 ? rest : rest[..end];
            rest = end < 0 ? ReadOnlySpan<byte>.Empty : rest[(end + 1)..];
            // Frames are numbered from 1 without gaps, so the number due follows from how many
            // were read; a lost or repeated line shows up here.
            string? problem = TryReadFrame(line, frames.Count + 1, out var frame);
            if (problem is not null)
            {
                // A cut-off last line is what a killed recording leaves.
                if (end < 0 && problem.StartsWith("not JSON", StringComparison.Ordinal)) problem = "the file ends inside a frame";
                damage = $"line {lineNumber} (frame {frames.Count + 1}): {problem}";
                break;
            }
            frames.Add(frame!);
        }
        return new ReplayFile(header, frames, damage);
    }

    static ReplayHeader ReadHeader(ReadOnlySpan<byte> line)
    {
        JsonObject obj;
        // The cast gives null for an array, a plain value or a JSON null, which are valid JSON but
        // no header.
        try { obj = JsonNode.Parse(line) as JsonObject ?? throw new ReplayException("not a replay (its first line is no header)"); }
        catch (JsonException) { throw new ReplayException("not a replay (its first line is not JSON)"); }
        try
        {
            // The version comes before the other fields, so a file in another format is reported
            // as such and not as damaged.
            int version = obj["replay"]?.GetValue<int>() ?? throw new ReplayException("not a replay (its header has no format version)");
            if (version != ReplayFormat.Version)
                throw new ReplayException($"format version {version}, but this game reads version {ReplayFormat.Version}");
            var window = obj["window"] as JsonArray;
            if (window is not { Count: 2 }) throw new ReplayException("damaged header (no window size)");
            int width = window[0]!.GetValue<int>(), height = window[1]!.GetValue<int>();
            if (width < 1 || height < 1 || width > 16384 || height > 16384) throw new ReplayException($"damaged header (window size {width}x{height})");
            var progress = obj["progress"] as JsonObject ?? throw new ReplayException("damaged header (no progress)");
            // A JSON node can have only one parent; the copy is free of the header object and can
            // be placed in another tree.
            progress = (JsonObject)progress.DeepClone();
            // A missing game name is tolerated and becomes "?"; seed and content hash are
            // required.
            return new ReplayHeader(
                version,
                obj["game"]?.GetValue<string>() ?? "?",
                obj["seed"]?.GetValue<int>() ?? throw new ReplayException("damaged header (no seed)"),
                obj["content"]?.GetValue<string>() ?? throw new ReplayException("damaged header (no content hash)"),
                width,
                height,
                progress);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or NullReferenceException)
        {
            // Reached when a field has the wrong type or a window entry is null. The
            // ReplayExceptions thrown above are not in the filter and keep their own messages.
            throw new ReplayException("damaged header (" + e.Message + ")");
        }
    }

    /// <summary>
    /// Returns null on success and otherwise the problem as text for Damage; the frame is set only
    /// on success.
    /// </summary>
    static string? TryReadFrame(ReadOnlySpan<byte> line, long expected, out ReplayFrame? frame)
    {
        frame = null;
        JsonDocument doc;
        // Parse recognises a cut-off last line by the words "not JSON" at the start of this
        // message, so the two must change together. The line is copied because JsonDocument needs
        // memory it can hold on to, which a span is not.
        try { doc = JsonDocument.Parse(line.ToArray()); }
        catch (JsonException e) { return "not JSON (" + e.Message + ")"; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not a frame";
            if (!root.TryGetProperty("f", out var f) || !f.TryGetInt64(out long number)) return "no frame number";
            if (number != expected) return $"frame number {number} where {expected} was due";
            // A step of 0 is valid; the upper limit is 10 seconds.
            if (!root.TryGetProperty("dt", out var dt) || !dt.TryGetDouble(out double delta) || !double.IsFinite(delta) || delta < 0 || delta > 10)
                return "no valid time step";
            (int, int)? resize = null;
            // Present only on some frames: without it the resize stays null. The limits match
            // those of the header's window.
            if (root.TryGetProperty("size", out var size))
            {
                if (size.ValueKind != JsonValueKind.Array || size.GetArrayLength() != 2
                    || !size[0].TryGetInt32(out int w) || !size[1].TryGetInt32(out int h) || w < 1 || h < 1 || w > 16384 || h > 16384)
                    return "bad window size";
                resize = (w, h);
            }
            // A frame without "in" gets an empty list, not null.
            var events = new List<InputEvent>();
            if (root.TryGetProperty("in", out var input))
            {
                if (input.ValueKind != JsonValueKind.Array) return "bad input list";
                int index = 0;
                foreach (var e in input.EnumerateArray())
                {
                    index++;
                    // One bad event rejects its whole frame, so no frame is returned with part of
                    // its input. The index in the message counts from 1.
                    if (ReadEvent(e) is not { } ev) return string.Create(CultureInfo.InvariantCulture, $"bad input event {index}");
                    events.Add(ev);
                }
            }
            frame = new ReplayFrame(number, delta, resize, events);
            return null;
        }
    }

    /// <summary>
    /// An event is an array of name, x and y, with the key name as a fourth element for key events;
    /// null means it does not fit that form.
    /// </summary>
    static InputEvent? ReadEvent(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() is < 3 or > 4) return null;
        if (e[0].ValueKind != JsonValueKind.String) return null;
        // The position in EventNames is cast to InputEventKind below, so the array must keep the
        // order of the enum's values.
        int kind = Array.IndexOf(ReplayFormat.EventNames, e[0].GetString());
        if (kind < 0) return null;
        // A number too large for a float can be read as infinity, hence the finite test after
        // parsing.
        if (!e[1].TryGetSingle(out float x) || !e[2].TryGetSingle(out float y) || !float.IsFinite(x) || !float.IsFinite(y)) return null;
        string? key = null;
        // Only key events carry a fourth element, a name of 1 to 32 characters; other kinds must
        // have exactly three.
        if ((InputEventKind)kind == InputEventKind.Key)
        {
            if (e.GetArrayLength() != 4 || e[3].ValueKind != JsonValueKind.String) return null;
            key = e[3].GetString();
            if (string.IsNullOrEmpty(key) || key.Length > 32) return null;
        }
        else if (e.GetArrayLength() != 3) return null;
        return new InputEvent((InputEventKind)kind, new Vector2(x, y), key);
    }
}
