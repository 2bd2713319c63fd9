using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Scenes;
using Jitter2;
using Jitter2.Dynamics;

namespace BasketTrio.Benchmarks.Frames;

/// <summary>
/// Steps two bare Jitter2 copies of the game's simulation (<see cref="BareJitterMirror"/>) beside every step of the
/// game's own, from the same state, and records the three times of each step as one triple.
/// </summary>
/// <remarks>
/// The copies are matched just before the game's step and stepped from the first step the level has (so they are
/// as warm as the game's world when the measured window opens). Who steps first turns over every step, in a cycle of
/// four: bare, twin | game; game | twin, bare; twin, bare | game; game | bare, twin. So the game steps first in half
/// the steps and the bare world before its twin in half, and each pair's order effect (caches, the workers' wake-up)
/// falls on both sides alike. The twin is the A/A check: an identical bare world whose ratio to the first is the noise
/// floor of the comparison. Matching and the copies' steps are timed and counted apart (<see cref="FrameMs"/>,
/// <see cref="FrameBytes"/>) so the caller takes them out of the game's figures.
/// </remarks>
internal sealed class PhysicsPairs : IDisposable
{
    readonly GameWorld _game;
    readonly PhysicsProbe _probe;
    readonly BareJitterMirror _bare = new();
    readonly BareJitterMirror _twin = new();
    World? _source;
    bool _matched;
    bool _parallel;
    long _step;
    double _bareMs;
    double _twinMs;
    bool _awake;

    PhysicsPairs(GameWorld game, PhysicsProbe probe)
    {
        _game = game;
        _probe = probe;
    }

    /// <summary>The game's step of each recorded triple (the physics probe's time).</summary>
    public Samples Game { get; } = new();

    /// <summary>The bare world's step of each recorded triple.</summary>
    public Samples Bare { get; } = new();

    /// <summary>The twin bare world's step of each recorded triple.</summary>
    public Samples Twin { get; } = new();

    /// <summary>Per triple: whether the game stepped before the two copies.</summary>
    public List<bool> GameFirst { get; } = new(4096);

    /// <summary>Per triple: whether the bare world stepped before its twin.</summary>
    public List<bool> BareFirst { get; } = new(4096);

    /// <summary>Per triple: whether most of the game's dynamic bodies were awake going into the step.</summary>
    public List<bool> Awake { get; } = new(4096);

    /// <summary>Whether triples are recorded (the copies step in every step either way).</summary>
    public bool Recording { get; set; }

    /// <summary>Once set, the copies are neither matched nor stepped again (the measured level is over: a scene switch
    /// or the next level would have them follow bodies they were never built for).</summary>
    public bool Stopped { get; set; }

    /// <summary>Time spent here in the frame being run, matching included (reset by the caller).</summary>
    public double FrameMs { get; set; }

    /// <summary>Bytes allocated here in the frame being run (reset by the caller).</summary>
    public long FrameBytes { get; set; }

    /// <summary>Shapes the bare world swapped or resized after the game rescaled a body.</summary>
    public int Reshapes => _bare.Reshapes;

    /// <summary>Bodies in the bare world (every body of the game's world).</summary>
    public int BodyCount => _bare.BodyCount;

    /// <summary>Bodies in the game's world when the copies were last matched (its null body left out).</summary>
    public int GameBodyCount { get; private set; }

    /// <summary>Adds the pairs around the physics of a world whose probe is already installed.</summary>
    public static PhysicsPairs Install(GameWorld world, PhysicsProbe probe)
    {
        var pairs = new PhysicsPairs(world, probe);
        world.AddSystem(new Edge(pairs, -2, before: true));   // before the probe's start and the game's physics
        world.AddSystem(new Edge(pairs, 1, before: false));   // after the game's physics and the probe's end
        return pairs;
    }

    public void Dispose()
    {
        _bare.Dispose();
        _twin.Dispose();
    }

    void Before(float dt)
    {
        if (Stopped) { _matched = false; return; }
        _source ??= FindJitterWorld(_game);
        _matched = _source is not null;
        if (_source is null) return;
        _bare.Match(_source);
        _twin.Match(_source);
        GameBodyCount = _source.RigidBodies.Count - 1;
        _awake = MostAwake(_source);
        // The game's own threading decision for the step it is about to take (its awake count does not change before
        // its step), so all three step on as many threads; starting the workers is left to the game's step.
        _parallel = ParallelStep.Decide(_source, _game.Physics.ParallelStepThreshold, startWorkers: false);
        switch (_step % 4)
        {
            case 0: _bareMs = _bare.Step(dt, _parallel); _twinMs = _twin.Step(dt, _parallel); break;
            case 2: _twinMs = _twin.Step(dt, _parallel); _bareMs = _bare.Step(dt, _parallel); break;
        }
    }

    void After(float dt)
    {
        if (!_matched) return;
        switch (_step % 4)
        {
            case 1: _twinMs = _twin.Step(dt, _parallel); _bareMs = _bare.Step(dt, _parallel); break;
            case 3: _bareMs = _bare.Step(dt, _parallel); _twinMs = _twin.Step(dt, _parallel); break;
        }
        if (Recording)
        {
            Game.Add(_probe.LastMs);
            Bare.Add(_bareMs);
            Twin.Add(_twinMs);
            GameFirst.Add(_step % 2 == 1);
            BareFirst.Add(_step % 4 is 0 or 3);
            Awake.Add(_awake);
        }
        _step++;
    }

    // A step counts as one of an awake pile when most of the dynamic bodies were awake going into it.
    static bool MostAwake(World world)
    {
        int awake = 0, dynamic = 0;
        var bodies = world.RigidBodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.MotionType != MotionType.Dynamic || body == world.NullBody) continue;
            dynamic++;
            if (body.IsActive) awake++;
        }
        return dynamic > 0 && awake * 2 > dynamic;
    }

    static World? FindJitterWorld(GameWorld game)
    {
        foreach (var c in game.ComponentsOf<Collider>())
            if (c.Shape?.RigidBody is { } body) return body.World;
        return null;
    }

    sealed class Edge(PhysicsPairs pairs, int order, bool before) : IFrameSystem
    {
        public int Order => order;

        public void FixedStep(float dt)
        {
            long start = BenchClock.Now();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            if (before) pairs.Before(dt);
            else pairs.After(dt);
            pairs.FrameBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            pairs.FrameMs += BenchClock.Ms(start, BenchClock.Now());
        }
    }
}
