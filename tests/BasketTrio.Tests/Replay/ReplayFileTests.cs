/*
 * Runs the command line on good, edited and broken replay files and checks the exit code, the
 * error line and the end line. A replay that plays as recorded gives code 0; one that is refused,
 * damaged, cut short or diverging gives code 2 and a single error line. Most tests take the
 * shipped replay, change its text or bytes, save it with Write and hand it to Play. The end line
 * opens with the number of frames played and closes with a state hash, so equal end lines stand
 * for equal games.
 */
using System.Text;
using BasketTrio.Tests.App;

namespace BasketTrio.Tests.Replay;

public sealed class ReplayFileTests : IDisposable
{
    readonly string _dir = TempDir.Create();

    public void Dispose() => TempDir.Delete(_dir);

    /// <summary>
    /// The header's content hash is brought up to date first, since a replay recorded with other
    /// content is refused. Each call writes the same path in _dir again, so a changed copy needs a
    /// name of its own.
    /// </summary>
    string Shipped() => ReplayCli.WithCurrentContent("send-back-hold-pause.replay", _dir);

    string Write(string name, string text)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// A new data folder for each play, so nothing stored by one run can reach the next.
    /// </summary>
    ReplayCli.Result Play(string file) => ReplayCli.Run(Path.Combine(_dir, "data-" + Guid.NewGuid().ToString("N")), "--headless", "--replay", file);

    [Fact]
    public void ARunThatBuysEveryBooster_ReplaysToTheLineItEndedOn()
    {
        var file = Path.Combine(_dir, "boosters.replay");
        var recorded = ReplayCli.Run(Path.Combine(_dir, "rec"), "--headless", "--autoplay", "--autoplay-mode", "awkward", "--levels", "3", "--seed", "2", "--record", file);
        Assert.Equal(0, recorded.Code);
        // The tally counts the moves so far, so its last line covers the most. Without this check
        // the test could pass on a run that bought no booster.
        var tally = recorded.Stdout.Last(l => l.StartsWith("autoplay: awkward moves so far: ", StringComparison.Ordinal));
        foreach (var booster in new[] { "shuffle", "magnet", "extra basket" }) Assert.Contains(booster + " ", tally);

        Assert.Equal(recorded.EndLine, Play(file).EndLine);
    }

    [Fact]
    public void ARecordedRun_ReplaysToTheLineItEndedOn_AndTheRecordingIsAReplay()
    {
        var file = Path.Combine(_dir, "run.replay");
        var recorded = ReplayCli.Run(Path.Combine(_dir, "rec"), "--headless", "--autoplay", "--autoplay-mode", "awkward", "--levels", "1", "--seed", "11", "--record", file);
        Assert.Equal(0, recorded.Code);

        var first = Play(file);
        // The second play shows that the first neither changed the file nor left anything behind
        // that alters the game.
        var second = Play(file);

        Assert.Equal(0, first.Code);
        Assert.Equal(recorded.EndLine, first.EndLine);
        Assert.Equal(first.EndLine, second.EndLine);
        Assert.Empty(first.Stderr);
    }

    public enum Refusal { FormatVersion, OldFormat, Content, NotJson, NoHeader, Missing, Empty, LinkToItself, HeaderCutShort, RepeatedKey, RepeatedProgressKey, SeedAsText }

