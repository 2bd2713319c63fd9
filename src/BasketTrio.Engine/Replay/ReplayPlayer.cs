using System.Numerics;
using BasketTrio.Engine.Input;

namespace BasketTrio.Engine.Replay;

/// <summary>Plays a replay into a host: each frame gets its recorded time step, window size and input; the host's own is dropped.</summary>
/// <remarks>Where the recording stored a checkpoint, the game's state (from <see cref="State"/>) is compared with it before the
/// next frame; at the first difference the replay stops there.</remarks>
public sealed class ReplayPlayer(ReplayFile replay) : IFrameTap
{
    int _next;
    ReplayFrame? _current;

    /// <summary>The replay being played.</summary>
    public ReplayFile Replay { get; } = replay ?? throw new ArgumentNullException(nameof(replay));

    /// <summary>The state hash of the game between two frames, compared with the checkpoints; none are compared without it.</summary>
    public Func<string>? State { get; set; }

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed => _next;

    /// <summary>The frame after which the state first differed from the recording's checkpoint, or null.</summary>
    public long? DivergedAt { get; private set; }

    /// <summary>True once every readable frame has been played (a diverged replay never finishes).</summary>
    public bool Finished => DivergedAt is null && _next >= Replay.Frames.Count;

    /// <inheritdoc />
    public bool ReplacesInput => true;

    /// <summary>Raised before a frame whose input holds a focus change, as a window reports it between two frames (true: focus back).</summary>
    public event Action<bool>? FocusChanged;

    /// <inheritdoc />
    public double? BeginFrame(double measured)
    {
        if (DivergedAt is not null) return null;
        if (State is { } state && Replay.Checkpoints.TryGetValue(_next, out var recorded) && state() != recorded)
        {
            DivergedAt = _next;
            return null;
        }
        if (_next >= Replay.Frames.Count) return null;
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
