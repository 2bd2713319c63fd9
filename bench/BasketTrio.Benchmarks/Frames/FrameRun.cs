using BasketTrio.Autoplay;
using BasketTrio.App;
using BasketTrio.Engine.Hosting;
using BasketTrio.Engine.Scenes;
using BasketTrio.Playfield;
using BasketTrio.Core;

using BasketTrio.Screens;

namespace BasketTrio.Benchmarks.Frames;

/// <summary>
/// Plays the largest level with the autoplay bot and measures the steady part of play: from a second
/// after the items were dropped into the box until the box is empty or the scene changes. The level is
/// played twice in the process: first cold (the figures a player gets), then again warm. The cold play goes on
/// through the win and the result page to the next level's start, frame by frame in phases (<see cref="LevelPhases"/>).
/// </summary>
internal static class FrameRun
{
    const int SettleFrames = 60;
    const int SnapshotEvery = 10;
    const int WaveFrames = 45;
    /// <summary>
    /// Caps one play at 72,000 frames, so the loop ends even when the box never fills or never
    /// empties.
    /// </summary>
    const int FrameBudget = 60 * 60 * 20;

    public static FrameReport Run(FrameOptions options)
    {
        var resources = Path.Combine(AppContext.BaseDirectory, "Resources");
        var (level, kinds) = ChooseLevel(resources, options.Items);
        var report = new FrameReport { Host = options.Window ? "window" : "headless", Sound = options.Sound, Level = level, Kinds = kinds };
        report.Quality = options.Quality;
        using var sink = options.Sound ? SoundSink.Start() : null;
        using var sampler = options.TraceAllocations ? new AllocationTypes() : null;
        report.Sampler = sampler;
        string? overlay = options.HullPoints is { } points ? HullOverlay.Write(resources, points) : null;
        try
        {
            PlayOnce(options, resources, overlay, level, kinds, report, cold: true);
            if (!options.Window) PlayOnce(options, resources, overlay, level, kinds, report, cold: false);
            if (sampler is not null) report.AllocationTypes.AddRange(sampler.Totals());
        }
        finally
        {
            if (overlay is not null) TryDelete(overlay);
        }
        return report;
    }

    static void PlayOnce(FrameOptions options, string resources, string? overlay, int level, int kinds, FrameReport report, bool cold)
    {
        var dataDir = Directory.CreateTempSubdirectory("baskettrio-frames-").FullName;
        var quality = options.Quality is { } q ? $$""", "quality": "{{q}}" """ : "";
        File.WriteAllText(Path.Combine(dataDir, "settings.json"), $$"""{ "level": {{level}}{{quality}} }""");
        try
        {
            var hostOptions = new HostOptions
            {
                ResourcesRoot = resources,
                ContentOverlay = overlay,
                DataDir = dataDir,
                Seed = options.Seed,
                Mute = !options.Sound,
                EchoLog = false,
                TargetFps = 100_000, // never wait for the frame clock
            };
            using IGameHost host = options.Window ? new WindowHost(hostOptions) : new HeadlessHost(hostOptions);
            Play(host, options, level, kinds, report, cold);
        }
        finally
        {
            TryDelete(dataDir);
        }
    }

    // Pressed as the last items are in: the settling frames before the steady part take the press and the pile's landing, the
    // steady part what follows (the shuffled pile at rest, the flights and clears of the magnet, the four-basket row).
    static void UseBooster(BasketTrio.Engine.Scenes.GameWorld world, GameSession session, BasketTrio.Core.Booster booster, FrameReport report)
    {
        session.Purse.Earn(BasketTrio.Core.BoosterPrices.MaxPrice);
        var page = world.ComponentsOf<BasketTrio.Screens.Pages.GamePage>().FirstOrDefault(p => !p.IsDisposed);
        bool used = page?.UseBooster(booster) == true;
        report.Booster = used ? booster.ToString() : $"{booster} (could not act)";
    }