    [Theory]
    [InlineData(Refusal.FormatVersion, "format version 9, but this game reads version 2")]
    [InlineData(Refusal.OldFormat, "format version 1, but this game reads version 2")]
    [InlineData(Refusal.Content, "recorded with other content")]
    [InlineData(Refusal.NotJson, "not a replay")]
    [InlineData(Refusal.NoHeader, "not a replay (its header has no format version)")]
    [InlineData(Refusal.Missing, "no such file")]
    [InlineData(Refusal.Empty, "not a replay")]
    [InlineData(Refusal.LinkToItself, "cannot be read (a link that leads to itself)")]
    [InlineData(Refusal.HeaderCutShort, "cut short: the file ends inside its header")]
    [InlineData(Refusal.RepeatedKey, "stopped at line 1: damaged header (a key is repeated)")]
    [InlineData(Refusal.RepeatedProgressKey, "stopped at line 1: damaged header (a key is repeated)")]
    [InlineData(Refusal.SeedAsText, "stopped at line 1: damaged header (seed is not a whole number)")]
    public void AReplayThatCannotBePlayed_IsRefusedWithOneLineSayingWhy(Refusal refusal, string why)
    {
        var shipped = File.ReadAllText(Shipped());
        // The edits are plain text replacements and depend on the exact spelling of the shipped
        // header: where Replace finds nothing, the replay stays good and the test fails on the
        // exit code. Content puts a 0 before the recorded hash, which makes it too long to match.
        // Empty falls to the last arm and gets a file of no bytes.
        var file = refusal switch
        {
            Refusal.FormatVersion => Write("v.replay", shipped.Replace("{\"replay\":2,", "{\"replay\":9,", StringComparison.Ordinal)),
            Refusal.OldFormat => Write("o.replay", shipped.Replace("{\"replay\":2,", "{\"replay\":1,", StringComparison.Ordinal)),
            Refusal.Content => Write("c.replay", shipped.Replace("\"content\":\"", "\"content\":\"0", StringComparison.Ordinal)),
            Refusal.NotJson => Write("n.replay", "PK\u0003\u0004 not a replay\n"),
            Refusal.NoHeader => Write("h.replay", "{\"f\":1,\"dt\":0.016}\n"),
            Refusal.Missing => Path.Combine(_dir, "missing.replay"),
            Refusal.LinkToItself => Link(Path.Combine(_dir, "loop.replay")),
            Refusal.HeaderCutShort => Write("cut.replay", shipped[..40]),
            Refusal.RepeatedKey => Write("k.replay", shipped.Replace("\"seed\":", "\"seed\":1,\"seed\":", StringComparison.Ordinal)),
            Refusal.RepeatedProgressKey => Write("p.replay", shipped.Replace("\"progress\":{}", "\"progress\":{\"level\":1,\"level\":2}", StringComparison.Ordinal)),
            Refusal.SeedAsText => Write("s.replay", System.Text.RegularExpressions.Regex.Replace(shipped, "\"seed\":([0-9]+)", "\"seed\":\"$1\"")),
            _ => Write("e.replay", ""),
        };

        var run = Play(file);

        Assert.Equal(2, run.Code);
        var line = Assert.Single(run.Stderr);
        Assert.StartsWith($"replay error: {file}: ", line, StringComparison.Ordinal);
        Assert.Contains(why, line, StringComparison.Ordinal);
        // No end line may appear, unlike for the damaged files further down, which play up to the
        // damage and report it.
        Assert.DoesNotContain(run.Stdout, l => l.StartsWith("replay: ", StringComparison.Ordinal));
    }

    static string Link(string path)
    {
        File.CreateSymbolicLink(path, path);
        return path;
    }

    /// <summary>The lines of the shipped replay up to and including frame <paramref name="frames"/>, and the lines after it.</summary>
    (string[] Before, string[] After) SplitAfterFrame(int frames)
    {
        var lines = File.ReadAllLines(Shipped());
        // The comma closes the number, so frame 30 does not match frame 300. A checkpoint of this
        // frame stands on a later line and so falls in After. If the frame is not found, at is -1
        // and Before is empty.
        int at = Array.FindIndex(lines, l => l.StartsWith($"{{\"f\":{frames},", StringComparison.Ordinal));
        return (lines[..(at + 1)], lines[(at + 1)..]);
    }

    static string Text(IEnumerable<string> lines) => string.Join('\n', lines) + "\n";

    const int Whole = 300; // frames before the damage

