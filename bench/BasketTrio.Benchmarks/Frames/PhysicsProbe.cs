using BasketTrio.Engine.Scenes;

namespace BasketTrio.Benchmarks.Frames;

/// <summary>
/// Times the physics system's fixed step: one probe runs just before it (order −1), the other just
/// after the order-0 systems that were added before it (physics is the first of them; the others do
/// nothing in a fixed step).
/// </summary>
internal sealed class PhysicsProbe
{
    long _start;

    PhysicsProbe() { }

    /// <summary>Fixed steps timed while <see cref="Recording"/> is on.</summary>
    public Samples Steps { get; } = new();

    /// <summary>Whether steps are recorded.</summary>
    public bool Recording { get; set; }

    /// <summary>Time of the last fixed step, recorded or not.</summary>
    public double LastMs { get; private set; }

    /// <summary>Time of the physics steps in the frame being run (reset by the caller).</summary>
    public double FrameMs { get; set; }

    /// <summary>Installs the probes around the physics system of a world.</summary>
    public static PhysicsProbe Install(GameWorld world)
    {
        var probe = new PhysicsProbe();
        world.AddSystem(new Edge(probe, -1, start: true));
        world.AddSystem(new Edge(probe, 0, start: false));
        return probe;
    }

    sealed class Edge(PhysicsProbe probe, int order, bool start) : IFrameSystem
    {
        public int Order => order;

        public void FixedStep(float dt)
        {
            long now = BenchClock.Now();
            if (start) { probe._start = now; return; }
            double ms = BenchClock.Ms(probe._start, now);
            probe.LastMs = ms;
            probe.FrameMs += ms;
            if (probe.Recording) probe.Steps.Add(ms);
        }
    }
}
