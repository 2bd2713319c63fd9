using System.Globalization;

namespace BasketTrio.Engine.Diagnostics;

/// <summary>What marks a line in a file of the data folder: the wall-clock time and an id of this run.</summary>
/// <remarks>Only stored lines read the wall clock; the game itself reads the one engine clock.</remarks>
public sealed class RunStamp
{
    /// <summary>A fresh id for this run.</summary>
    public RunStamp() => RunId = Guid.NewGuid().ToString("N")[..8];

    /// <summary>Eight hex digits that tell this run's lines from another's.</summary>
    public string RunId { get; }

    const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    /// <summary>The current UTC time, to the millisecond (ISO 8601).</summary>
    public string Now() => UtcNow.ToString(TimeFormat, CultureInfo.InvariantCulture);

    /// <summary>A line as it goes into debug.log: time, run id, then the line as written.</summary>
    public string Stamp(string line) => $"{Now()} {RunId} {line}";

    /// <summary><see cref="Stamp"/> of <paramref name="line"/> and then <paramref name="end"/>, written into
    /// <paramref name="buffer"/> (replaced by a larger one when it is too small); returns the length.</summary>
    internal int Stamp(string line, char end, ref char[] buffer) => Stamp(UtcNow, line, end, ref buffer);

    internal int Stamp(DateTimeOffset time, string line, char end, ref char[] buffer)
    {
        int room = 48 + RunId.Length + line.Length;
        if (buffer.Length < room) buffer = new char[Math.Max(room, 2 * buffer.Length)];
        var text = buffer.AsSpan();
        if (!time.TryFormat(text, out int n, TimeFormat, CultureInfo.InvariantCulture)) throw new InvalidOperationException("the time did not fit its stamp");
        text[n++] = ' ';
        RunId.CopyTo(text[n..]);
        n += RunId.Length;
        text[n++] = ' ';
        line.CopyTo(text[n..]);
        n += line.Length;
        text[n++] = end;
        return n;
    }

#pragma warning disable RS0030 // a time stamp on a stored line is the one wall-clock read outside the hosts
    static DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
#pragma warning restore RS0030
}
