using Jitter2;
using Jitter2.Dynamics;
using JitterThreads = Jitter2.Parallelization.ThreadPool;

namespace BasketTrio.Engine.Physics;

/// <summary>When a fixed step runs on several threads, and on how many.</summary>
/// <remarks>
/// The simulation solves in its repeatable order (<see cref="SolveMode.Deterministic"/>), and in that mode a step
/// on several threads gives the same poses, bit for bit, as a step on one, whatever the thread count: the choice
/// only changes how long a step takes, never what it does, so replays and recordings need no exception and play
/// the same on a machine of any core count (the tests step the same piles both ways and compare every pose).
/// Handing a step out to workers costs more than it saves on a small pile, and a pile below the threshold steps
/// in well under a millisecond on one thread anyway, so every shipped level (at most 108 items) steps on the
/// calling thread and only the larger piles use the workers. The workers sleep between steps (Jitter2's regular
/// thread model), so an idle or paused game costs no processor time.
/// </remarks>
public static class ParallelStep
{
    /// <summary>Awake bodies from which a step runs on several threads.</summary>
    public const int DefaultThreshold = 150;

    /// <summary>The most threads a step uses, the calling thread included: past four the contacts' solve, which
    /// runs mostly as one island, is most of the step and more threads buy little.</summary>
    const int MaxThreads = 4;

    static readonly Lock Gate = new();
    static volatile bool _settled;
    static bool _ready;

    /// <summary>Threads a parallel step uses, the calling thread included; one core is left to the rest of the machine.</summary>
    public static int Threads { get; } = Math.Clamp(Environment.ProcessorCount - 1, 1, MaxThreads);

    /// <summary>Whether the next step of <paramref name="world"/> runs on several threads: from
    /// <paramref name="threshold"/> awake bodies on, on a machine with cores to spare.</summary>
    /// <remarks>The workers are started the first time a pile is large enough (a few milliseconds, once per process:
    /// Jitter2's pool must not change while any world steps, so it cannot be started on the side), unless
    /// <paramref name="startWorkers"/> is false: then the answer is false until they are up.</remarks>
    internal static bool Decide(World world, int threshold, bool startWorkers = true)
    {
        if (Threads < 2 || !AwakeAtLeast(world, threshold)) return false;
        if (!_settled && startWorkers) EnsureWorkers();
        return _ready;
    }

    /// <summary>Starts the workers if they are not up yet; false when they cannot be (every step then stays on
    /// the calling thread, as on a single core).</summary>
    internal static bool EnsureWorkers()
    {
        if (Threads < 2) return false;
        lock (Gate)
        {
            if (_settled) return _ready;
            try
            {
                JitterThreads.Instance.ChangeThreadCount(Threads);
                _ready = true;
            }
            catch (Exception e) when (e is OutOfMemoryException or ThreadStartException)
            {
                _ready = false;
            }
            _settled = true;
            return _ready;
        }
    }

    // Dynamic bodies only: the static box and the kinematic ones the game moves itself cost the solver nothing.
    static bool AwakeAtLeast(World world, int threshold)
    {
        if (threshold <= 0) return true;
        var active = world.RigidBodies.Active;
        if (active.Length < threshold) return false;
        int awake = 0;
        foreach (var body in active)
            if (body.MotionType == MotionType.Dynamic && ++awake >= threshold) return true;
        return false;
    }
}
