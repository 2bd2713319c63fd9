/*
 * Runs the real game executable against a table of spoiled situations, one test per named row. For
 * each name the theory looks up the row, lets its `Arrange` action prepare a fresh `Situation`
 * (temporary folders plus environment), and snapshots the data, overlay and outside folders. It
 * then starts the game and checks exit code, standard error, access times and the snapshots. The
 * order matters: snapshots come after arranging, so the row's own damage counts as the starting
 * state, and access times are checked before the second snapshots read the files. A separate test
 * bounds how often one glyph warning is logged.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace BasketTrio.EndToEnd.Tests;

/// <summary>
/// Broken content, a hostile content folder, a dead display and options that make no sense, each on the real
/// executable: the run ends with the promised code and at most one plain line on standard error, and the data
/// folder, the content folder and the files outside them are as they were.
/// </summary>
public sealed class WhenSomethingIsWrongTests
{
    /// <summary>
    /// Limit handed to the game runs of this class. The rows with a named pipe need one above all:
    /// opening a pipe that has no writer blocks, so a game that did so would hang instead of
    /// failing.
    /// </summary>
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>One situation: how to make it, the command line, and what the run must end with.</summary>
    /// <param name="Code">The exit code.</param>
    /// <param name="Expect">The error line starts with the first text and contains the others; none for code 0.</param>
    /// <param name="Arrange">Makes the situation in the overlay, outside it or in a copy of the installed game.</param>
    /// <param name="Args">The options (the data folder and the overlay are added).</param>
    /// <param name="Window">Runs in a window (under Xvfb when there is no display).</param>
    /// <param name="Then">Further checks on the data folder after the run.</param>
    internal sealed record Case(int Code, string[] Expect, Action<Situation> Arrange, string[] Args, bool Window = false, Action<GameData>? Then = null);

    /// <summary>The access time every file outside is given before the run: older than its last change, so any read moves it (relatime).</summary>
    static readonly DateTime NeverRead = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Base options for rows that need no window. The frame count makes the run end by itself;
    /// extra options go after it, so `Headless("--lang", "en")` gives `--headless --frames 20
    /// --lang en`.
    /// </summary>
    static string[] Headless(params string[] more) => ["--headless", "--frames", "20", .. more];

    /// <summary>
    /// Lets a row list its texts as plain arguments. The order matters to the check: a row that
    /// wants to pin only a later part of the message gives a short opening such as "content error:
    /// " first and the telling part second.
    /// </summary>
    static string[] Expect(params string[] texts) => texts;

    /// <summary>
    /// The key is the test's name, so adding a row adds a test. Names must differ, because an index
    /// initializer lets a later row replace an earlier one without an error. The actions run only
    /// when their test does, which is why files, pipes and display numbers are made inside them.
    /// Folders have no path yet when the table is built, so options write `{overlay}` and
    /// `{outside}` and the test fills them in.
    /// </summary>
    static readonly Dictionary<string, Case> Cases = new()
    {
        ["font: random bytes"] = new(2, Expect("content error: Fonts/Round-Latin.ttf: not a usable font"),
            s => s.WriteBytes("Fonts/Round-Latin.ttf", RandomBytes(4096, 1)), Headless("--lang", "en")),
        // Another language's font: checked at start, before the language list could load it in play.
        ["font: a truncated TrueType file"] = new(2, Expect("content error: Fonts/Cjk-ja.ttf: not a usable font"),
            s => s.WriteBytes("Fonts/Cjk-ja.ttf", TruncatedFont()), Headless("--lang", "en")),
        ["font: random bytes, in a window"] = new(2, Expect("content error: Fonts/Round-Latin.ttf: not a usable font"),
            s => s.WriteBytes("Fonts/Round-Latin.ttf", RandomBytes(20000, 2)), ["--frames", "5", "--lang", "en"], Window: true),

        ["display: no X server at DISPLAY"] = new(1, Expect("window error: could not open a window: cannot open the display"),
            s => s.Environment["DISPLAY"] = ":" + FreeDisplayNumber(), ["--frames", "5"], Window: true,
            Then: data => Assert.Contains(data.DebugLog(), l => l.Contains("window error: could not open a window", StringComparison.Ordinal))),
        ["display: a bogus DISPLAY value"] = new(1, Expect("window error: could not open a window: cannot open the display 'not\\u001Ba display'"),
            s => s.Environment["DISPLAY"] = "not\u001ba display", ["--frames", "5"], Window: true),

        ["template: includes itself"] = new(2, Expect("content error: ", "cycle: Prefabs/Props/Basket -> Prefabs/Props/Basket"),
            s => s.Write("Prefabs/Props/Basket.json", """{ "template": "Prefabs/Props/Basket" }"""), Headless()),
        ["template: a cycle through children"] = new(2,
            Expect("content error: ", "cycle: Prefabs/Effects/Good -> Prefabs/Effects/GoodSpark -> Prefabs/Effects/Good"),
            s =>
            {
                // The loop needs both files: `Good` gains a child that names `GoodSpark`, and
                // `GoodSpark` is written with a child that names `Good`. That yields the chain in
                // the expected message, Good -> GoodSpark -> Good.
                s.Edit("Prefabs/Effects/Good.json", good => good["children"]!.AsArray().Add(JsonNode.Parse("""{ "template": "Prefabs/Effects/GoodSpark" }""")));
                // Replaces the whole file instead of editing it, since the reference back is all
                // it has to hold.
                s.Write("Prefabs/Effects/GoodSpark.json", """{ "children": [ { "template": "Prefabs/Effects/Good" } ] }""");
            }, Headless()),

        ["ui: the package is missing"] = new(2, Expect("content error: ui/Game.json: missing UI package"),
            s => s.DeleteInstalled("ui/Game.json"), Headless()),
        ["ui: the package is empty"] = new(2, Expect("content error: ui/Game.json: items: the package has no items"),
            s => s.Write("ui/Game.json", """{ "name": "Game", "items": [] }"""), Headless()),
        ["ui: the result page is missing"] = new(2, Expect("content error: ui/Game.json: no item 'ResultPage'"),
            s => s.Edit("ui/Game.json", ui => ui["items"]!.AsArray().Remove(ui["items"]!.AsArray().First(i => (string?)i!["name"] == "ResultPage"))),
            Headless()),

        ["read: the configuration is a pipe"] = new(2, Expect("config error: Config/config: "),
            s => s.Pipe("Config/config.json"), Headless()),
        ["read: the result scene is a pipe"] = new(2, Expect("content error: Scenes/Fruit: line 1: invalid JSON"),
            s => s.Pipe("Scenes/Fruit.json"), Headless()),
        ["read: a scene of 9 MB"] = new(2, Expect("content error: Scenes/Fruit.json: too large (9437186 bytes; at most 8388608)"),
            s => s.Write("Scenes/Fruit.json", "{" + new string(' ', 9 << 20) + "}"), Headless()),

        ["scene: the result scene is broken"] = new(2, Expect("content error: Scenes/Fruit: line 1: invalid JSON"),
            s => s.Write("Scenes/Fruit.json", """{ "objects": [ { """), ["--headless", "--autoplay", "--levels", "1", "--frames", "20000"]),
        ["scene: basketNum above the row"] = new(2, Expect("content error: ", "(BasketManager).basketNum: is 4 (allowed: 1 to 3)"),
            s => s.EditBasketManager(m => m["basketNum"] = 4), Headless()),
        ["scene: basketNum 0"] = new(2, Expect("content error: ", "(BasketManager).basketNum: is 0 (allowed: 1 to 3)"),
            s => s.EditBasketManager(m => m["basketNum"] = 0), Headless()),
        ["effect: a burst of two billion particles"] = new(2, Expect("content error: ", "(ParticleSystem).burst: is 2000000000 (allowed: 0 to 10000)"),
            s => s.Edit("Prefabs/Effects/Good.json", good => good["components"]![0]!["burst"] = 2_000_000_000), Headless()),
        ["effect: a rate that keeps millions alive"] = new(2, Expect("content error: ", "(ParticleSystem).burst: with this rate"),
            s => s.Edit("Prefabs/Effects/Good.json", good =>
            {
                // The two values matter together: 9000 × 3000 is 27,000,000 particles alive at
                // once if both use the same unit of time. `burst` stays as shipped, yet the
                // expected message names it, because the limit is judged with the rate.
                good["components"]![0]!["rate"] = 9000;
                good["components"]![0]!["lifetime"] = 3000;
            }), Headless()),

        ["config: a kind with no template"] = new(2, Expect("content error: Prefabs/VegetableFruit/Durian.json: missing template (needed by the item kind 'Durian')"),
            s => s.Edit("Config/config.json", config =>
            {
                // A clone is needed because a `JsonNode` can have only one parent; adding the
                // existing entry a second time would throw. It also keeps the other fields as in a
                // shipped entry, so the missing template is what sets this kind apart.
                var durian = config["ItemTranConfig"]![0]!.DeepClone();
                durian["Id"] = 999;
                durian["Name"] = "Durian";
                config["ItemTranConfig"]!.AsArray().Add(durian);
                // Puts the new kind into the first level's items, so a level really uses it. The
                // number must match the `Id` set on the clone.
                config["LevelConfig"]![0]!["ItemId"]![0] = 999;
            }), Headless()),
        ["config: control characters in a name"] = new(2, Expect("config error: Config/config: ItemTranConfig[0].Name \"Ap\\u001B[31mple\\u0007\""),
            s => s.Edit("Config/config.json", config => config["ItemTranConfig"]![0]!["Name"] = "Ap\u001b[31mple\u0007"), Headless()),

        ["sound: a clip is missing"] = new(0, [], s => s.DeleteInstalled("Voice/BoxGo.wav"),
            ["--headless", "--autoplay", "--levels", "1", "--frames", "20000", "--seed", "3"],
            Then: data => Assert.Single(data.DebugLog(), l => l.Contains("BoxGo", StringComparison.Ordinal))),
        ["sound: a clip is damaged"] = new(2, Expect("content error: Voice/GetItem.wav"),
            s => s.WriteBytes("Voice/GetItem.wav", RandomBytes(3000, 3)), Headless()),
        ["sound: a clip is a pipe"] = new(2, Expect("content error: Voice/GetItem.wav: empty or not a plain file"),
            s => s.Pipe("Voice/GetItem.wav"), Headless()),
        ["sound: a piece of music is a pipe"] = new(2, Expect("content error: Music/Menu.wav: empty or not a plain file"),
            s => s.Pipe("Music/Menu.wav"), Headless()),
        ["sound: a piece of music is damaged"] = new(2, Expect("content error: Music/Play.wav: not a WAV file"),
            s => s.WriteBytes("Music/Play.wav", RandomBytes(5000, 4)), Headless()),
        ["sound: PULSE_SERVER names no server"] = new(0, [], s => { s.Environment["PULSE_SERVER"] = "unix:/nonexistent"; s.NoSoundCards(); },
            ["--frames", "30"], Window: true, Then: OneSilentAudioLine),
        ["sound: a stale server socket"] = new(0, [], s => { s.StaleSoundServer(); s.NoSoundCards(); }, ["--frames", "30"], Window: true, Then: OneSilentAudioLine),

        ["link: a file that leads outside the overlay"] = new(2, Expect("content error: Config/config.json: refused, a link leads outside the content folder"),
            s => s.LinkOutside("Config/config.json", s.ShippedText("Config/config.json")), Headless()),
        ["link: a folder that leads outside the overlay"] = new(2, Expect("content error: Config/config.json: refused, a link leads outside the content folder"),
            s => s.LinkFolderOutside("Config", "config.json", s.ShippedText("Config/config.json")), Headless()),
        ["link: a link that stays inside the overlay"] = new(0, [],
            s => s.LinkInside("Config/config.json", "Shared/config.json", s.ShippedText("Config/config.json")), Headless()),

        ["content walk: the whole machine (--content /)"] = new(2, Expect("content error: "), s => s.ContentDir = "/", Headless()),
        ["content walk: /proc"] = new(2, Expect("content error: /proc/"), s => s.ContentDir = "/proc", Headless()),
        ["content walk: more than 10000 files"] = new(2, Expect("content error: ", "more than 10000 files and folders"),
            s => s.ManyFiles("Notes", 10_001), Headless()),
        ["content walk: 33 folders deep"] = new(2, Expect("content error: ", "folders nested more than 32 deep"),
            s => s.Write(string.Concat(Enumerable.Repeat("d/", 33)) + "x.json", "{}"), Headless()),
        // A link is never walked through: /proc behind one would fail the walk, and the folder outside would be read.
        ["content walk: a folder link to /proc"] = new(0, [], s => Directory.CreateSymbolicLink(Path.Combine(s.Overlay, "proc"), "/proc"), Headless()),
        ["content walk: links a -> .. and b -> .."] = new(0, [], s =>
            {
                // A relative link is resolved from the folder that holds it, so `Loop/a` and
                // `Loop/b` both lead back to the overlay. A walk that followed them would meet
                // `Loop` again with two choices each time: 2 paths after one round, 4 after two,
                // 1024 after ten.
                Directory.CreateDirectory(Path.Combine(s.Overlay, "Loop"));
                Directory.CreateSymbolicLink(Path.Combine(s.Overlay, "Loop", "a"), "..");
                Directory.CreateSymbolicLink(Path.Combine(s.Overlay, "Loop", "b"), "..");
                // This one starts at the top of the overlay and so leads above it, to the folder
                // that holds both the overlay and the outside folder.
                Directory.CreateSymbolicLink(Path.Combine(s.Overlay, "up"), "..");
            }, Headless()),
        ["content walk: Prefabs a link to a folder outside"] = new(0, [],
            s => s.LinkFolderOutside("Prefabs", "Private.json", """{ "secret": 1 }"""), Headless()),
        ["content walk: Prefabs a link to /etc"] = new(0, [], s => Directory.CreateSymbolicLink(Path.Combine(s.Overlay, "Prefabs"), "/etc"), Headless()),

        ["scene: the play scene has no objects"] = new(2, Expect("content error: Scenes/PlaySences.json: no object carries the Main component"),
            s => s.Write("Scenes/PlaySences.json", """{ "objects": [] }"""), Headless()),

        ["window.json: a repeated key"] = new(0, [], s => File.WriteAllText(Path.Combine(s.DataDir, "window.json"), """{"x":1,"x":2,"y":0,"width":640,"height":1136,"full_screen":0}"""),
            ["--frames", "5"], Window: true,
            Then: data => Assert.Single(data.DebugLog(), l => l.StartsWith("warning: window.json ignored (Duplicate property 'x'", StringComparison.Ordinal))),

        ["screenshot: a link to a file outside"] = new(2, Expect("option error: --screenshot: ", "is a link"),
            s => s.LinkOutside("shot.png", "not a picture"), ["--frames", "5", "--screenshot", "{overlay}/shot.png"], Window: true),
        ["screenshot: a named pipe"] = new(2, Expect("option error: --screenshot: ", "is not a plain file"),
            s => s.Pipe("shot.png"), ["--frames", "5", "--screenshot", "{overlay}/shot.png"], Window: true),
        ["screenshot: a folder"] = new(2, Expect("option error: --screenshot: ", "is a folder"),
            s => Directory.CreateDirectory(Path.Combine(s.Outside, "shot.png")), ["--frames", "5", "--screenshot", "{outside}/shot.png"], Window: true),
        ["screenshot: /dev/full"] = new(2, Expect("option error: --screenshot: '/dev/full' does not end in .png"), _ => { }, ["--frames", "5", "--screenshot", "/dev/full"], Window: true),
        ["screenshot: no .png at the end"] = new(2, Expect("option error: --screenshot: ", "does not end in .png"), _ => { }, ["--frames", "5", "--screenshot", "{outside}/shot"], Window: true),
        ["screenshot: a place nobody can write"] = new(1, Expect("error: screenshot: could not write /proc/shot.png ("), _ => { },
            ["--frames", "5", "--screenshot", "/proc/shot.png"], Window: true),

        ["option: --speed 1e-300"] = new(2, Expect("option error: --speed must be a number from 0.01 to 1000"), _ => { }, ["--headless", "--replay", "{outside}/a.replay", "--speed", "1e-300"]),
        ["option: --speed 1,5"] = new(2, Expect("option error: --speed must be a number from 0.01 to 1000", "(got '1,5')"), _ => { }, ["--headless", "--replay", "{outside}/a.replay", "--speed", "1,5"]),
        ["option: an argument starting with @"] = new(2, Expect("option error: Unrecognized command or argument '@/etc/passwd'"), _ => { }, Headless("@/etc/passwd")),
        ["option: --frames 0"] = new(2, Expect("option error: --frames must be 1 or more"), _ => { }, ["--headless", "--frames", "0"]),
        ["option: --headless that would never end"] = new(2, Expect("option error: --headless needs --frames N or --autoplay --levels N"), _ => { }, ["--headless"]),
        ["option: --headless --autoplay with no level limit"] = new(2, Expect("option error: --headless needs --frames N or --autoplay --levels N"),
            _ => { }, ["--headless", "--autoplay"]),
        ["option: --screenshot with --headless"] = new(2, Expect("option error: --screenshot needs a window"), _ => { }, Headless("--screenshot", "shot.png")),
        ["option: --frame-work with --headless"] = new(2, Expect("option error: --frame-work slows the window"), _ => { }, Headless("--frame-work", "5")),
    };

    /// <summary>
    /// Hands xunit only the names. A `Case` holds delegates, which xunit cannot serialize to list
    /// and run rows singly, so the test looks the row up again by its name.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    /// <summary>The sound library's own complaints stay off the terminal; the log has the one line that says so.</summary>
    static void OneSilentAudioLine(GameData data)
    {
        // Compares the whole filtered list, not just one entry: a second line with "audio" in any
        // letter case fails, and so does a missing line. That the terminal stayed quiet is checked
        // by the caller, as these rows expect no error text.
        Assert.Equal(["audio: no device, running silent"], data.DebugLog().Where(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)));
    }

    /// <summary>
    /// Shared by all rows, so a row only states what differs. A check added here must hold for runs
    /// that end well (code 0) as for those that are refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(CaseNames))]
    public void TheRunEndsWithItsCode_OnePlainLine_AndNothingLost(string name)
    {
        var c = Cases[name];
        using var scene = new Situation();
        // Starts from stored level 3, which gives the later check on progress something to lose.
        using var data = GameData.AtLevel(3);
        // A file the game has no part in. It is in neither list of permitted changes below, so it
        // must come through byte for byte.
        File.WriteAllText(Path.Combine(data.Dir, "notes.txt"), "the player's own file");
        // Must be set before `Arrange`, since the row with a damaged `window.json` writes into
        // this folder.
        scene.DataDir = data.Dir;
        c.Arrange(scene);
        // Taken after `Arrange`, so that broken files and link targets made by the row belong to
        // the state that must be kept.
        var dataBefore = Snapshot(data.Dir);
        var overlayBefore = Snapshot(scene.Overlay);
        var outsideBefore = Snapshot(scene.Outside);
        // Has to follow the snapshot of the outside folder, because taking it reads the files and
        // could move their access times. Listing the folder does not open the files in it.
        foreach (var f in Directory.EnumerateFiles(scene.Outside, "*", NoLinks)) File.SetLastAccessTimeUtc(f, NeverRead);

        // Fills in the folder paths now that they exist: `{overlay}/shot.png` becomes a full path
        // below this run's overlay. `ContentDir` wins over the overlay when a row sets it, as the
        // rows for `/` and `/proc` do.
        string[] args = [.. c.Args.Select(a => a.Replace("{overlay}", scene.Overlay, StringComparison.Ordinal).Replace("{outside}", scene.Outside, StringComparison.Ordinal)),
            "--data-dir", data.Dir, "--content", scene.ContentDir ?? scene.Overlay];
        // True only for a window row that leaves `DISPLAY` alone. Where a row sets `DISPLAY`, the
        // bad value is the very thing under test and must not give way to a working display.
        bool display = c.Window && !scene.Environment.ContainsKey("DISPLAY");
        // `AppDir` is read only here, after `Arrange`, so a row that deleted an installed resource
        // runs its private copy.
        var result = GameProcess.RunFrom(scene.AppDir, Timeout, scene.Environment, display, args);

        // Written as `Assert.True` so that a wrong code is reported together with the error output
        // that explains it.
        Assert.True(c.Code == result.ExitCode, $"exit {result.ExitCode}, expected {c.Code}; standard error: {result.StdErr}");
        // The line break is the only control character let through; tab, carriage return and
        // escape fail. That is why the rows with an escape character expect it spelled out as a
        // backslash, `u001B`, in the message.
        Assert.DoesNotContain(result.StdErr, ch => char.IsControl(ch) && ch != '\n');
        // These characters open each frame of a .NET stack trace, so an unhandled exception fails
        // here even if the exit code happens to match.
        Assert.DoesNotContain("   at ", result.StdErr, StringComparison.Ordinal);
        // Empty entries are dropped, so the line break at the end does not count as a second line.
        var lines = result.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A run that ends with code 0 must leave standard error empty; what it had to say is
        // looked for in the debug log by the row's `Then`.
        if (c.Expect.Length == 0) Assert.Empty(lines);
        else
        {
            // Exactly one line, so a correct message followed by anything more still fails. The
            // texts after the first may stand anywhere in the line, in any order.
            var line = Assert.Single(lines);
            Assert.StartsWith(c.Expect[0], line, StringComparison.Ordinal);
            foreach (var part in c.Expect.Skip(1)) Assert.Contains(part, line, StringComparison.Ordinal);
        }
        // Before the folders are read again below.
        foreach (var f in Directory.EnumerateFiles(scene.Outside, "*", NoLinks))
            Assert.True(File.GetLastAccessTimeUtc(f) == NeverRead, $"{Path.GetRelativePath(scene.Outside, f)} outside was read");

        // The two logs may gain lines but keep the old ones, and the two settings files may get
        // new contents but must still exist. Everything else in the folder has to be unchanged.
        AssertKept(dataBefore, Snapshot(data.Dir), grows: ["debug.log", "analytics.jsonl"], rewritten: ["settings.json", "window.json"]);
        // Needed apart from the snapshot comparison: it asks for the stored level itself, where 3
        // or more passes and 2 fails.
        Assert.True(data.StoredLevel() >= 3, "progress moved backwards");
        // With both lists empty no exception is left: each file found in the overlay before the
        // run must be there with the same bytes, and the same goes for the outside folder below.
        AssertKept(overlayBefore, Snapshot(scene.Overlay), grows: [], rewritten: []);
        AssertKept(outsideBefore, Snapshot(scene.Outside), grows: [], rewritten: []);
        c.Then?.Invoke(data);
    }

    [Fact]
    public void RaylibsWarningAboutTallGlyphs_IsLoggedAtMostOnce()
    {
        using var data = GameData.Fresh();
        var result = GameProcess.Run(Timeout, data.Args("--frames", "90", "--autoplay", "--seed", "4"));
        Assert.Equal(0, result.ExitCode);
        // No such line passes as well: the test limits repetition and does not demand the warning.
        Assert.True(data.DebugLog().Count(l => l.Contains("size is bigger than expected", StringComparison.Ordinal)) <= 1);
    }

    /// <summary>
    /// Goes through the earlier snapshot only. A file that just the later one has is not looked at,
    /// so a run may create a log or settings file. Names are compared as paths relative to the
    /// folder, so "debug.log" means the one at its top, not one in a subfolder.
    /// </summary>
    static void AssertKept(Dictionary<string, byte[]> before, Dictionary<string, byte[]> after, string[] grows, string[] rewritten)
    {
        foreach (var (file, bytes) in before)
        {
            Assert.True(after.TryGetValue(file, out var now), $"{file} is gone");
            // Existence has been checked by now, and nothing more is asked. This comes first, so a
            // name in both lists would count as rewritten.
            if (rewritten.Contains(file)) continue;
            // The old contents must be the beginning of the new. A log of 100 bytes that grows to
            // 140 passes if its first 100 are the same; one cut to 60 fails.
            if (grows.Contains(file)) Assert.True(now.AsSpan().StartsWith(bytes), $"{file} lost lines");
            else Assert.True(bytes.AsSpan().SequenceEqual(now), $"{file} changed");
        }
    }

    // Links are not followed: a row links to /proc, or to a folder above.
    static readonly EnumerationOptions NoLinks = new() { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint, IgnoreInaccessible = false };

    /// <summary>
    /// Maps each file's path relative to `dir` to its full contents. Links are skipped and folders
    /// get no entry of their own. Reading moves access times, so any check on those has to be done
    /// before this is called.
    /// </summary>
    static Dictionary<string, byte[]> Snapshot(string dir)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var f in Directory.EnumerateFiles(dir, "*", NoLinks))
        {
            var info = new FileInfo(f);
            // A pipe reports no length, and opening one would wait for a writer.
            files[Path.GetRelativePath(dir, f)] = info.Length == 0 ? [] : File.ReadAllBytes(f);
        }
        return files;
    }

    /// <summary>
    /// The seed fixes the bytes, so a row damages its file in the same way on each run and a
    /// failure can be repeated.
    /// </summary>
    static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>The first half of a font of this machine, or a table directory that promises more than the file holds.</summary>
    // The first half of a bundled font.
    static byte[] TruncatedFont()
    {
        var font = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", "Round-Latin.ttf"));
        // Cuts by whole-number division, so 101 bytes would leave 50. The beginning stays that of
        // a real font, unlike the random bytes of the other rows, and the damage shows only where
        // data is missing.
        return font[..(font.Length / 2)];
    }

    /// <summary>
    /// An X server on display n has a socket `X&lt;n&gt;` and a lock file `.X&lt;n&gt;-lock`; a
    /// number with neither is taken as unused. If 400 has a socket and 401 a lock, the result is
    /// 402. Nothing is reserved, so repeated calls give the same number until a server takes it.
    /// </summary>
    internal static int FreeDisplayNumber()
    {
        for (int n = 400; ; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return n;
    }

    /// <summary>An overlay folder, a folder outside it, and the installed game (a private copy once a test changes it).</summary>
    internal sealed class Situation : IDisposable
    {
        /// <summary>
        /// Everything a situation makes for itself lies below this folder, which is unique to the
        /// instance, so removing it cleans up all of it.
        /// </summary>
        readonly string _root = Directory.CreateTempSubdirectory("baskettrio-wrong-").FullName;
        /// <summary>
        /// Null until a row deletes an installed resource; until then the run uses the shared build
        /// output, which must not be changed.
        /// </summary>
        string? _copy;

        /// <summary>
        /// Both folders are made even for rows that put nothing in them, because the snapshots list
        /// them and listing a missing folder throws.
        /// </summary>
        public Situation()
        {
            Directory.CreateDirectory(Overlay);
            Directory.CreateDirectory(Outside);
        }

        public string Overlay => Path.Combine(_root, "overlay");

        /// <summary>
        /// A sibling of the overlay, not a folder within it, so a link to it truly leaves the
        /// content folder.
        /// </summary>
        public string Outside => Path.Combine(_root, "outside");

        /// <summary>
        /// May change during `Arrange`, so it should be read afterwards.
        /// </summary>
        public string AppDir => _copy ?? AppContext.BaseDirectory;

        /// <summary>
        /// Extra variables for the game's run only; the test process keeps its own. Within this
        /// class the name hides `System.Environment`, which therefore has to be written in full.
        /// </summary>
        public Dictionary<string, string> Environment { get; } = new(StringComparer.Ordinal);

        /// <summary>The content folder given to the game instead of the overlay (a folder of the machine).</summary>
        public string? ContentDir { get; set; }

        /// <summary>The run's data folder, for a row that damages a file of the game's own.</summary>
        public string DataDir { get; set; } = "";

        /// <summary>A folder of the overlay (a path relative to it) holding that many empty files of no content kind.</summary>
        public void ManyFiles(string folder, int count)
        {
            var dir = Path.GetFullPath(Path.Combine(Overlay, folder));
            Directory.CreateDirectory(dir);
            // Each new file is closed at once; otherwise 10,001 handles would pile up. That count
            // is one more than the 10000 named in the expected message.
            for (int i = 0; i < count; i++) File.Create(Path.Combine(dir, $"note{i}.txt")).Dispose();
        }

        /// <summary>
        /// Points at the build output even when a private copy exists, so the shipped text stays
        /// readable after a resource was deleted from the copy.
        /// </summary>
        static string Installed(string resource) => Path.Combine(AppContext.BaseDirectory, "Resources", resource);

        public string ShippedText(string resource) => File.ReadAllText(Installed(resource));

        public void Write(string resource, string text) => File.WriteAllText(Prepare(resource), text);

        public void WriteBytes(string resource, byte[] bytes) => File.WriteAllBytes(Prepare(resource), bytes);

        /// <summary>Writes the shipped JSON of a resource, changed, into the overlay.</summary>
        public void Edit(string resource, Action<JsonObject> change)
        {
            // Comments and trailing commas are accepted in the shipped file; the comments are lost
            // in the version written to the overlay.
            var node = JsonNode.Parse(ShippedText(resource), documentOptions: new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            })!.AsObject();
            // The change starts from the shipped text each time, so edits do not add up: a second
            // `Edit` of the same resource replaces the first. Put all changes to one file into a
            // single action.
            change(node);
            Write(resource, node.ToJsonString());
        }

        public void EditBasketManager(Action<JsonObject> change) => Edit("Scenes/PlaySences.json", scene =>
        {
            // Found by name and type, not by position, so reordering the scene does no harm. If
            // either is renamed, `First` throws while arranging and the game is not started.
            var row = scene["objects"]!.AsArray().First(o => (string?)o!["name"] == "BasketRow")!;
            change(row["components"]!.AsArray().First(c => (string?)c!["type"] == "BasketManager")!.AsObject());
        });

        public void Pipe(string resource)
        {
            var path = Prepare(resource);
            // Uses the system's `mkfifo` command, which fails if something already has that name.
            using var mkfifo = Process.Start("mkfifo", [path]);
            mkfifo.WaitForExit();
            // Stops here if the pipe was not made; the game would otherwise meet an ordinary setup
            // and the row would fail for a misleading reason.
            Assert.Equal(0, mkfifo.ExitCode);
        }

        /// <summary>A sound server's socket left behind by a server that is gone: it is there, and nothing answers.</summary>
        public void StaleSoundServer()
        {
            // PulseAudio clients look for their server at `pulse/native` below `XDG_RUNTIME_DIR`,
            // hence this layout and the variable set further down.
            var runtime = Path.Combine(_root, "runtime");
            var socket = Path.Combine(runtime, "pulse", "native");
            // Binding does not create missing folders, so the parent has to be there first.
            Directory.CreateDirectory(Path.GetDirectoryName(socket)!);
            using (var bound = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified))
                bound.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(socket));
            Environment["XDG_RUNTIME_DIR"] = runtime;
            // A server named by the session would win over the runtime folder.
            if (System.Environment.GetEnvironmentVariable("PULSE_SERVER") is not null) Environment["PULSE_SERVER"] = "unix:" + socket;
        }

        /// <summary>No sound card for the run, on any machine (see <see cref="SoundServer.NoSoundCards"/>).</summary>
        public void NoSoundCards()
        {
            // The helper hands back a variable as name and value. It goes into the run's
            // environment, so sound in the test process is left as it is.
            var (name, value) = SoundServer.NoSoundCards(_root);
            Environment[name] = value;
        }

        public void LinkOutside(string resource, string text)
        {
            // Only the file name is kept: `Config/config.json` points to `config.json` directly in
            // the outside folder. The configuration row passes the shipped text, so a refusal can
            // come only from the link, not from bad contents.
            var target = Path.Combine(Outside, Path.GetFileName(resource));
            File.WriteAllText(target, text);
            File.CreateSymbolicLink(Prepare(resource), target);
        }

        public void LinkFolderOutside(string folder, string file, string text)
        {
            // Here the folder is the link and the file behind it is ordinary: the overlay's
            // `Config` leads to `Config` outside. The overlay must not have that folder yet, so a
            // row cannot write into it first.
            var target = Path.Combine(Outside, folder);
            Directory.CreateDirectory(target);
            File.WriteAllText(Path.Combine(target, file), text);
            Directory.CreateSymbolicLink(Path.Combine(Overlay, folder), target);
        }

        public void LinkInside(string resource, string targetResource, string text)
        {
            Write(targetResource, text);
            var link = Prepare(resource);
            // The target is stored relative to the link's own folder: `Config/config.json` gets
            // `../Shared/config.json`. `Prepare` has to run before, as it makes the folder that
            // holds the link.
            File.CreateSymbolicLink(link, Path.GetRelativePath(Path.GetDirectoryName(link)!, Path.Combine(Overlay, targetResource)));
        }

        /// <summary>Removes a built-in resource from a private copy of the installed game.</summary>
        public void DeleteInstalled(string resource)
        {
            // Copies on the first call only, so several deletions go into the same copy. From then
            // on `AppDir` names it.
            _copy ??= CopyOfTheGame();
            File.Delete(Path.Combine(_copy, "Resources", resource));
        }

        string CopyOfTheGame()
        {
            var copy = Path.Combine(_root, "game");
            foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
            {
                // Keeps each file's place relative to the build output, so `Resources` ends up
                // beside the program as before. `File.Copy` refuses to overwrite, so this may run
                // only once per situation.
                var to = Path.Combine(copy, Path.GetRelativePath(AppContext.BaseDirectory, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
            return copy;
        }

        /// <summary>
        /// Makes the folders above the resource, at any depth, but not the resource itself: pipes
        /// and links need a name that is still free.
        /// </summary>
        string Prepare(string resource)
        {
            var path = Path.Combine(Overlay, resource);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return path;
        }

        public void Dispose()
        {
            // Deleting recursively removes a symbolic link itself and does not go through it, so
            // `/etc` and `/proc` behind a row's links stay untouched. The two exceptions are
            // swallowed so that a folder that cannot be cleared does not change the test's result.
            try { Directory.Delete(_root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
