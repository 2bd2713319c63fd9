/*
 * Checks the debug log: the stamp before each stored line, the sinks that get the line without it,
 * the roll-over of a full file and the handling of a file that cannot be used. The tests write
 * into the root of a TestWorld and read the file once the log is disposed. One list of awkward
 * lines feeds both the test of the stamp and the test of the bytes on disk.
 */
using System.Text.RegularExpressions;
using BasketTrio.Engine.Diagnostics;

namespace BasketTrio.Engine.Tests.Core;

public sealed partial class DebugLogTests : IDisposable
{
    readonly TestWorld _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void StoredLines_CarryTimeAndRun_WhileSinksGetTheLineAsWritten()
    {
        var seen = new List<string>();
        var path = Path.Combine(_s.Root, DebugLog.FileName);
        // The block disposes the log before the file is read, so nothing is still held open or
        // unwritten.
        using (var log = new DebugLog { EchoToConsole = false })
        {
            log.AddSink(seen.Add);
            log.OpenFile(path);
            log.Log("开始加载场景PlaySences");
            log.Error("x");
        }

        Assert.Equal(["开始加载场景PlaySences", "error: x"], seen);
        var stored = File.ReadAllLines(path);
        Assert.Equal(2, stored.Length);
        Assert.All(stored, l => Assert.Matches(Stamp(), l));
        Assert.EndsWith(" 开始加载场景PlaySences", stored[0], StringComparison.Ordinal);
    }

    [Fact]
    public void AFileThatCannotBeUsed_IsDroppedWithOneProblemLine_AndLoggingGoesOn()
    {
        var problems = new List<string>();
        var seen = new List<string>();
        using var log = new DebugLog { EchoToConsole = false, Problem = problems.Add };
        log.AddSink(seen.Add);
        var path = Path.Combine(_s.Root, DebugLog.FileName);
        File.CreateSymbolicLink(path, "/dev/full");

        log.OpenFile(path);
        for (int i = 0; i < 100; i++) log.Log("line " + i);

        Assert.False(log.HasFile);
        Assert.StartsWith("warning: cannot write debug.log (it is a link", Assert.Single(problems), StringComparison.Ordinal);
        // One more than the 100 logged lines, so dropping the file costs the sinks a single extra
        // line and not one for each later write.
        Assert.Equal(101, seen.Count);
        Assert.Equal("/dev/full", new FileInfo(path).LinkTarget);
    }

    [Fact]
    public void AFullFile_RollsOverToOnePreviousFile()
    {
        var path = Path.Combine(_s.Root, DebugLog.FileName);
        File.WriteAllText(path + ".1", "the oldest, dropped by the roll-over");
        // MaxFileBytes - 10 characters and a newline make MaxFileBytes - 9 bytes. The 9 bytes left
        // cannot hold even a stamp, so the next line must roll the file over.
        File.WriteAllText(path, new string('x', (int)DebugLog.MaxFileBytes - 10) + "\n");
        using (var log = new DebugLog { EchoToConsole = false })
        {
            log.OpenFile(path);
            log.Log("a line that does not fit");
        }

        // The exact length shows that the full file was moved whole, in place of the older one.
        Assert.Equal(DebugLog.MaxFileBytes - 9, new FileInfo(path + ".1").Length);
        Assert.EndsWith(" a line that does not fit", Assert.Single(File.ReadAllLines(path)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers an empty line, Chinese text, a surrogate pair, control characters, half a pair that
    /// has no UTF-8 form, and lines of 300 and 10000 characters. No entry may contain a newline,
    /// because the file test splits the stored text on it.
    /// </summary>
    static readonly string[] LineCases =
    [
        "",
        "开始加载场景Fruit",
        "篮筐已满，无法再放入不同的物品",
        "error: 🍎 \"quoted\" \\ tab\t\u0001",
        "lone \ud800 half",
        new string('x', 300),
        string.Concat(Enumerable.Repeat("篮子已满 ", 2000)),
    ];

    public static TheoryData<string> Lines => new(LineCases);

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_stamped_line_is_the_stamp_and_the_line_as_text_in_a_buffer_of_any_starting_size(string line)
    {
        var stamp = new RunStamp();
        var time = new DateTimeOffset(2026, 12, 24, 7, 5, 9, 42, TimeSpan.Zero);
        // The stamp takes 34 characters, so 0 and 16 are too small even for the empty line, while
        // 256 holds the short lines as it is. The buffer may be replaced through ref, and only its
        // first n characters count.
        foreach (int size in new[] { 0, 16, 256 })
        {
            var buffer = new char[size];
            int n = stamp.Stamp(time, line, '\n', ref buffer);
            Assert.Equal($"2026-12-24T07:05:09.042Z {stamp.RunId} {line}\n", new string(buffer, 0, n));
        }
    }

    [Fact]
    public void The_file_gets_the_stamped_lines_in_UTF_8_byte_for_byte_whatever_their_length()
    {
        var path = Path.Combine(_s.Root, DebugLog.FileName);
        var lines = LineCases;
        using (var log = new DebugLog { EchoToConsole = false })
        {
            log.OpenFile(path);
            foreach (var line in lines) log.Log(line);
        }

        var text = File.ReadAllBytes(path);
        var expected = new List<byte>();
        var stored = new System.Text.UTF8Encoding(false).GetString(text).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Time and run id differ from run to run, so the stamp is checked for its shape and
            // then taken over from the file. The rest is rebuilt from the line that was logged.
            var stamp = Stamp().Match(stored[i]);
            Assert.True(stamp.Success, stored[i]);
            // Encoding replaces the lone surrogate with U+FFFD, so the log must store those same
            // three bytes.
            expected.AddRange(new System.Text.UTF8Encoding(false).GetBytes(stamp.Value + lines[i] + "\n"));
        }
        // Comparing the whole file also rules out a byte order mark and any surplus output.
        Assert.Equal(expected, text);
    }

    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z [0-9a-f]{8} ")]
    private static partial Regex Stamp();
}
