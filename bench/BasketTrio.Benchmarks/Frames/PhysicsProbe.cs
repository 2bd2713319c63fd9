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
    readonly GameWorld _world;

    PhysicsProbe(GameWorld world)
    {
        _world = world;
        PhaseNames = BasketTrio.Engine.Physics.PhysicsWorld.StepPhaseNames;
        Phases = new Samples[PhaseNames.Count];
        for (int i = 0; i < Phases.Length; i++) Phases[i] = new Samples();
    }

    /// <summary>Fixed steps timed while <see cref="Recording"/> is on.</summary>
    public Samples Steps { get; } = new();

    /// <summary>Jitter2's phases of a step, by name (<see cref="Phases"/> holds their times in the same order).</summary>
    public IReadOnlyList<string> PhaseNames { get; }

    /// <summary>Each phase's time in the recorded steps, as Jitter2 timed it inside its step.</summary>
    public Samples[] Phases { get; }

    /// <summary>Whether steps are recorded.</summary>
    public bool Recording { get; set; }

    /// <summary>Time of the last fixed step, recorded or not.</summary>
    public double LastMs { get; private set; }

    /// <summary>Time of the physics steps in the frame being run (reset by the caller).</summary>
    public double FrameMs { get; set; }

    /// <summary>Installs the probes around the physics system of a world.</summary>
    public static PhysicsProbe Install(GameWorld world)
    {
        var probe = new PhysicsProbe(world);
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
            if (!probe.Recording) return;
            probe.Steps.Add(ms);
            var phases = probe._world.Physics.LastStepPhaseMs;
            for (int i = 0; i < probe.Phases.Length && i < phases.Length; i++) probe.Phases[i].Add(phases[i]);
        }
    }
}
