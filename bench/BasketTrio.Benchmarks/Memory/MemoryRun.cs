/*
 * Measures the game's memory by hooking a probe into the window host's frame event, so the samples
 * are taken while the host's loop runs. Run parses the options, starts the host and the session on
 * a temporary data folder, and blocks in the loop until the probe asks the host to quit. The probe
 * first waits for the menu to settle and samples it, then starts the bot and adds a sample as the
 * bot's list of level times grows. Only after the loop has ended is the collected state turned
 * into JSON, which goes to the console and, if asked for, to a file.
 */
using System.Text.Json;
using BasketTrio.App;
using BasketTrio.Autoplay;
using BasketTrio.Benchmarks.Frames;
using BasketTrio.Engine.Hosting;
using BasketTrio.Engine.Rendering;
using BasketTrio.Screens;

namespace BasketTrio.Benchmarks.Memory;

/// <summary>
/// The "memory" verb: the game in a real window, run by the window host's own loop, on a fresh data folder. It waits
/// for the main menu to be still, reads what the process holds there (resident set, managed heap, the renderer's GPU
/// objects, resident bytes by mapping), then lets the bot play the levels it is given and reads the same after each won
/// level.
/// </summary>
internal static class MemoryRun
{
    /// <summary>
    /// Consecutive frames that must show the menu without being drawn; one drawn frame starts the
    /// count again.
    /// </summary>
    const int StillFrames = 60;
    const double MenuSeconds = 5;      // start-up's leftovers die down first, as for the idle figure
    /// <summary>
    /// Upper bound of the wait: after this the menu is sampled even if it still redraws, and the
    /// label says so.
    /// </summary>
    const double SettleTimeoutSeconds = 30;

    /// <summary>
    /// Returns 0 after a full run and 2 for an unknown option or a number out of range. A missing
    /// value, a malformed number or an unfinished run surfaces as an exception instead.
    /// </summary>
    public static int Run(string[] args)
    {
        int levels = 45, seed = 1, from = 1;
        string? jsonPath = null;
        bool sound = false;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i on to the value, so the loop does not read it as an option. When nothing
            // follows, i has not moved and the message names the option itself.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--levels": levels = int.Parse(Value(), System.Globalization.CultureInfo.InvariantCulture); break;
                case "--from-level": from = int.Parse(Value(), System.Globalization.CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(Value(), System.Globalization.CultureInfo.InvariantCulture); break;
                case "--json": jsonPath = Value(); break;
                case "--sound": sound = true; break;
                default:
                    Console.Error.WriteLine($"memory: unknown option {args[i]}");
                    Console.Error.WriteLine("usage: memory [--levels N (0: the menu only)] [--from-level N] [--seed N] [--sound] [--json FILE]");
                    return 2;
            }
        }
        // Checked before the temporary folder is made, so a refused run leaves nothing on disk.
        if (levels < 0 || from < 1) { Console.Error.WriteLine("memory: --levels needs 0 or more, --from-level 1 or more"); return 2; }

        var dataDir = Directory.CreateTempSubdirectory("baskettrio-memory-").FullName;
        // The menu's start button starts the level the settings hold.
        if (from > 1) File.WriteAllText(Path.Combine(dataDir, "settings.json"), $$"""{ "level": {{from}} }""");
        string json;
        try
        {
            // Declared before the host and so disposed after it; a using accepts the null of a
            // silent run.
            using var sink = sound ? SoundSink.Start() : null;
            // MaxFrames comes to 324,000, which is 90 minutes at 60 frames a second.
            var hostOptions = new HostOptions
            {
                ResourcesRoot = Path.Combine(AppContext.BaseDirectory, "Resources"),
                DataDir = dataDir,
                Seed = seed,
                Mute = !sound,
                EchoLog = false,
                MaxFrames = 60L * 60 * 90,
            };
            using var host = new WindowHost(hostOptions);
            var session = GameApp.Start(host);
            var probe = new Probe(host, session, levels);
            // Must be hooked before Run, which returns only once the loop is over.
            host.FrameEnded += probe.FrameEnded;
            host.Run();
            json = probe.ToJson(sound);
        }
        finally
        {
            // The host is already disposed here, because its using scope is the try block. A
            // folder that cannot be deleted must not cost the finished measurement.
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
        Console.WriteLine(json);
        if (jsonPath is not null) File.WriteAllText(jsonPath, json + Environment.NewLine);
        return 0;
    }

