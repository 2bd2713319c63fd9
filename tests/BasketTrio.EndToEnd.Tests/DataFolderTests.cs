using System.Diagnostics;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using BasketTrio.Engine.Settings;
using BasketTrio.Engine.Storage;
using Xunit.Abstractions;

namespace BasketTrio.EndToEnd.Tests;

/// <summary>
/// The real game, headless, against a data folder that a careless user or a hostile machine left behind.
/// Every row wins one level, then checks the exit code, standard error, that nothing in the folder was
/// lost, that nothing outside it changed, and that the stored progress never went down.
/// </summary>
/// <remarks>
/// Root writes through any permission, so a full disk is a file-size limit (which binds root too), and a
/// read-only folder is also made immutable; where that is not allowed, those rows say so and show nothing.
/// </remarks>
public sealed partial class DataFolderTests(ITestOutputHelper output)
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    const string Corrupt = "{ \"level\": 5,";

    /// <summary>One situation: how the folder is set up, and what the run must show.</summary>
    /// <param name="Level">The stored level after the run (null: not checked beyond "never lower").</param>
    /// <param name="StdErr">The start of each line on standard error, in order.</param>
    internal sealed record Case(string Name, Action<string, string> Prepare, int Exit, string[] StdErr, int? Level,
        Action<Outcome>? Check = null, int? FileSizeKiB = null, bool ReadOnly = false, string? Frozen = null);

    /// <summary>What a run left: its folder, its output, and the folder as it was before.</summary>
    internal sealed record Outcome(string Dir, string Outside, GameProcess.Result Run, FolderSnapshot Before)
    {
        public string[] StdOut => RunChecks.Lines(Run.StdOut);

        public string File(string name) => Path.Combine(Dir, name);

        public string[] LogLines() => System.IO.File.ReadAllLines(File("debug.log"));
    }

    static readonly Case[] Cases =
    [
        new("debug.log cannot grow (disk full)", (d, _) => { Settings(d, 3); Fill(d, "debug.log", 1024); },
            0, ["warning: cannot write debug.log"], 4, o => Assert.Contains(o.StdOut, l => l.StartsWith("autoplay: level 3 won", StringComparison.Ordinal)),
            FileSizeKiB: 1),
        new("debug.log a link to /dev/full", (d, _) => Link(d, "debug.log", "/dev/full"),
            0, ["warning: cannot write debug.log (it is a link"], 2, o => Assert.Equal("/dev/full", new FileInfo(o.File("debug.log")).LinkTarget)),
        new("settings.json a folder", (d, _) => { Directory.CreateDirectory(Path.Combine(d, "settings.json")); System.IO.File.WriteAllText(Path.Combine(d, "settings.json", "keep.txt"), "mine"); },
            1, ["error: progress could not be saved to "], null, o =>
            {
                Assert.Single(o.StdOut, l => l.Contains("settings.json is a folder", StringComparison.Ordinal) && l.StartsWith("error: settings.json is a folder", StringComparison.Ordinal));
                Assert.DoesNotContain(o.StdOut, l => l.StartsWith("error: could not save", StringComparison.Ordinal));
                NoTemporaryFiles(o);
            }),
        new("disk full: neither the log nor the progress can be written", (d, _) =>
            {
                System.IO.File.WriteAllText(Path.Combine(d, "settings.json"), $"{{\"level\": 3, \"note\": \"{new string('n', 1500)}\"}}");
                Fill(d, "debug.log", 1024);
            },
            1, ["warning: cannot write debug.log", "error: progress could not be saved to "], 3, o =>
            {
                // Once per cause, however many frames the save was retried in.
                Assert.Single(o.StdOut, l => l.StartsWith("error: could not save settings.json", StringComparison.Ordinal));
                NoTemporaryFiles(o);
            }, FileSizeKiB: 1),
        new("settings.json.bad and .bad.1 already taken", (d, _) =>
            {
                System.IO.File.WriteAllText(Path.Combine(d, "settings.json"), Corrupt);
                System.IO.File.WriteAllText(Path.Combine(d, "settings.json.bad"), "older damage");
                System.IO.File.WriteAllText(Path.Combine(d, "settings.json.bad.1"), "old damage");
            },
            0, [], 2, o =>
            {
                Assert.Equal(Corrupt, System.IO.File.ReadAllText(o.File("settings.json.bad.2")));
                const string Line = "error: settings.json is corrupt";
                // The line is written while the host starts, before the first frame: it still reaches both sinks.
                Assert.Single(o.StdOut, l => l.StartsWith(Line, StringComparison.Ordinal) && l.EndsWith("kept it as settings.json.bad.2 and started afresh", StringComparison.Ordinal));
                Assert.Single(o.LogLines(), l => l[GameData.StampLength..].StartsWith(Line, StringComparison.Ordinal));
            }),
        new("settings.json damaged and immutable", (d, _) => Write(d, "settings.json", Corrupt),
            1, ["error: progress could not be saved to "], null, o =>
            {
                // Left as it is, and never copied: a copy-and-delete fallback would make a .bad file on every retry.
                Assert.Equal(Corrupt, System.IO.File.ReadAllText(o.File("settings.json")));
                Assert.Empty(Directory.EnumerateFileSystemEntries(o.Dir, "settings.json.bad*"));
                Assert.Single(o.StdOut, l => l.StartsWith("error: settings.json is corrupt", StringComparison.Ordinal) && l.Contains("could not be kept aside", StringComparison.Ordinal));
            }, Frozen: "settings.json"),
        new("level written 7.0", (d, _) => Write(d, "settings.json", "{\"level\": 7.0}"), 0, [], 8,
            o => Assert.Empty(Directory.EnumerateFileSystemEntries(o.Dir, "settings.json.bad*"))),
        new("level written 7e0", (d, _) => Write(d, "settings.json", "{\"level\": 7e0}"), 0, [], 8),
        new("quality holding an escape sequence", (d, _) => Write(d, "settings.json", "{\"level\": 3, \"quality\": \"Lo\\u001b[2Jw\"}"), 0, [], 4, o =>
            {
                // Content never drives the terminal: the value is shown escaped, on standard output and in the log alike.
                Assert.Single(o.StdOut, l => l.Contains("\"quality\" is \"Lo\\u001B[2Jw\"", StringComparison.Ordinal));
                Assert.DoesNotContain('\u001b', o.Run.StdOut);
                Assert.DoesNotContain('\u001b', System.IO.File.ReadAllText(o.File("debug.log")));
            }),
        new("level a text", (d, _) => Write(d, "settings.json", "{\"level\": \"3\"}"), 0, [], 2, o => SetAside(o, "{\"level\": \"3\"}")),
        new("level a text beside other choices", (d, _) => Write(d, "settings.json", "{\"level\":\"3\",\"volume\":40,\"sound\":0}"), 0, [], 2, o =>
            {
                SetAside(o, "{\"level\":\"3\",\"volume\":40,\"sound\":0}");
                // The level alone was damaged: the fresh file keeps the other choices.
                using var fresh = JsonDocument.Parse(System.IO.File.ReadAllText(o.File("settings.json")));
                Assert.Equal((40, 0), (fresh.RootElement.GetProperty("volume").GetInt32(), fresh.RootElement.GetProperty("sound").GetInt32()));
            }),
        new("level a fraction", (d, _) => Write(d, "settings.json", "{\"level\": 2.5}"), 0, [], 2, o => SetAside(o, "{\"level\": 2.5}")),
        new("level beyond a double", (d, _) => Write(d, "settings.json", "{\"level\": 1e309}"), 0, [], 2, o => SetAside(o, "{\"level\": 1e309}")),
        new("invalid UTF-8", (d, _) => System.IO.File.WriteAllBytes(Path.Combine(d, "settings.json"), [.. "{\"name\": \""u8, 0xC3, 0x28, 0xFF, .. "\", \"level\": 6}"u8]),
            0, [], 2, o => Assert.Single(o.StdOut, l => l.StartsWith("error: settings.json is corrupt (it is not valid text)", StringComparison.Ordinal))),
        new("settings.json of 3 GB", (d, _) => { using var f = System.IO.File.Create(Path.Combine(d, "settings.json")); f.SetLength(3L << 30); },
            0, [], 2, o => Assert.Equal(3L << 30, new FileInfo(o.File("settings.json.bad")).Length)),
        new("settings.json valid but over the size cap", (d, _) => Write(d, "settings.json", $"{{\"level\": 9, \"pad\": \"{new string('p', 70_000)}\"}}"),
            0, [], 2, o => Assert.Single(o.StdOut, l => l.Contains("larger than 64 KiB", StringComparison.Ordinal))),
        new("settings.json a named pipe", (d, _) => MakeFifo(Path.Combine(d, "settings.json")),
            0, [], 2, o => Assert.Equal(FileKind.Special, FileProbe.Look(o.File("settings.json.bad")).Kind)),
        new("settings.json a link outside", (d, outside) => Link(d, "settings.json", Path.Combine(outside, "target.txt")),
            0, [], 2, o => Assert.Equal(FileKind.Link, FileProbe.Look(o.File("settings.json.bad")).Kind)),
        new("settings.json.tmp a link outside", (d, outside) => { Settings(d, 2); Link(d, "settings.json.tmp", Path.Combine(outside, "target.txt")); },
            0, [], 3, NoTemporaryFiles),
        new("temporary files left by a killed run", (d, _) =>
            {
                Settings(d, 4);
                Write(d, "settings.json.tmp", "{ \"lev");
                Write(d, "settings.json.0123456789abcdef0123456789abcdef.tmp", "{ \"level\": 9");
            },
            0, [], 5, NoTemporaryFiles),
        new("analytics.jsonl a link outside", (d, outside) => Link(d, "analytics.jsonl", Path.Combine(outside, "target.txt")),
            0, [], 2, o => Assert.Single(o.StdOut, l => l.StartsWith("warning: cannot write analytics.jsonl (it is a link", StringComparison.Ordinal))),
        new("logs at their size limit roll over", (d, _) => { Fill(d, "debug.log", 4 << 20); Fill(d, "analytics.jsonl", 1 << 20); },
            0, [], 2, o =>
            {
                Assert.Equal(4 << 20, new FileInfo(o.File("debug.log.1")).Length);
                Assert.Equal(1 << 20, new FileInfo(o.File("analytics.jsonl.1")).Length);
                // The fresh files hold this run only, every line stamped with the time and the run's id.
                var runs = o.LogLines().Select(l => Stamp().Match(l)).ToArray();
                Assert.All(runs, m => Assert.True(m.Success));
                Assert.Single(runs.Select(m => m.Groups[1].Value).Distinct());
                Assert.All(System.IO.File.ReadAllLines(o.File("analytics.jsonl")), l => Assert.Contains("\"run\":\"" + runs[0].Groups[1].Value + "\"", l));
            }),
        new("read-only folder, played in before", (d, _) => { Settings(d, 3); Write(d, DataFolderLock.FileName, ""); },
            1, ["warning: cannot write debug.log", "error: progress could not be saved to "], 3, o =>
            {
                Assert.Contains(o.StdOut, l => l.StartsWith("autoplay: level 3 won", StringComparison.Ordinal));
                Assert.Single(o.StdOut, l => l.StartsWith("error: could not save settings.json", StringComparison.Ordinal));
            }, ReadOnly: true),
        // Without its lock file the game cannot even hold the folder: it says so before anything is played.
        new("read-only folder, never played in", (d, _) => Settings(d, 3),
            2, ["option error: --data-dir: cannot use "], 3, ReadOnly: true),
    ];

    public static TheoryData<string> Names => new(Cases.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void TheGame_HandlesTheDataFolder_WithoutLosingAnything(string name)
    {
        var c = Cases.Single(x => x.Name == name);
        using var data = GameData.Fresh();
        var outside = Directory.CreateTempSubdirectory("baskettrio-outside-").FullName;
        try
        {
            System.IO.File.WriteAllText(Path.Combine(outside, "target.txt"), "not the game's file\n");
            c.Prepare(data.Dir, outside);
            int? levelBefore = ReadLevel(data.Dir);
            var before = FolderSnapshot.Take(data.Dir);
            var outsideBefore = FolderSnapshot.Take(outside);
            if (c.Frozen is { } frozen && !ReadOnlyFolder.Freeze(Path.Combine(data.Dir, frozen)))
            {
                output.WriteLine($"{name}: no way to make a file immutable here; not shown");
                return;
            }
            if (c.ReadOnly && !ReadOnlyFolder.Make(data.Dir))
            {
                // Root without CAP_LINUX_IMMUTABLE writes through any permission: this machine cannot show the row.
                output.WriteLine($"{name}: no way to make a folder read-only here; not shown");
                return;
            }

            string[] args = ["--headless", "--autoplay", "--levels", "1", "--seed", "3", "--mute", "--data-dir", data.Dir];
            var run = c.FileSizeKiB is { } kib ? GameProcess.RunWithFileSizeLimit(Timeout, kib, args) : GameProcess.RunWithoutDisplay(Timeout, args);

            Assert.True(run.ExitCode == c.Exit, $"exit code {run.ExitCode}; stderr: {run.StdErr}");
            var stderr = RunChecks.Lines(run.StdErr);
            Assert.True(stderr.Length == c.StdErr.Length, "standard error: " + run.StdErr);
            foreach (var (line, start) in stderr.Zip(c.StdErr)) Assert.StartsWith(start, line, StringComparison.Ordinal);
            Assert.Equal(outsideBefore.Entries, FolderSnapshot.Take(outside).Entries);
            before.AssertNothingLostIn(FolderSnapshot.Take(data.Dir), settingsWereReadable: levelBefore is not null);
            int? levelAfter = ReadLevel(data.Dir);
            if (levelBefore is { } b) Assert.True(levelAfter >= b, $"progress went from {b} to {levelAfter?.ToString() ?? "nothing"}");
            if (c.Level is { } expected) Assert.Equal(expected, levelAfter);
            c.Check?.Invoke(new Outcome(data.Dir, outside, run, before));
        }
        finally
        {
            if (c.ReadOnly) ReadOnlyFolder.Undo(data.Dir);
            if (c.Frozen is { } frozen) ReadOnlyFolder.Thaw(Path.Combine(data.Dir, frozen));
            Directory.Delete(outside, recursive: true);
        }
    }

    /// <summary>The stored level (a number with a whole value, 7.0 included), or null when settings.json is missing or not progress the game reads (not a plain file, over the size cap, not valid text or JSON).</summary>
    internal static int? ReadLevel(string dir)
    {
        var path = Path.Combine(dir, "settings.json");
        var (kind, length) = FileProbe.Look(path);
        if (kind != FileKind.Regular || length > StoredSettings.MaxFileBytes) return null;
        try
        {
            using var doc = JsonDocument.Parse(new UTF8Encoding(false, true).GetString(System.IO.File.ReadAllBytes(path)));
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("level", out var level)
                && level.ValueKind == JsonValueKind.Number && level.TryGetDecimal(out decimal n) && n == decimal.Truncate(n) && n is >= int.MinValue and <= int.MaxValue
                ? (int)n : null;
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException) { return null; }
    }

    static void SetAside(Outcome o, string damaged)
    {
        Assert.Equal(damaged, System.IO.File.ReadAllText(o.File("settings.json.bad")));
        Assert.Single(o.StdOut, l => l.StartsWith("error: settings.json is corrupt", StringComparison.Ordinal));
    }

    static void NoTemporaryFiles(Outcome o) =>
        Assert.Empty(Directory.EnumerateFileSystemEntries(o.Dir, "*.tmp"));

    static void Settings(string dir, int level) => Write(dir, "settings.json", $"{{ \"level\": {level} }}");

    static void Write(string dir, string name, string text) => System.IO.File.WriteAllText(Path.Combine(dir, name), text, new UTF8Encoding(false));

    static void Fill(string dir, string name, int bytes) => System.IO.File.WriteAllText(Path.Combine(dir, name), new string('x', bytes - 1) + "\n");

    static void Link(string dir, string name, string target) => System.IO.File.CreateSymbolicLink(Path.Combine(dir, name), target);

    static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ([0-9a-f]{8}) ")]
    private static partial Regex Stamp();
}