    static void Play(IGameHost host, FrameOptions options, int level, int kinds, FrameReport report, bool cold)
    {
        var world = host.World;
        TimedRenderer? timed = null;
        if (options.Window) world.Renderer = timed = new TimedRenderer(world.Renderer);
        var session = GameApp.Start(host);
        // The window host opens the device as its loop starts, after the game's start; the harness runs the frames itself.
        if (options.Sound && !world.Audio.OpenDevice()) throw new InvalidOperationException("--sound: the audio device did not open on the null sink");
        // The cold play goes on to the next level's start: the bot wins two levels and presses the result page's next button.
        AutoplayLauncher.Start(host, session, cold ? 2 : 1);
        var physics = PhysicsProbe.Install(world);
        bool baselines = cold && !options.TraceAllocations;
        using var pairs = baselines ? PhysicsPairs.Install(world, physics) : null;
        var stages = cold && options.TraceAllocations ? StageProbe.Install(world) : null;
        var types = options.TraceAllocations ? report.Sampler : null;
        using var bareLoop = baselines && options.Window ? new BareRaylibLoop() : null;
        var snapshot = new DrawSnapshot();

        var frameTimes = new Samples();
        var renderTimes = new Samples();
        var renderCpu = new Samples();
        var bareRender = new Samples();
        var bareRenderCpu = new Samples();
        double steadyCpuStart = double.NaN, steadyCpu = double.NaN;
        var phases = new LevelPhases();
        bool menuSeen = false, steadyOver = false;
        long steadyBytes = 0, mirrorBytes = 0;
        int items = 0, frames = 0, spawnedAt = -1, target = options.Items ?? kinds * 3, lastWave = -1, dropped = 0;
        ExtraItems? extra = null;
        int gen0 = 0, gen1 = 0, gen2 = 0;
        bool steadyStarted = false;
        GameControl? box = null;
        string playScene = SceneName.Play;

        // Collections are counted over the steady frames only.
        void EndSteady()
        {
            if (steadyOver) return;
            steadyOver = true;
            if (pairs is not null) pairs.Stopped = true;
            if (!steadyStarted) return;
            steadyCpu = BenchClock.ProcessCpuMs() - steadyCpuStart;
            gen0 = GC.CollectionCount(0) - gen0; gen1 = GC.CollectionCount(1) - gen1; gen2 = GC.CollectionCount(2) - gen2;
            types?.End();
        }

        while (frames++ < FrameBudget)
        {
            bool steady = !steadyOver && spawnedAt >= 0 && frames > spawnedAt + SettleFrames;
            if (steady && !steadyStarted)
            {
                steadyStarted = true;
                gen0 = GC.CollectionCount(0); gen1 = GC.CollectionCount(1); gen2 = GC.CollectionCount(2);
                types?.Begin();
                steadyCpuStart = BenchClock.ProcessCpuMs();
            }
            physics.FrameMs = 0;
            physics.Recording = steady;
            if (pairs is not null) { pairs.Recording = steady; pairs.FrameMs = 0; pairs.FrameBytes = 0; }
            if (stages is not null) { stages.Recording = steady; stages.FrameStart(); }
            string? sceneBefore = world.Scenes.ActiveScene;
            long allThreads = GC.GetTotalAllocatedBytes(true);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = BenchClock.Now();
            world.RunFrame(HeadlessHost.FrameSeconds);
            long end = BenchClock.Now();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes - (pairs?.FrameBytes ?? 0);
            long allocatedAllThreads = GC.GetTotalAllocatedBytes(true) - allThreads - (pairs?.FrameBytes ?? 0);
            double frameMs = BenchClock.Ms(start, end) - (pairs?.FrameMs ?? 0);
            stages?.FrameDone();

            if (cold && report.StartupMs is null && GameReads.MenuShown(session)) report.StartupMs = BenchClock.SinceProcessStart();
            if (box is null or { IsDestroyed: true }) box = world.ComponentsOf<GameControl>().FirstOrDefault();
            int inBox = box is { IsDestroyed: false } ? box.Transform.ChildCount : 0;
            if (dropped == 0 && inBox >= kinds * 3) { dropped = inBox; lastWave = frames; }
            if (box is not null && dropped > 0 && dropped < target && frames - lastWave >= WaveFrames)
            {
                extra ??= new ExtraItems(session, box, options.Seed);
                dropped += extra.Drop(Math.Min(target - dropped, kinds * 3));
                lastWave = frames;
                inBox = box.Transform.ChildCount;
            }
            if (spawnedAt < 0 && dropped >= target) spawnedAt = frames;
            if (options.Booster is { } booster && spawnedAt >= 0 && frames == spawnedAt + 1) UseBooster(world, session, booster, report);
            items = Math.Max(items, inBox);
            // From the frame that leaves the menu (PLAY pressed: the level is set up) to the next level's start.
            bool menu = GameReads.MenuShown(session);
            menuSeen |= menu;
            string? scene = world.Scenes.ActiveScene;
            var phase = phases.Add(menuSeen && !menu, scene != sceneBefore, scene == playScene, session.Progress.Level != level, inBox > 0, frameMs, allocatedAllThreads);
            if (phase == FramePhase.Done) break;
            if (!steady) continue;
            if (scene != playScene || inBox == 0)
            {
                // The steady part is over; the cold play goes on to the next level's start.
                EndSteady();
                if (cold) continue;
                break;
            }

            frameTimes.Add(frameMs);
            steadyBytes += allocated;
            mirrorBytes += pairs?.FrameBytes ?? 0;
            if (timed is not null)
            {
                renderTimes.Add(timed.LastMs);
                renderCpu.Add(timed.LastCpuMs);
            }
            if (bareLoop is not null)
            {
                if (frameTimes.Count % SnapshotEvery == 1) snapshot.Refill(world);
                // Now and then the frame is also saved to check what it drew; that frame is not timed.
                bool shoot = options.BaselineShot is not null && frameTimes.Count % 600 == 1;
                double ms = bareLoop.Draw(snapshot, shoot ? options.BaselineShot : null);
                if (!shoot && double.IsFinite(ms))
                {
                    bareRender.Add(ms);
                    bareRenderCpu.Add(bareLoop.LastCpuMs);
                }
            }
            if (options.MaxSteadyFrames > 0 && frameTimes.Count >= options.MaxSteadyFrames)
            {
                EndSteady();
                if (!cold) break;
            }
        }
        if (!steadyOver) EndSteady();
        if (frameTimes.Count == 0) throw new InvalidOperationException($"no steady frames: level {level} never filled the box with {target} items");

        if (!cold)
        {
            report.FrameMsP99Warm = frameTimes.Percentile(99);
            return;
        }
        report.Gen0Collections = gen0;
        report.Gen1Collections = gen1;
        report.Gen2Collections = gen2;
        report.Items = items;
        report.SteadyFrames = frameTimes.Count;
        report.FrameMsP50 = frameTimes.Percentile(50);
        report.FrameMsP99 = frameTimes.Percentile(99);
        report.FrameMsMax = frameTimes.Max();
        report.Phases = phases;
        report.ProcessCpuMsPerFrame = steadyCpu / frameTimes.Count;
        report.AllocBytesPerFrame = (double)steadyBytes / frameTimes.Count;
        report.BaselineAllocBytesPerFrame = (double)mirrorBytes / frameTimes.Count;
        report.PhysicsSteps = physics.Steps.Count;
        report.PhysicsMsP50 = physics.Steps.Percentile(50);
        report.PhysicsMsP99 = physics.Steps.Percentile(99);
        if (pairs is not null) report.Pairs = PhysicsPairFigures.Of(pairs);
        for (int i = 0; i < physics.Phases.Length; i++)
            report.PhysicsPhases.Add((physics.PhaseNames[i], physics.Phases[i].Percentile(50), physics.Phases[i].Sum() / Math.Max(1, physics.Phases[i].Count)));
        if (timed is not null)
        {
            report.RenderMsP50 = renderTimes.Percentile(50);
            report.BaselineRenderFrames = bareRender.Count;
            report.BaselineRenderMsP50 = bareRender.Percentile(50);
            report.RenderCpuMsP50 = renderCpu.Percentile(50);
            report.BaselineRenderCpuMsP50 = bareRenderCpu.Percentile(50);
            if (timed.Inner is BasketTrio.Engine.Rendering.Gl.RaylibRenderer renderer) report.RenderSamples = renderer.Samples;
        }
        if (stages is not null)
            foreach (var (span, spanBytes, ms) in stages.Spans())
                report.Stages.Add(new StageFigure(span, (double)spanBytes / frameTimes.Count, ms / frameTimes.Count));
    }