    /// <summary>
    /// Units differ: the resident set and its peak are in kB, while the managed, C heap and render
    /// figures are in bytes.
    /// </summary>
    readonly record struct Sample(string Label, long Frame, double Seconds, long RssKb, long PeakKb, GCMemoryInfo Gc, long ManagedInUse, long TotalAllocated, RenderMemory Render, long CHeapInUse, long CHeapFree);

    sealed class Probe(WindowHost host, GameSession session, int levels)
    {
        /// <summary>
        /// Seconds count from here, after the host and session were created, so their start-up is
        /// not included.
        /// </summary>
        readonly long _opened = BenchClock.Now();
        readonly List<Sample> _samples = new();
        IReadOnlyList<(string, long)> _menuMappings = [];
        IReadOnlyList<(string, long)> _endMappings = [];
        AutoplayBot? _bot;
        int _still;
        int _levelsSeen;
        /// <summary>
        /// Set once by Finish: it stops further sampling, and ToJson refuses to report without it.
        /// </summary>
        bool _done;

        /// <summary>
        /// Works in two phases, told apart by whether the bot exists yet: settling on the menu,
        /// then watching for finished levels.
        /// </summary>
        public void FrameEnded(long frame)
        {
            if (_done) return;
            double open = BenchClock.Ms(_opened, BenchClock.Now()) / 1000;
            if (_bot is null)
            {
                _still = GameReads.MenuShown(session) && !host.LastFrameDrawn ? _still + 1 : 0;
                // Both conditions must hold unless time runs out: 80 still frames at 3 seconds
                // keep waiting, while at 30 seconds the sample is taken whatever the count.
                if ((_still < StillFrames || open < MenuSeconds) && open < SettleTimeoutSeconds) return;
                _samples.Add(Take(_still >= StillFrames ? "menu" : "menu (not still)", frame, open));
                _menuMappings = ProcessMemory.ResidentByMapping();
                if (levels == 0) { Finish(); return; }
                // Started only after the menu sample is stored, which keeps that sample at index 0
                // as ToJson expects.
                _bot = AutoplayLauncher.Start(host, session, levels);
                _bot.Finished += Finish;
                return;
            }
            // A longer list is the signal for a new sample, labelled with the newest entry's
            // level.
            if (_bot.LevelTimes.Count == _levelsSeen) return;
            _levelsSeen = _bot.LevelTimes.Count;
            _samples.Add(Take($"level {_bot.LevelTimes[^1].Level}", frame, open));
        }

        void Finish()
        {
            // Read before the quit request, while the window and the game are still alive.
            _endMappings = ProcessMemory.ResidentByMapping();
            _done = true;
            host.RequestQuit();
        }

        Sample Take(string label, long frame, double seconds)
        {
            var (rss, peak) = ProcessMemory.Resident();
            var (inUse, free) = ProcessMemory.CHeap();
            // Passing false forces no collection, so the in-use figure includes garbage not yet
            // collected; the GC info describes the latest collection.
            return new Sample(label, frame, seconds, rss, peak, GC.GetGCMemoryInfo(), GC.GetTotalMemory(false), GC.GetTotalAllocatedBytes(), host.RenderMemory, inUse, free);
        }

