using BasketTrio.App;
using BasketTrio.Engine.Hosting;
using BasketTrio.Screens.Bindings;
using BasketTrio.Screens.Pages;
using BenchmarkDotNet.Attributes;
using BasketTrio.Screens;

namespace BasketTrio.Benchmarks;

/// <summary>
/// The start of a level of 36 kinds (108 items) in a fresh game: what PLAY on the menu does and the frame that follows.
/// Level 26 is the first authored level of that size, level 46 the first generated one, whose record is made at this start.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(2)]
[IterationCount(15)]
[InvocationCount(1)]
public class LevelStartBenchmarks
{
    string _dir = "";
    HeadlessHost? _host;
    GameSession _session = null!;

    /// <summary>The level started.</summary>
    [Params(26, 46)]
    public int Level { get; set; }

    /// <summary>A new game on the main menu with the level stored as the current one.</summary>
    [IterationSetup]
    public void Setup()
    {
        var resources = Path.Combine(AppContext.BaseDirectory, "Resources");
        _dir = Directory.CreateTempSubdirectory("level-start-bench-").FullName;
        File.WriteAllText(Path.Combine(_dir, "settings.json"), $$"""{ "level": {{Level}} }""");
        _host = new HeadlessHost(new HostOptions { ResourcesRoot = resources, DataDir = _dir, Seed = 1, Mute = true, EchoLog = false });
        _session = GameApp.Start(_host);
        if (!_host.StepUntil(() => _session.Views.Panel is MenuPageLayout { Visible: true } && _session.Views.CurrentView == _session.Views.Panel, 600))
            throw new InvalidOperationException("the main menu never showed");
    }

    [IterationCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>The level set up (its record, its 108 items in the box, the baskets) and its first frame.</summary>
    [Benchmark]
    public void StartLevel()
    {
        PlayStart.Begin(_session);
        _host!.Step();
    }
}