    /// <summary>
    /// The line number counts from 1 and takes in the header. The frame named is the one that was
    /// due, so 301 once 300 have played.
    /// </summary>
    void AssertPlayedUpToTheDamage(string file, int line, string why)
    {
        var run = Play(file);

        Assert.Equal(2, run.Code);
        var error = Assert.Single(run.Stderr);
        Assert.StartsWith($"replay error: {file}: stopped at line {line} (frame {Whole + 1}): {why}", error, StringComparison.Ordinal);
        // What was played is exactly the frames before the damage: the same as a file that ends there.
        var upToDamage = Play(Write("clean.replay", Text(SplitAfterFrame(Whole).Before)));
        // A recording without its closing record is an error too, so the comparison file also
        // gives code 2, yet it still prints the end line needed here.
        Assert.Equal(2, upToDamage.Code);
        Assert.Contains("cut short: the recording has no closing record", Assert.Single(upToDamage.Stderr), StringComparison.Ordinal);
        Assert.Equal(upToDamage.EndLine, run.EndLine);
        Assert.StartsWith($"replay: {Whole} frames,", run.EndLine, StringComparison.Ordinal);
    }

    public enum Damage { CutInsideALine, MissingLine }

    [Theory]
    [InlineData(Damage.CutInsideALine, "cut short: the file ends inside a line")]
    [InlineData(Damage.MissingLine, "frame number 302 where 301 was due")]
    public void ADamagedReplay_PlaysUpToTheDamage_AndSaysWhereItStopped(Damage damage, string why)
    {
        var (before, after) = SplitAfterFrame(Whole);
        // The number of lines, such as a checkpoint of frame 300, that stand between the frames
        // 300 and 301.
        int next = Array.FindIndex(after, l => l.StartsWith($"{{\"f\":{Whole + 1},", StringComparison.Ordinal));
        // The cut keeps ten characters of frame 301's line with no newline after them. The other
        // damage drops that line whole, so the reader meets frame 302 next.
        var damaged = damage == Damage.CutInsideALine
            ? Text([.. before, .. after[..next]]) + after[next][..10]
            : Text([.. before, .. after[..next], .. after[(next + 1)..]]);
        // The damage is on the line after the last one read: the cut line, or frame 302's in frame 301's place.
        int line = before.Length + next + 1;

        AssertPlayedUpToTheDamage(Write("damaged.replay", damaged), line, why);
    }

    [Theory]
    [InlineData("{\"f\":301,\"dt\":\u0000}", "not JSON")]
    [InlineData("{\"f\":\"301\",\"dt\":0.016}", "no frame number")]
    [InlineData("{\"f\":null,\"dt\":0.016}", "no frame number")]
    [InlineData("{\"f\":301,\"dt\":\"0.016\"}", "no valid time step")]
    [InlineData("{\"f\":301,\"dt\":true}", "no valid time step")]
    [InlineData("{\"f\":301,\"dt\":0.016,\"size\":[\"a\",1]}", "bad window size")]
    [InlineData("{\"f\":301,\"dt\":0.016,\"in\":[[\"move\",\"1\",\"2\"]]}", "bad input event 1")]
    [InlineData("{\"f\":301,\"dt\":0.016,\"in\":[[\"move\",true,1]]}", "bad input event 1")]
    [InlineData("{\"f\":301,\"dt\":0.016,\"in\":[[\"jump\",1,2]]}", "bad input event 1")]
    [InlineData("{\"f\":301,\"dt\":0.016,\"dt\":0.016}", "a key is repeated")]
    [InlineData("{\"check\":7,\"state\":\"0\"}", "a checkpoint that does not follow its frame")]
    public void AFrameLineOfTheWrongShape_PlaysUpToIt_AndSaysWhereItStopped(string badLine, string why)
    {
        var (before, after) = SplitAfterFrame(Whole);

        // The good lines stay behind the bad one, which shows that the reader stops there and does
        // not skip it and go on.
        AssertPlayedUpToTheDamage(Write("damaged.replay", Text([.. before, badLine, .. after])), before.Length + 1, why);
    }

