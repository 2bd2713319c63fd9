namespace BasketTrio.Benchmarks.Frames;

/// <summary>What a frame of the run from the level's start to the next level's start was doing.</summary>
internal enum FramePhase
{
    /// <summary>Before the level: the main menu (not measured).</summary>
    Menu,
    /// <summary>The frame that leaves the menu: PLAY pressed, the level set up.</summary>
    LevelStart,
    /// <summary>Play in the play scene until the last kind is cleared.</summary>
    Play,
    /// <summary>The frame in which the last kind was cleared (the level is won and stored).</summary>
    LevelWon,
    /// <summary>The play scene after the win: confetti, the unlock window, until the scene switches.</summary>
    AfterWin,
    /// <summary>A frame in which the scene switched.</summary>
    SceneSwitch,
    /// <summary>The result scene's page, after its switch frame.</summary>
    ResultPage,
    /// <summary>The frame in which the next level was set up (its box filled).</summary>
    NextLevelStart,
    /// <summary>After the next level's start (not measured).</summary>
    Done,
}

/// <summary>Time and bytes (all threads) of the frames of one phase.</summary>
internal sealed class PhaseFigures
{
    public Samples Times { get; } = new(256);
    public long Bytes { get; private set; }
    public int AllocatingFrames { get; private set; }

    public void Add(double ms, long bytes)
    {
        Times.Add(ms);
        Bytes += bytes;
        if (bytes != 0) AllocatingFrames++;
    }
}

/// <summary>
/// Sorts the frames of one play from the level's start to the next level's start into phases (<see cref="FramePhase"/>)
/// and sums each phase's time and bytes; the frames of the whole are every phase's but the scene switches'.
/// </summary>
internal sealed class LevelPhases
{
    readonly Dictionary<FramePhase, PhaseFigures> _figures = new();
    bool _won;
    bool _resultSeen;

    public FramePhase Current { get; private set; } = FramePhase.Menu;

    /// <summary>Whether the frame that set the next level up was also the frame of its scene switch.</summary>
    public bool NextStartSwitched { get; private set; }

    /// <summary>Every frame from the level start to the frame before the next level's start, the scene switches left out.</summary>
    public PhaseFigures Whole { get; } = new();

    public PhaseFigures Of(FramePhase phase) => _figures.TryGetValue(phase, out var f) ? f : _figures[phase] = new PhaseFigures();

    /// <summary>Classifies the frame just run and adds its figures.</summary>
    /// <param name="leftMenu">the main menu was seen and is no longer in front</param>
    /// <param name="switched">the active scene changed during the frame</param>
    /// <param name="inPlayScene">the play scene is active after the frame</param>
    /// <param name="won">the level being measured is won (stored as passed) after the frame</param>
    /// <param name="boxFilled">the play box holds items after the frame</param>
    public FramePhase Add(bool leftMenu, bool switched, bool inPlayScene, bool won, bool boxFilled, double ms, long bytes)
    {
        var phase = Classify(leftMenu, switched, inPlayScene, won, boxFilled);
        Current = phase;
        if (phase is FramePhase.Menu or FramePhase.Done) return phase;
        Of(phase).Add(ms, bytes);
        if (phase is not FramePhase.SceneSwitch and not FramePhase.NextLevelStart) Whole.Add(ms, bytes);
        return phase;
    }

    FramePhase Classify(bool leftMenu, bool switched, bool inPlayScene, bool won, bool boxFilled)
    {
        switch (Current)
        {
            case FramePhase.Menu: return leftMenu ? FramePhase.LevelStart : FramePhase.Menu;
            case FramePhase.NextLevelStart or FramePhase.Done: return FramePhase.Done;
        }
        if (_resultSeen && inPlayScene && boxFilled)
        {
            NextStartSwitched = switched;
            return FramePhase.NextLevelStart;
        }
        if (switched)
        {
            if (!inPlayScene) _resultSeen = true;
            return FramePhase.SceneSwitch;
        }
        if (!inPlayScene) return FramePhase.ResultPage;
        if (won && !_won) { _won = true; return FramePhase.LevelWon; }
        return _won ? FramePhase.AfterWin : FramePhase.Play;
    }
}
