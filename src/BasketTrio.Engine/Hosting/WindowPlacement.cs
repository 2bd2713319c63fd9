using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Storage;

namespace BasketTrio.Engine.Hosting;

/// <summary>Where the window was and how big, and whether it filled the screen: kept in window.json in the data folder.</summary>
/// <remarks>
/// Written like settings.json: a fresh temporary file, flushed, renamed over the old one. A file that cannot be read
/// is logged once and ignored (the window opens at its first-run size); nothing in it is worth keeping aside.
/// </remarks>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    /// <summary>File name in the data folder.</summary>
    public const string FileName = "window.json";

    /// <summary>The smallest window the host allows.</summary>
    public const int MinWidth = 160, MinHeight = 284;

    /// <summary>The placement stored in a data folder, or null when there is none or it is unreadable (logged).</summary>
    public static WindowPlacement? Read(string? dataDir, DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (dataDir is null) return null;
        var path = Path.Combine(dataDir, FileName);
        var kind = FileProbe.Look(path).Kind;
        if (kind == FileKind.Missing) return null;
        if (kind != FileKind.Regular)
        {
            log.Warning($"{FileName} ignored (it is not a plain file); the window opens at its usual size");
            return null;
        }
        try
        {
            if (new FileInfo(path).Length > 4096) throw new JsonException("it is too large.");
            // A repeated key would otherwise surface later, from the object, as an ArgumentException.
            var text = File.ReadAllText(path, new UTF8Encoding(false, true));
            if (JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) is not JsonObject o)
                throw new JsonException("the root is not an object.");
            return new WindowPlacement(Int(o, "x"), Int(o, "y"), Int(o, "width"), Int(o, "height"), Int(o, "full_screen") == 1);
        }
        // Nothing in this file is worth a failed start: whatever is wrong with it costs the remembered place only.
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException or DecoderFallbackException || FileFailure.Is(e))
        {
            log.Warning($"{FileName} ignored ({e.Message.ReplaceLineEndings(" ").Split(" Path:")[0].Trim()}); the window opens at its usual size");
            return null;
        }
    }

    /// <summary>Writes the placement atomically; returns whether it is stored (a failure is logged).</summary>
    public bool Write(string? dataDir, DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (dataDir is null) return true;
        var path = Path.Combine(dataDir, FileName);
        var tmp = Path.Combine(dataDir, $"{FileName}.{Guid.NewGuid():N}.tmp");
        var o = new JsonObject { ["x"] = X, ["y"] = Y, ["width"] = Width, ["height"] = Height, ["full_screen"] = FullScreen ? 1 : 0 };
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(new UTF8Encoding(false).GetBytes(o.ToJsonString(new JsonSerializerOptions { WriteIndented = true })));
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (FileFailure.Is(e))
        {
            try { File.Delete(tmp); } catch (Exception d) when (FileFailure.Is(d)) { }
            log.Warning($"could not save {FileName} ({e.Message.ReplaceLineEndings(" ").Trim()})");
            return false;
        }
    }

    /// <summary>This placement moved and shrunk onto the monitors there are now.</summary>
    /// <remarks>
    /// The window stays on the monitor that holds its centre; a window whose monitor has gone goes to the centre of
    /// the first one. It is never larger than its monitor and always lies wholly on it.
    /// </remarks>
    public WindowPlacement FitTo(IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (monitors.Count == 0) return this;
        int w = Math.Max(Width, MinWidth), h = Math.Max(Height, MinHeight);
        int cx = X + w / 2, cy = Y + h / 2;
        var m = monitors[0];
        bool found = false;
        foreach (var candidate in monitors)
        {
            if (cx >= candidate.X && cx < candidate.X + candidate.Width && cy >= candidate.Y && cy < candidate.Y + candidate.Height)
            {
                m = candidate;
                found = true;
                break;
            }
        }
        w = Math.Min(w, m.Width);
        h = Math.Min(h, m.Height);
        int x = found ? Math.Clamp(X, m.X, m.X + m.Width - w) : m.X + (m.Width - w) / 2;
        int y = found ? Math.Clamp(Y, m.Y, m.Y + m.Height - h) : m.Y + (m.Height - h) / 2;
        return this with { X = x, Y = y, Width = w, Height = h };
    }

    static int Int(JsonObject o, string key) =>
        o[key] is JsonValue v && v.TryGetValue(out int i) ? i
            : throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"\"{key}\" is not a whole number"));
}