    [Fact]
    public void AReplaySavedWithAByteOrderMark_Plays()
    {
        var file = Shipped();
        var plain = Play(file);
        var marked = Write("bom.replay", "");
        // The three bytes are the UTF-8 byte order mark. They replace the empty text that Write
        // saved only to give a path.
        File.WriteAllBytes(marked, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(file)]);

        var run = Play(marked);

        Assert.Equal(0, run.Code);
        Assert.Equal(plain.EndLine, run.EndLine);
    }

    [Fact]
    public void AReplayWhoseClosingRecordDiffers_PlaysWhole_AndSaysItEndedElsewhere()
    {
        var lines = File.ReadAllLines(Shipped());
        var recorded = lines[^1];
        // Only the 16 hex digits of the state change, so the frames and checkpoints still hold and
        // the difference shows at the very end.
        lines[^1] = System.Text.RegularExpressions.Regex.Replace(recorded, "state [0-9a-f]{16}", "state 0123456789abcdef");
        var file = Write("end.replay", Text(lines));

        var run = Play(file);

        Assert.Equal(2, run.Code);
        // The expected text is built from the line just played, with its last 16 characters
        // swapped for the edited state, so the test holds no real hash.
        Assert.Equal($"replay error: {file}: ended on '{run.EndLine}', but the recording ended on '{run.EndLine[..^16]}0123456789abcdef'", Assert.Single(run.Stderr));
    }

    [Fact]
    public void AReplayWithOneCheckpointEdited_ReportsTheDivergenceAtThatCheckpointsFrame()
    {
        var lines = File.ReadAllLines(Shipped());
        var checkpoints = Enumerable.Range(0, lines.Length).Where(i => lines[i].StartsWith("{\"check\":", StringComparison.Ordinal)).ToArray();
        // The middle one: of seven checkpoints, index 3. With three or more there are good ones on
        // both sides, so a report that named the first or the last would be noticed.
        int edited = checkpoints[checkpoints.Length / 2];
        var frame = System.Text.Json.JsonDocument.Parse(lines[edited]).RootElement.GetProperty("check").GetInt64();
        lines[edited] = $"{{\"check\":{frame},\"state\":\"0123456789abcdef\"}}";
        var file = Write("edited.replay", Text(lines));

        var run = Play(file);

        Assert.Equal(2, run.Code);
        Assert.Matches($@"^replay error: {System.Text.RegularExpressions.Regex.Escape(file)}: diverged at frame {frame} \(recorded on \S+ jit \S+, played on \S+ jit \S+\)$",
            Assert.Single(run.Stderr));
        // The frame that the checkpoint belongs to has been played, and none after it.
        Assert.StartsWith($"replay: {frame} frames,", run.EndLine, StringComparison.Ordinal);
    }

    [Fact]
    public void AKilledRecording_PlaysEveryWholeFrame_AndSaysItWasCutShort()
    {
        // What a kill leaves: the bytes written so far, flushed frame by frame, the last line possibly cut.
        var bytes = File.ReadAllBytes(Shipped());
        // Whole-number arithmetic: 1000 bytes would leave 666. The cut may fall inside a line or
        // at its end, so the message is matched only on its cut short part.
        var kept = bytes[..(bytes.Length * 2 / 3)];
        var cut = Write("killed.replay", "");
        File.WriteAllBytes(cut, kept);
        // The piece after the last newline is left out: it is a cut line, or empty if the cut fell
        // on a line end. A frame counts only when its newline was kept.
        int wholeFrames = Encoding.UTF8.GetString(kept).Split('\n').SkipLast(1).Count(l => l.StartsWith("{\"f\":", StringComparison.Ordinal));

        var run = Play(cut);

        Assert.Equal(2, run.Code);
        Assert.Contains(": cut short: ", Assert.Single(run.Stderr), StringComparison.Ordinal);
        Assert.StartsWith($"replay: {wholeFrames} frames,", run.EndLine, StringComparison.Ordinal);
    }
}
