using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Benchmarks.Frames;

/// <summary>
/// Marks points inside the frame (frame systems at the edges of each stage) and sums the time and the
/// bytes allocated between consecutive marks, per pair of marks: where a frame spends and allocates.
/// </summary>
internal sealed class StageProbe
{
    readonly List<string> _labels = new();
    long[,] _bytes = new long[0, 0];
    double[,] _ms = new double[0, 0];
    int _last = -1;
    long _lastBytes;
    long _lastTime;

    /// <summary>Whether marks are summed.</summary>
    public bool Recording { get; set; }

    /// <summary>Installs the marks of every stage.</summary>
    public static StageProbe Install(GameWorld world)
    {
        var probe = new StageProbe();
        world.AddSystem(new Mark(probe, probe.Label("input.start"), -1000, Stage.Input));
        world.AddSystem(new Mark(probe, probe.Label("bot.done"), -99, Stage.Input));
        world.AddSystem(new Mark(probe, probe.Label("input.done"), 1000, Stage.Input));
        world.AddSystem(new Mark(probe, probe.Label("physics.start"), -1, Stage.Fixed));
        world.AddSystem(new Mark(probe, probe.Label("physics.done"), 0, Stage.Fixed));
        world.AddSystem(new Mark(probe, probe.Label("fixed.done"), 1000, Stage.Fixed));
        world.AddSystem(new Mark(probe, probe.Label("late.start"), -1000, Stage.Late));
        world.AddSystem(new Mark(probe, probe.Label("late.done"), 1000, Stage.Late));
        world.AddSystem(new Mark(probe, probe.Label("draw2d.start"), -1000, Stage.Draw));
        world.AddSystem(new Mark(probe, probe.Label("draw2d.done"), 1000, Stage.Draw));
        world.AddSystem(new Mark(probe, probe.Label("end.start"), -1000, Stage.End));
        world.AddSystem(new Mark(probe, probe.Label("end.done"), 1000, Stage.End));
        probe.Label("frame.start");
        probe.Label("frame.done");
        int n = probe._labels.Count;
        probe._bytes = new long[n, n];
        probe._ms = new double[n, n];
        return probe;
    }

    /// <summary>Marks the start of a frame.</summary>
    public void FrameStart() { _last = -1; Hit(_labels.IndexOf("frame.start")); }

    /// <summary>Marks the end of a frame.</summary>
    public void FrameDone() => Hit(_labels.IndexOf("frame.done"));

    /// <summary>Per pair of marks with anything in it: the span's name, bytes and milliseconds summed.</summary>
    public IEnumerable<(string Span, long Bytes, double Ms)> Spans()
    {
        int n = _labels.Count;
        for (int a = 0; a < n; a++)
            for (int b = 0; b < n; b++)
                if (_bytes[a, b] != 0 || _ms[a, b] != 0)
                    yield return ($"{_labels[a]}→{_labels[b]}", _bytes[a, b], _ms[a, b]);
    }

    int Label(string name) { _labels.Add(name); return _labels.Count - 1; }

    void Hit(int label)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long time = BenchClock.Now();
        if (Recording && _last >= 0)
        {
            _bytes[_last, label] += bytes - _lastBytes;
            _ms[_last, label] += BenchClock.Ms(_lastTime, time);
        }
        _last = label;
        // Read again so the probe's own work is left out.
        _lastBytes = GC.GetAllocatedBytesForCurrentThread();
        _lastTime = BenchClock.Now();
    }

    enum Stage { Input, Fixed, Late, Draw, End }

    sealed class Mark(StageProbe probe, int label, int order, Stage stage) : IFrameSystem
    {
        public int Order => order;
        public void ProcessInput() { if (stage == Stage.Input) probe.Hit(label); }
        public void FixedStep(float dt) { if (stage == Stage.Fixed) probe.Hit(label); }
        public void LateUpdate() { if (stage == Stage.Late) probe.Hit(label); }
        public void Draw(ICanvas canvas) { if (stage == Stage.Draw) probe.Hit(label); }
        public void EndFrame() { if (stage == Stage.End) probe.Hit(label); }
    }
}
