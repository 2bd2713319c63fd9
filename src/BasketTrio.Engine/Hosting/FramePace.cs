using System.Diagnostics;

namespace BasketTrio.Engine.Hosting;

/// <summary>Holds a run of frames to a multiple of real time: after each frame it waits until the wall clock has caught up.</summary>
public sealed class FramePace
{
#pragma warning disable RS0030 // pacing is measured on the wall clock, like the hosts' frame times
    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly double _speed;
    double _due;

    /// <summary>A pace of <paramref name="speed"/> game frames' seconds per real second (2: twice as fast).</summary>
    public FramePace(double speed)
    {
        if (!(speed > 0) || !double.IsFinite(speed)) throw new ArgumentOutOfRangeException(nameof(speed));
        _speed = speed;
    }

    /// <summary>Waits after a frame of <paramref name="seconds"/> until it is due.</summary>
    public void Wait(double seconds)
    {
        _due += seconds / _speed;
        double ahead = _due - _clock.Elapsed.TotalSeconds;
        if (ahead > 0.002) Thread.Sleep(TimeSpan.FromSeconds(ahead));
    }
#pragma warning restore RS0030
}
