namespace BasketTrio.Engine.Timing;

/// <summary>The one clock of the engine: game time (scaled), real time, frames and the fixed step.</summary>
public sealed class GameClock
{
    /// <summary>Fixed physics step in seconds of game time.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>At most this many fixed steps run in one frame; older backlog is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    float _timeScale = 1f;
    double _fixedAccumulator;

    /// <summary>Multiplier of game time; 0 freezes physics, tweens and timers on game time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Game-time seconds of the current frame (real delta × time scale).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Game seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public double RealTimeSinceStartup { get; private set; }

    /// <summary>Frames begun since start.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Fixed steps run since start.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>Begins a frame that took <paramref name="realDelta"/> real seconds; returns fixed steps to run.</summary>
    public int BeginFrame(double realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        if (realDelta > 0.25) realDelta = 0.25; // a stall never becomes a huge step
        RealDeltaTime = (float)realDelta;
        DeltaTime = (float)(realDelta * _timeScale);
        RealTimeSinceStartup += realDelta;
        Time += DeltaTime;
        FrameCount++;

        _fixedAccumulator += DeltaTime;
        int steps = (int)(_fixedAccumulator / FixedDeltaTime + 1e-9);
        if (steps > MaxFixedStepsPerFrame)
        {
            steps = MaxFixedStepsPerFrame;
            _fixedAccumulator = 0;
        }
        else
        {
            _fixedAccumulator -= steps * FixedDeltaTime;
            if (_fixedAccumulator < 0) _fixedAccumulator = 0;
        }
        FixedStepCount += steps;
        return steps;
    }
}
