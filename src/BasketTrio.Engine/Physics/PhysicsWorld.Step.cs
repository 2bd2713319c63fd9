namespace BasketTrio.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Awake bodies from which a fixed step runs on several threads; the poses are the same either way,
    /// only the time a step takes changes.</summary>
    public int ParallelStepThreshold { get; set; } = ParallelStep.DefaultThreshold;

    /// <summary>Whether the last fixed step ran on several threads.</summary>
    public bool LastStepParallel { get; private set; }

    /// <summary>Milliseconds of each phase of the last fixed step, as Jitter2 times them (for benchmarks).</summary>
    internal ReadOnlySpan<double> LastStepPhaseMs => _world.DebugTimings;

    /// <summary>The names of the phases of <see cref="LastStepPhaseMs"/>, in their order.</summary>
    internal static string[] StepPhaseNames => Enum.GetNames<Jitter2.World.Timings>()[..(int)Jitter2.World.Timings.Last];

    /// <inheritdoc />
    public void FixedStep(float dt)
    {
        EnsureRoom();
        PushTransforms();
        ApplyForces(dt);
        LastStepParallel = ParallelStep.Decide(_world, ParallelStepThreshold);
        _world.Step(dt, multiThread: LastStepParallel);
        PullPoses();
        // Jitter makes the solver's order lists in its first step: they are sized right after it, not in the next step.
        if (_solveOrderShort) EnsureRoom();
    }

    /// <summary>Queues a force for the next step of a dynamic body.</summary>
    internal void QueueForce(RigidBody rigid)
    {
        // By reference: List.Contains goes through the default comparer, which the native build makes at its first use.
        for (int i = 0; i < _forced.Count; i++)
            if (ReferenceEquals(_forced[i], rigid)) return;
        _forced.Add(rigid);
    }

    void ApplyForces(float dt)
    {
        for (int i = 0; i < _forced.Count; i++) _forced[i].ApplyPendingForce(dt);
        _forced.Clear();
    }
}
