using System.Globalization;

namespace BasketTrio.Engine.Replay;

/// <summary>The replay file format: JSON lines, a header, one line per frame, state checkpoints and a closing record (docs/replay-format.md).</summary>
public static class ReplayFormat
{
    /// <summary>The format version this build writes and reads.</summary>
    public const int Version = 2;

    /// <summary>The file name extension of replays.</summary>
    public const string Extension = ".replay";

    /// <summary>The largest replay file that is read.</summary>
    public const long MaxFileBytes = 512L * 1024 * 1024;

    /// <summary>Seconds of recorded play between two state checkpoints.</summary>
    public const double CheckpointSeconds = 1.0;

    /// <summary>The longest state hash or end line a file may hold.</summary>
    internal const int MaxTextLength = 256;

    /// <summary>How the header writes the run's date.</summary>
    public const string DateFormat = "yyyy-MM-dd";

    /// <summary>The run's date as the header writes it ("2027-01-02").</summary>
    public static string DateText(DateOnly date) => date.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>Reads a date written as <see cref="DateFormat"/>, and nothing else.</summary>
    public static bool TryReadDate(string? text, out DateOnly date) =>
        DateOnly.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    /// <summary>Event names in the file, by <see cref="Input.InputEventKind"/>.</summary>
    internal static readonly string[] EventNames = ["down", "up", "move", "key", "lost", "gained"];
}
