using System.Text.RegularExpressions;

namespace BasketTrio.Tests.Fixtures;

/// <summary>Reads what the game leaves in a data folder, without the time and run id each stored line carries.</summary>
internal static partial class DataFiles
{
    /// <summary>The lines of debug.log as the game wrote them.</summary>
    public static string[] LogLines(string dir) =>
        TempDir.ReadShared(Path.Combine(dir, "debug.log")).Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => LogStamp().Replace(l, "")).ToArray();

    /// <summary>The analytics events, each as its JSON object without "time" and "run".</summary>
    public static string[] AnalyticsEvents(string dir) =>
        File.ReadAllLines(Path.Combine(dir, "analytics.jsonl")).Select(l => EventStamp().Replace(l, "{")).ToArray();

    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z [0-9a-f]{8} ")]
    private static partial Regex LogStamp();

    [GeneratedRegex("^\\{\"time\":\"[^\"]*\",\"run\":\"[0-9a-f]{8}\",")]
    private static partial Regex EventStamp();
}
