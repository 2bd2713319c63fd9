using System.Numerics;
using BasketTrio.Engine.Input;

namespace BasketTrio.Engine.Replay;

/// <summary>Plays a replay into a host: each frame gets its recorded time step, window size and input; the host's own is dropped.</summary>
public sealed class ReplayPlayer(ReplayFile replay) : IFrameTap
{
    int _next;
    ReplayFrame? _current;

    /// <summary>The replay being played.</summary>
    public ReplayFile Replay { get; } = replay ?? throw new ArgumentNullException(nameof(replay));

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed => _next;

    /// <summary>True once every readable frame has been played.</summary>
    public bool Finished => _next >= Replay.Frames.Count;

    /// <inheritdoc />
    public bool ReplacesInput => true;

    /// <summary>Raised before a frame whose input holds a focus change, as a window reports it between two frames (true: focus back).</summary>
    public event Action<bool>? FocusChanged;

    /// <inheritdoc />
    public double? BeginFrame(double measured)
    {
        if (Finished) return null;
        _current = Replay.Frames[_next++];
        foreach (var e in _current.Events)
            if (e.Kind is InputEventKind.FocusLost or InputEventKind.FocusGained) FocusChanged?.Invoke(e.Kind == InputEventKind.FocusGained);
        return _current.Delta;
    }

    /// <inheritdoc />
    public void ReadInput(Pointer pointer, Vector2 windowSize, Action<int, int> resize)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        ArgumentNullException.ThrowIfNull(resize);
        if (_current is null) return;
        if (_current.Resize is { } size) resize(size.Width, size.Height);
        foreach (var e in _current.Events) pointer.Enqueue(e);
    }
}
