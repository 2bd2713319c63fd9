/*
 * Plays recorded, altered and cut replay files through the command line and checks the exit code,
 * the error line and the end line. Shipped copies a replay into the test's directory, Write stores
 * changed text beside it and Play runs the result. A file refused at the start must print no end
 * line, while a damaged one must print the end line of the frames before the damage; both exit
 * with 2.
 */
using System.Text;
using BasketTrio.Tests.App;

namespace BasketTrio.Tests.Replay;

public sealed class ReplayFileTests : IDisposable
{
    readonly string _dir = TempDir.Create();

    public void Dispose() => TempDir.Delete(_dir);

    /// <summary>
    /// With the current content hash in its header, the copy is not refused for its content, so a
    /// test meets only the damage it makes itself.
    /// </summary>
    string Shipped() => ReplayCli.WithCurrentContent("send-back-hold-pause.replay", _dir);

    string Write(string name, string text)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Each play gets a new data directory, so progress stored by one cannot change the next.
    /// </summary>
    ReplayCli.Result Play(string file) => ReplayCli.Run(Path.Combine(_dir, "data-" + Guid.NewGuid().ToString("N")), "--headless", "--replay", file);

    [Fact]
    public void ARecordedRun_ReplaysToTheLineItEndedOn_AndTheRecordingIsAReplay()
    {
        var file = Path.Combine(_dir, "run.replay");
        var recorded = ReplayCli.Run(Path.Combine(_dir, "rec"), "--headless", "--autoplay", "--autoplay-mode", "awkward", "--levels", "1", "--seed", "11", "--record", file);
        Assert.Equal(0, recorded.Code);

        var first = Play(file);
        var second = Play(file);

        Assert.Equal(0, first.Code);
        // Recording and replay must print the same end line, and the second play shows that this
        // is repeatable.
        Assert.Equal(recorded.EndLine, first.EndLine);
        Assert.Equal(first.EndLine, second.EndLine);
        Assert.Empty(first.Stderr);
    }

    public enum Refusal { FormatVersion, Content, NotJson, NoHeader, Missing, Empty }

    [Theory]
    [InlineData(Refusal.FormatVersion, "format version 9, but this game reads version 1")]
    [InlineData(Refusal.Content, "recorded with other content")]
    [InlineData(Refusal.NotJson, "not a replay")]
    [InlineData(Refusal.NoHeader, "not a replay (its header has no format version)")]
    [InlineData(Refusal.Missing, "no such file")]
    [InlineData(Refusal.Empty, "not a replay")]
    public void AReplayThatCannotBePlayed_IsRefusedWithOneLineSayingWhy(Refusal refusal, string why)
    {
        // The version and content cases edit the header by exact text. If the header were written
        // differently, Replace would change nothing and the file would no longer be refused. The
        // extra 0 before the hash makes it differ from the current one.
        var shipped = File.ReadAllText(Shipped());
        var file = refusal switch
        {
            Refusal.FormatVersion => Write("v.replay", shipped.Replace("{\"replay\":1,", "{\"replay\":9,", StringComparison.Ordinal)),
            Refusal.Content => Write("c.replay", shipped.Replace("\"content\":\"", "\"content\":\"0", StringComparison.Ordinal)),
            Refusal.NotJson => Write("n.replay", "PK\u0003\u0004 not a replay\n"),
            Refusal.NoHeader => Write("h.replay", "{\"f\":1,\"dt\":0.016}\n"),
            Refusal.Missing => Path.Combine(_dir, "missing.replay"),
            _ => Write("e.replay", ""),
        };

        var run = Play(file);

        Assert.Equal(2, run.Code);
        var line = Assert.Single(run.Stderr);
        Assert.StartsWith($"replay error: {file}: ", line, StringComparison.Ordinal);
        Assert.Contains(why, line, StringComparison.Ordinal);
        // A refusal comes before any play, so there must be no end line at all.
        Assert.DoesNotContain(run.Stdout, l => l.StartsWith("replay: ", StringComparison.Ordinal));
    }

    public enum Damage { CutInsideALine, GarbageLine, MissingLine, BadEvent }

    [Theory]
    [InlineData(Damage.CutInsideALine, "the file ends inside a frame")]
    [InlineData(Damage.GarbageLine, "not JSON")]
    [InlineData(Damage.MissingLine, "frame number 302 where 301 was due")]
    [InlineData(Damage.BadEvent, "bad input event 1")]
    public void ADamagedReplay_PlaysUpToTheDamage_AndSaysWhereItStopped(Damage damage, string why)
    {
        var lines = File.ReadAllLines(Shipped());
        const int whole = 300; // frames before the damage; line 1 is the header
        var before = string.Join('\n', lines[..(whole + 1)]) + "\n";
        // The cut keeps ten characters of frame 301 and no line break. The missing line drops
        // frame 301, so 302 follows 300. The other two put a bad line in its place and keep the
        // later frames, which must not be played.
        var damaged = damage switch
        {
            Damage.CutInsideALine => before + lines[whole + 1][..10],
            Damage.GarbageLine => before + "{\"f\":301,\"dt\":\u0000}\n" + string.Join('\n', lines[(whole + 2)..]) + "\n",
            Damage.MissingLine => before + string.Join('\n', lines[(whole + 2)..]) + "\n",
            _ => before + "{\"f\":301,\"dt\":0.016,\"in\":[[\"jump\",1,2]]}\n" + string.Join('\n', lines[(whole + 2)..]) + "\n",
        };
        var file = Write("damaged.replay", damaged);
        // Ends after frame 300 with no damage, so its end line is the one the damaged file has to
        // reach.
        var clean = Write("clean.replay", before);

        var run = Play(file);

        Assert.Equal(2, run.Code);
        var line = Assert.Single(run.Stderr);
        Assert.StartsWith($"replay error: {file}: stopped at line {whole + 2} (frame {whole + 1}): {why}", line, StringComparison.Ordinal);
        // What was played is exactly the frames before the damage.
        var upToDamage = Play(clean);
        Assert.Equal(0, upToDamage.Code);
        Assert.Equal(upToDamage.EndLine, run.EndLine);
        Assert.StartsWith($"replay: {whole} frames,", run.EndLine, StringComparison.Ordinal);
    }

    [Fact]
    public void AKilledRecording_KeepsEveryWholeFrame_InAReplayThatPlays()
    {
        // What a kill leaves: the bytes written so far, flushed frame by frame, the last line possibly cut.
        var bytes = File.ReadAllBytes(Shipped());
        var cut = Write("killed.replay", "");
        // Integer division gives the cut: 1000 bytes would keep 666. It may fall anywhere in a
        // line.
        File.WriteAllBytes(cut, bytes[..(bytes.Length * 2 / 3)]);
        // Each whole line ends in a line break, so the count less one for the header is the number
        // of whole frames; a cut last line has no break and is not counted.
        int wholeFrames = Encoding.UTF8.GetString(bytes[..(bytes.Length * 2 / 3)]).Count(c => c == '\n') - 1;

        var run = Play(cut);

        Assert.StartsWith($"replay: {wholeFrames} frames,", run.EndLine, StringComparison.Ordinal);
    }
}