    /// <summary>
    /// From the shipped configuration: the first level with exactly <paramref name="items"/> items if there
    /// is one, else the first level with the most kinds (which more items are then added to).
    /// </summary>
    static (int Level, int Kinds) ChooseLevel(string resources, int? items)
    {
        // A null item count equals no level's count, and neither does one that is not a multiple
        // of three, so both fall to the level with the most kinds. Ties go to the lowest level
        // number.
        var config = ConfigManager.Parse(File.ReadAllText(Path.Combine(resources, "Config", "config.json")));
        var chosen = config.LevelConfig.Where(l => l.ItemId.Count * 3 == items).OrderBy(l => l.Level).FirstOrDefault()
                     ?? config.LevelConfig.OrderByDescending(l => l.ItemId.Count).ThenBy(l => l.Level).First();
        return (chosen.Level, chosen.ItemId.Count);
    }

    /// <summary>
    /// Swallows IOException, which includes a folder already gone, so that such a cleanup failure
    /// does not replace the run's result or its exception.
    /// </summary>
    static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>A quality level's name as the shipped levels spell it; an unknown one is refused with the names there are.</summary>
    internal static string CheckedQuality(string name)
    {
        var resources = Path.Combine(AppContext.BaseDirectory, "Resources");
        var levels = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(resources, "Config", "quality.json")))!.AsArray();
        var names = levels.Select(l => (string)l!["Name"]!).ToList();
        return names.Contains(name) ? name : throw new ArgumentException($"--quality needs one of {string.Join(", ", names)} (got {name})");
    }
}
