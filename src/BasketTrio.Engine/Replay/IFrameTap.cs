using System.Numerics;
using BasketTrio.Engine.Input;

namespace BasketTrio.Engine.Replay;

/// <summary>Sits between a host and its frames: sees (or supplies) each frame's time step and input.</summary>
/// <remarks>A recorder passes the host's measured steps and input through and writes them down; a player replaces them.</remarks>
public interface IFrameTap
{
    /// <summary>True when the host's own input (window, keys, focus) is dropped, because the tap supplies all of it.</summary>
    bool ReplacesInput { get; }

    /// <summary>The time step of the frame about to run, given the host's measured one; null when there is no next frame.</summary>
    double? BeginFrame(double measured);

    /// <summary>Called where the frame reads its input, after the host queued its own: <paramref name="windowSize"/> is the size
    /// picking uses now; <paramref name="resize"/> sets it for this frame.</summary>
    void ReadInput(Pointer pointer, Vector2 windowSize, Action<int, int> resize);
}
