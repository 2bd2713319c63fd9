using System.Buffers;
using System.Text.Json;
using BasketTrio.Engine.Input;

namespace BasketTrio.Engine.Replay;

/// <summary>Writes the lines of a replay file: the header and each frame, as compact JSON ended by a newline.</summary>
/// <remarks>One writer is reset for every line, so recording a frame allocates nothing once the buffer has grown.</remarks>
internal sealed class ReplayLine
{
    static readonly JsonWriterOptions Compact = new() { Indented = false, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    static readonly JsonEncodedText FrameName = JsonEncodedText.Encode("f");
    static readonly JsonEncodedText DeltaName = JsonEncodedText.Encode("dt");
    static readonly JsonEncodedText SizeName = JsonEncodedText.Encode("size");
    static readonly JsonEncodedText InputName = JsonEncodedText.Encode("in");
    static readonly JsonEncodedText CheckName = JsonEncodedText.Encode("check");
    static readonly JsonEncodedText StateName = JsonEncodedText.Encode("state");
    static readonly JsonEncodedText[] EventNames = Array.ConvertAll(ReplayFormat.EventNames, n => JsonEncodedText.Encode(n));

    readonly ArrayBufferWriter<byte> _buffer = new(256);
    readonly Utf8JsonWriter _writer;

    public ReplayLine() => _writer = new Utf8JsonWriter(_buffer, Compact);

    /// <summary>The bytes of the line last written, newline included.</summary>
    public ReadOnlySpan<byte> Bytes => _buffer.WrittenSpan;

    public void WriteHeader(ReplayHeader header)
    {
        var w = Begin();
        w.WriteStartObject();
        w.WriteNumber("replay", header.FormatVersion);
        w.WriteString("game", header.GameVersion);
        w.WriteString("build", header.Build);
        w.WriteNumber("seed", header.Seed);
        w.WriteString("content", header.ContentHash);
        w.WriteStartArray("window");
        w.WriteNumberValue(header.WindowWidth);
        w.WriteNumberValue(header.WindowHeight);
        w.WriteEndArray();
        if (header.Date is { } date) w.WriteString("date", ReplayFormat.DateText(date));
        w.WritePropertyName("progress");
        header.Progress.WriteTo(w);
        w.WriteEndObject();
        End();
    }

    public void WriteFrame(long number, double delta, (int Width, int Height)? resize, IReadOnlyList<InputEvent> events)
    {
        var w = Begin();
        w.WriteStartObject();
        w.WriteNumber(FrameName, number);
        w.WriteNumber(DeltaName, delta);
        if (resize is { } size)
        {
            w.WriteStartArray(SizeName);
            w.WriteNumberValue(size.Width);
            w.WriteNumberValue(size.Height);
            w.WriteEndArray();
        }
        if (events.Count > 0)
        {
            w.WriteStartArray(InputName);
            for (int i = 0; i < events.Count; i++) WriteEvent(w, events[i]);
            w.WriteEndArray();
        }
        w.WriteEndObject();
        End();
    }

    /// <summary>The state hash taken after frame <paramref name="frame"/> ran.</summary>
    public void WriteCheckpoint(long frame, ulong state)
    {
        // As 16 hex digits, formatted in place: a live run takes one every second.
        Span<char> hex = stackalloc char[16];
        state.TryFormat(hex, out _, "x16", System.Globalization.CultureInfo.InvariantCulture);
        var w = Begin();
        w.WriteStartObject();
        w.WriteNumber(CheckName, frame);
        w.WriteString(StateName, hex);
        w.WriteEndObject();
        End();
    }

    /// <summary>The closing record: the run's end line, which its replay must end on.</summary>
    public void WriteEnd(string endLine)
    {
        var w = Begin();
        w.WriteStartObject();
        w.WriteString("end", endLine);
        w.WriteEndObject();
        End();
    }

    Utf8JsonWriter Begin()
    {
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        return _writer;
    }

    void End()
    {
        _writer.Flush();
        _buffer.Write("\n"u8);
    }

    static void WriteEvent(Utf8JsonWriter w, in InputEvent e)
    {
        w.WriteStartArray();
        w.WriteStringValue(EventNames[(int)e.Kind]);
        // Single precision is what the queue holds; written in its shortest form that reads back to the same bits.
        w.WriteNumberValue(float.IsFinite(e.Position.X) ? e.Position.X : 0f);
        w.WriteNumberValue(float.IsFinite(e.Position.Y) ? e.Position.Y : 0f);
        if (e.Key is { } key) w.WriteStringValue(key);
        w.WriteEndArray();
    }
}
