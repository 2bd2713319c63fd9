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
        Assert.Equal(101, seen.Count);
        Assert.Equal("/dev/full", new FileInfo(path).LinkTarget);
    }

    [Fact]
    public void AFullFile_RollsOverToOnePreviousFile()
    {
        var path = Path.Combine(_s.Root, DebugLog.FileName);
        File.WriteAllText(path + ".1", "the oldest, dropped by the roll-over");
        File.WriteAllText(path, new string('x', (int)DebugLog.MaxFileBytes - 10) + "\n");
        using (var log = new DebugLog { EchoToConsole = false })
        {
            log.OpenFile(path);
            log.Log("a line that does not fit");
        }

        Assert.Equal(DebugLog.MaxFileBytes - 9, new FileInfo(path + ".1").Length);
        Assert.EndsWith(" a line that does not fit", Assert.Single(File.ReadAllLines(path)), StringComparison.Ordinal);
    }

    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z [0-9a-f]{8} ")]
    private static partial Regex Stamp();
}
