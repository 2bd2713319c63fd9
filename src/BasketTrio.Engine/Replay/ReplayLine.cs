using System.Buffers;
using System.Text.Json;
using BasketTrio.Engine.Input;

namespace BasketTrio.Engine.Replay;

/// <summary>Writes the lines of a replay file: the header and each frame, as compact JSON ended by a newline.</summary>
internal static class ReplayLine
{
    static readonly JsonWriterOptions Compact = new() { Indented = false, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static void WriteHeader(ArrayBufferWriter<byte> into, ReplayHeader header)
    {
        using (var w = new Utf8JsonWriter(into, Compact))
        {
            w.WriteStartObject();
            w.WriteNumber("replay", header.FormatVersion);
            w.WriteString("game", header.GameVersion);
            w.WriteNumber("seed", header.Seed);
            w.WriteString("content", header.ContentHash);
            w.WriteStartArray("window");
            w.WriteNumberValue(header.WindowWidth);
            w.WriteNumberValue(header.WindowHeight);
            w.WriteEndArray();
            w.WritePropertyName("progress");
            header.Progress.WriteTo(w);
            w.WriteEndObject();
        }
        into.Write("\n"u8);
    }

    public static void WriteFrame(ArrayBufferWriter<byte> into, long number, double delta, (int Width, int Height)? resize, IReadOnlyList<InputEvent> events)
    {
        using (var w = new Utf8JsonWriter(into, Compact))
        {
            w.WriteStartObject();
            w.WriteNumber("f", number);
            w.WriteNumber("dt", delta);
            if (resize is { } size)
            {
                w.WriteStartArray("size");
                w.WriteNumberValue(size.Width);
                w.WriteNumberValue(size.Height);
                w.WriteEndArray();
            }
            if (events.Count > 0)
            {
                w.WriteStartArray("in");
                for (int i = 0; i < events.Count; i++) WriteEvent(w, events[i]);
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        into.Write("\n"u8);
    }

    static void WriteEvent(Utf8JsonWriter w, in InputEvent e)
    {
        w.WriteStartArray();
        w.WriteStringValue(ReplayFormat.EventNames[(int)e.Kind]);
        WriteFloat(w, e.Position.X);
        WriteFloat(w, e.Position.Y);
        if (e.Key is { } key) w.WriteStringValue(key);
        w.WriteEndArray();
    }

    // Single precision is what the queue holds; written in its shortest form that reads back to the same bits.
    static void WriteFloat(Utf8JsonWriter w, float value) => w.WriteNumberValue(float.IsFinite(value) ? value : 0f);
}
