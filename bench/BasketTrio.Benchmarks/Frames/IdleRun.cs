/*
 * Runs the game in a window with a throwaway data folder and returns a JSON report of the CPU it
 * uses while idle. A probe hooked to the host's frame-end event drives everything: it waits for
 * stillness or a timeout, takes starting readings, takes closing readings once the requested
 * seconds have passed, then asks the host to quit. That ends the blocking run call, after which
 * the report is built from the probe's fields.
 */
using BasketTrio.Screens;
using System.Text.Json;
using BasketTrio.App;
using BasketTrio.Engine.Hosting;
using Raylib_cs;

namespace BasketTrio.Benchmarks.Frames;

/// <summary>
/// The "frames --idle" run: the game in a real window, run by the window host's own loop (its frame pace, its
/// skipping of frames that show nothing new), left alone on the main menu. Once the menu has settled (shown, no
/// frame drawn for a second, and at least five seconds after the window opened) the process's CPU time is read over
/// a few seconds of wall time.
/// </summary>
internal static class IdleRun
{
    const int StillFrames = 60;
    const double SettleTimeoutSeconds = 30;
    const double OpenSeconds = 5;   // start-up's leftovers (the JIT's background compiles, first uploads) die down first

    public static string Run(FrameOptions options)
    {
        var dataDir = Directory.CreateTempSubdirectory("baskettrio-idle-").FullName;
        try
        {
            // The frame limit spans the settle timeout, the measuring time and ten spare seconds
            // at 60 frames a second: 5 idle seconds give 60 * 45 = 2700.
            var hostOptions = new HostOptions
            {
                ResourcesRoot = Path.Combine(AppContext.BaseDirectory, "Resources"),
                DataDir = dataDir,
                Seed = options.Seed,
                Mute = true,
                EchoLog = false,
                MaxFrames = (long)(60 * (SettleTimeoutSeconds + options.IdleSeconds + 10)),
            };
            using var host = new WindowHost(hostOptions);
            var session = GameApp.Start(host);
            var probe = new Probe(host, session, options.IdleSeconds);
            host.FrameEnded += probe.FrameEnded;
            host.Run();
            return probe.ToJson();
        }
        finally
        {
            // The host is declared inside the try, so it is disposed before its data folder is
            // deleted. An IOException here is swallowed so that it can't replace the result.
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    sealed class Probe(WindowHost host, GameSession session, double seconds)
    {
        /// <summary>
        /// Counts from the probe's creation, after the game has started, so the settle time leaves
        /// out the host's construction.
        /// </summary>
        readonly long _opened = BenchClock.Now();
        int _still;
        bool _measuring;
        bool _done;
        bool _settled;
        double _settleMs;
        long _start;
        TimeSpan _cpuStart;
        long _framesStart, _drawnStart;
        double _wallMs, _cpuMs;
        long _frames, _drawn;
        bool _focused;

        public void FrameEnded(long frames)
        {
            // Frames that end after the quit request must not overwrite the figures.
            if (_done) return;
            long now = BenchClock.Now();
            if (!_measuring)
            {
                // One drawn frame, or the menu losing the front, restarts the count from zero.
                _still = GameReads.MenuShown(session) && !host.LastFrameDrawn ? _still + 1 : 0;
                double open = BenchClock.Ms(_opened, now);
                bool timedOut = open > SettleTimeoutSeconds * 1000;
                // 80 still frames at 3 s keep waiting, but at 5 s they start the measurement. A
                // timeout starts it regardless, reported as not settled.
                if ((_still < StillFrames || open < OpenSeconds * 1000) && !timedOut) return;
                _settled = !timedOut;
                _settleMs = BenchClock.Ms(_opened, now);
                _measuring = true;
                _framesStart = frames;
                _drawnStart = host.FramesDrawn;
                _cpuStart = BenchClock.ProcessCpu();
                _start = BenchClock.Now();
                return;
            }
            if (BenchClock.Ms(_start, now) < seconds * 1000) return;
            _cpuMs = (BenchClock.ProcessCpu() - _cpuStart).TotalMilliseconds;
            // The clock is read afresh, after the CPU time as at the start, so both figures span
            // nearly the same interval.
            _wallMs = BenchClock.Ms(_start, BenchClock.Now());
            _frames = frames - _framesStart;
            _drawn = host.FramesDrawn - _drawnStart;
            _focused = Raylib.IsWindowFocused();
            _done = true;
            host.RequestQuit();
        }

        public string ToJson()
        {
            if (!_done) throw new InvalidOperationException("--idle: the window closed before the still menu was measured");
            using var stream = new MemoryStream();
            // The writer's block must close first, since disposing it flushes the JSON into the
            // stream read below.
            using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteString("host", "window");
                w.WriteNumber("cores", Environment.ProcessorCount);
                w.WriteBoolean("idle_settled", _settled);
                w.WriteNumber("idle_settle_ms", Math.Round(_settleMs, 1));
                w.WriteBoolean("idle_focused", _focused);
                w.WriteNumber("idle_wall_ms", Math.Round(_wallMs, 1));
                w.WriteNumber("idle_cpu_ms", Math.Round(_cpuMs, 1));
                // Relative to one core, not divided by the core count: 250 ms over 5000 ms gives
                // 5, and several busy threads can exceed 100.
                w.WriteNumber("idle_cpu_percent", Math.Round(_cpuMs / _wallMs * 100, 3));
                w.WriteNumber("idle_frames", _frames);
                w.WriteNumber("idle_frames_drawn", _drawn);
                w.WriteEndObject();
            }
            return System.Text.Encoding.UTF8.GetString(stream.ToArray());
        }
    }
}
