/*
 * Runs each replay listed in expected-end-lines.txt headlessly and compares the line it ends on
 * with the listed one. Expected turns the list into test cases, and a second test checks that no
 * replay file is missing from it.
 */
using BasketTrio.Tests.App;

namespace BasketTrio.Tests.Replay;

/// <summary>The replays in tests/replays play to their recorded end lines; a change of the game's outcome shows as a changed line.</summary>
public sealed class RegressionReplayTests
{
    public static TheoryData<string, string> Expected()
    {
        var data = new TheoryData<string, string>();
        foreach (var line in File.ReadAllLines(Path.Combine(ReplayCli.ShippedDir, "expected-end-lines.txt")))
        {
            int colon = line.IndexOf(": ", StringComparison.Ordinal);
            // Only the first ": " splits, because the end line has its own: "a.replay: replay: 9
            // frames" gives "a.replay" and "replay: 9 frames". Lines without a name before the
            // separator are skipped.
            if (colon > 0) data.Add(line[..colon], line[(colon + 2)..]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Expected))]
    public void AShippedReplay_PlaysToItsRecordedEndLine(string name, string expected)
    {
        var dir = TempDir.Create();
        try
        {
            // The header gets the current content hash, so changed content is judged by the end
            // line it leads to rather than by the hash.
            var file = ReplayCli.WithCurrentContent(name, dir);
            var run = ReplayCli.Run(dir, "--headless", "--replay", file);

            Assert.True(run.Code == 0, string.Join('\n', run.Stderr));
            Assert.Equal(expected, run.EndLine);
        }
        finally { TempDir.Delete(dir); }
    }

    [Fact]
    public void EveryShippedReplay_HasAnExpectedLine()
    {
        // Cases come from the list alone, so a replay file without a line there would otherwise go
        // unplayed unnoticed.
        var listed = Expected().Select(row => (string)row[0]).ToHashSet();
        foreach (var file in Directory.GetFiles(ReplayCli.ShippedDir, "*.replay"))
            Assert.Contains(Path.GetFileName(file), listed);
    }
}
