using BasketTrio.App;
using BasketTrio.Engine.Hosting;
using BasketTrio.Engine.Scenes;
using BasketTrio.Playfield;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Framework;

namespace BasketTrio.Benchmarks.Frames;

/// <summary>
/// Plays the largest level with the autoplay bot and measures the steady part of play: from a second
/// after the items were dropped into the box until the box is empty or the scene changes.
/// </summary>
internal static class FrameRun
{
    const int SettleFrames = 60;
    const int MirrorEvery = 120;
    const int MirrorSteps = 10;
    const int BaselineFramesPerSnapshot = 10;
    const int FrameBudget = 60 * 60 * 15;

    public static FrameReport Run(FrameOptions options)
    {
        var resources = Path.Combine(AppContext.BaseDirectory, "Resources");
        var (level, kinds) = LargestLevel(resources);
        var dataDir = Directory.CreateTempSubdirectory("baskettrio-frames-").FullName;
        File.WriteAllText(Path.Combine(dataDir, "settings.json"), $$"""{ "level": {{level}} }""");
        try
        {
            var hostOptions = new HostOptions
            {
                ResourcesRoot = resources,
                DataDir = dataDir,
                Seed = options.Seed,
                Mute = true,
                EchoLog = false,
                TargetFps = 100_000, // never wait for the frame clock
            };
            using IGameHost host = options.Window ? new WindowHost(hostOptions) : new HeadlessHost(hostOptions);
            return Play(host, options, level, kinds);
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    static FrameReport Play(IGameHost host, FrameOptions options, int level, int kinds)
    {
        var world = host.World;
        TimedRenderer? timed = null;
        if (options.Window) world.Renderer = timed = new TimedRenderer(world.Renderer);
        GameContext.Options = new GameOptions { Headless = !options.Window, Seed = options.Seed, Autoplay = true, Levels = 1, Mute = true };
        GameApp.Start(host);
        GameApp.StartAutoplay(host, 1);
        var physics = PhysicsProbe.Install(world);
        var stages = options.TraceAllocations ? StageProbe.Install(world) : null;

        var report = new FrameReport { Host = options.Window ? "window" : "headless", Level = level, Kinds = kinds };
        var frameTimes = new Samples();
        var renderTimes = new Samples();
        var bareSteps = new Samples();
        var snapshots = new List<DrawSnapshot>();
        long steadyBytes = 0;
        int items = 0, frames = 0, spawnedAt = -1;
        GameControl? box = null;
        string playScene = nameof(SceneName.PlaySences);

        while (frames++ < FrameBudget)
        {
            bool steady = spawnedAt >= 0 && frames > spawnedAt + SettleFrames;
            physics.FrameMs = 0;
            physics.Recording = steady;
            if (stages is not null) { stages.Recording = steady; stages.FrameStart(); }
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = BenchClock.Now();
            world.RunFrame(HeadlessHost.FrameSeconds);
            long end = BenchClock.Now();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            stages?.FrameDone();

            if (report.StartupMs is null && MenuShown()) report.StartupMs = BenchClock.SinceProcessStart();
            box ??= world.ComponentsOf<GameControl>().FirstOrDefault();
            int inBox = box is { IsDestroyed: false } ? box.Transform.ChildCount : 0;
            if (spawnedAt < 0 && inBox >= kinds * 3) spawnedAt = frames;
            items = Math.Max(items, inBox);
            if (!steady) continue;
            if (world.Scenes.ActiveScene != playScene || inBox == 0) break;

            frameTimes.Add(BenchClock.Ms(start, end));
            steadyBytes += allocated;
            if (timed is not null) renderTimes.Add(timed.LastMs);
            if (frameTimes.Count % MirrorEvery == 1)
            {
                BareJitterMirror.Measure(world, MirrorSteps, bareSteps);
                if (options.Window && DrawSnapshot.Take(world) is { } snapshot) snapshots.Add(snapshot);
                // The copies' garbage is collected here, outside the timed frames.
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
            if (options.MaxSteadyFrames > 0 && frameTimes.Count >= options.MaxSteadyFrames) break;
        }
        if (frameTimes.Count == 0) throw new InvalidOperationException($"no steady frames: level {level} never filled the box with {kinds * 3} items");

        report.Items = items;
        report.SteadyFrames = frameTimes.Count;
        report.FrameMsP50 = frameTimes.Percentile(50);
        report.FrameMsP99 = frameTimes.Percentile(99);
        report.FrameMsMax = frameTimes.Max();
        report.AllocBytesPerFrame = (double)steadyBytes / frameTimes.Count;
        report.PhysicsSteps = physics.Steps.Count;
        report.PhysicsMsP50 = physics.Steps.Percentile(50);
        report.PhysicsMsP99 = physics.Steps.Percentile(99);
        report.BaselinePhysicsSteps = bareSteps.Count;
        report.BaselinePhysicsMsP50 = bareSteps.Percentile(50);
        report.BaselinePhysicsMsP99 = bareSteps.Percentile(99);
        if (timed is not null)
        {
            report.RenderMsP50 = renderTimes.Percentile(50);
            var baseline = BareRaylibLoop.Run(snapshots, BaselineFramesPerSnapshot, options.BaselineShot);
            report.BaselineRenderFrames = baseline.Count;
            report.BaselineRenderMsP50 = baseline.Percentile(50);
        }
        if (stages is not null)
            foreach (var (span, bytes, ms) in stages.Spans())
                report.Stages.Add(new StageFigure(span, (double)bytes / frameTimes.Count, ms / frameTimes.Count));
        return report;
    }

    static bool MenuShown()
    {
        var views = ViewManager.Instance;
        return views.uiPanel is UI_MainPage { visible: true } && views.nowView == views.uiPanel;
    }

    /// <summary>The first level with the most kinds, from the shipped configuration.</summary>
    static (int Level, int Kinds) LargestLevel(string resources)
    {
        var config = ConfigManager.Parse(File.ReadAllText(Path.Combine(resources, "Config", "config.json")));
        var largest = config.LevelConfig.OrderByDescending(l => l.ItemId.Count).ThenBy(l => l.Level).First();
        return (largest.Level, largest.ItemId.Count);
    }
}
