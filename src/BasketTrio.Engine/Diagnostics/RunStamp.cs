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

    /// <summary>The current UTC time, to the millisecond (ISO 8601).</summary>
#pragma warning disable RS0030 // a time stamp on a stored line is the one wall-clock read outside the hosts
    public string Now() => DateTimeOffset.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
#pragma warning restore RS0030

    /// <summary>A line as it goes into debug.log: time, run id, then the line as written.</summary>
    public string Stamp(string line) => $"{Now()} {RunId} {line}";
}