        public string ToJson(bool sound)
        {
            if (!_done) throw new InvalidOperationException("memory: the window closed before the run was over");
            if (_bot is { Failed: true }) throw new InvalidOperationException("memory: the bot gave up on a level");
            using var stream = new MemoryStream();
            // The block disposes the writer, which flushes it, before the stream is read below.
            using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteString("host", "window");
                w.WriteBoolean("sound", sound);
                w.WriteString("gc", System.Runtime.GCSettings.IsServerGC ? "server" : "workstation");
                // An unset switch counts as true, since concurrent collection is the runtime's
                // default.
                w.WriteBoolean("gc_concurrent", AppContext.TryGetSwitch("System.GC.Concurrent", out var concurrent) ? concurrent : true);
                w.WriteNumber("levels", levels);
                // The fifth level won (samples[0] is the menu) against the last.
                var last = _samples[^1];
                // Needs the menu and at least six levels, or the fifth would be compared with
                // itself. A peak going from 400,000 to 410,000 kB gives 2.5 percent.
                if (_samples.Count > 6)
                {
                    var fifth = _samples[5];
                    w.WriteString("fifth_level", fifth.Label);
                    w.WriteNumber("peak_mb_after_fifth_level", Mb(fifth.PeakKb));
                    w.WriteNumber("peak_mb_at_end", Mb(last.PeakKb));
                    w.WriteNumber("peak_growth_percent", Math.Round((last.PeakKb - fifth.PeakKb) * 100.0 / fifth.PeakKb, 2));
                    w.WriteNumber("rss_mb_after_fifth_level", Mb(fifth.RssKb));
                    w.WriteNumber("rss_mb_at_end", Mb(last.RssKb));
                }
                w.WriteStartArray("samples");
                foreach (var s in _samples) Write(w, s);
                w.WriteEndArray();
                WriteMappings(w, "menu_rss_kb_by_mapping", _menuMappings);
                WriteMappings(w, "end_rss_kb_by_mapping", _endMappings);
                w.WriteEndObject();
            }
            return System.Text.Encoding.UTF8.GetString(stream.ToArray());
        }

        static void Write(Utf8JsonWriter w, in Sample s)
        {
            w.WriteStartObject();
            w.WriteString("at", s.Label);
            w.WriteNumber("frame", s.Frame);
            w.WriteNumber("seconds", Math.Round(s.Seconds, 1));
            w.WriteNumber("rss_mb", Mb(s.RssKb));
            w.WriteNumber("peak_mb", Mb(s.PeakKb));
            // Byte counts are divided down to whole kB first, because Mb takes kB.
            w.WriteNumber("managed_in_use_mb", Mb(s.ManagedInUse / 1024));
            w.WriteNumber("managed_heap_mb_at_last_gc", Mb(s.Gc.HeapSizeBytes / 1024));
            w.WriteNumber("managed_committed_mb_at_last_gc", Mb(s.Gc.TotalCommittedBytes / 1024));
            w.WriteNumber("managed_allocated_mb", Mb(s.TotalAllocated / 1024));
            w.WriteNumber("gc_count", s.Gc.Index);
            w.WriteNumber("c_heap_in_use_mb", Mb(s.CHeapInUse / 1024));
            w.WriteNumber("c_heap_free_mb", Mb(s.CHeapFree / 1024));
            var r = s.Render;
            w.WriteNumber("meshes", r.Meshes);
            w.WriteNumber("mesh_mb", Mb(r.MeshBytes / 1024));
            w.WriteNumber("font_atlases", r.FontAtlases);
            w.WriteNumber("font_atlas_mb", Mb(r.FontAtlasBytes / 1024));
            w.WriteNumber("textures", r.Textures);
            w.WriteNumber("texture_mb", Mb(r.TextureBytes / 1024));
            w.WriteNumber("render_targets", r.RenderTargets);
            w.WriteNumber("render_target_mb", Mb(r.RenderTargetBytes / 1024));
            w.WriteNumber("render_cpu_copies_mb", Mb(r.CpuBytes / 1024));
            w.WriteEndObject();
        }

        static void WriteMappings(Utf8JsonWriter w, string name, IReadOnlyList<(string Mapping, long RssKb)> mappings)
        {
            w.WriteStartObject(name);
            // The list arrives largest first, so these are the 16 biggest; the remainder is summed
            // into one entry, 0 when there are no more.
            foreach (var (mapping, kb) in mappings.Take(16)) w.WriteNumber(mapping, kb);
            w.WriteNumber("(the rest)", mappings.Skip(16).Sum(m => m.RssKb));
            w.WriteEndObject();
        }

        static double Mb(long kb) => Math.Round(kb / 1024.0, 2);
    }
}
