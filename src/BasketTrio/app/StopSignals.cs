using System.Runtime.InteropServices;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.App;

/// <summary>Turns SIGTERM, SIGINT and SIGHUP into an orderly quit: at the next frame boundary, on the main thread.</summary>
/// <remarks>
/// The signal thread only records which signal came; the game saves, records its end and exits 0 the
/// way a closed window does. A minimised window runs no frames, so the host's idle wait asks as well.
/// A second signal before the game is out ends the process the usual way.
/// </remarks>
internal sealed class StopSignals : IFrameSystem, IDisposable
{
    readonly List<PosixSignalRegistration> _registrations = new();
    readonly GameWorld _world;
    readonly Action _quit;
    int _received;
    bool _handled;

    public StopSignals(GameWorld world, Action quit)
    {
        _world = world;
        _quit = quit;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    /// <summary>The signal that asked the game to stop, or null.</summary>
    public PosixSignal? Received => Volatile.Read(ref _received) is var s and not 0 ? (PosixSignal)s : null;

    public int Order => 1000;

    void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.CompareExchange(ref _received, (int)context.Signal, 0) != 0) return;
        context.Cancel = true;
    }

    public void Idle() => EndFrame();

    public void EndFrame()
    {
        if (_handled || Received is not { } signal) return;
        _handled = true;
        _world.Log.Log($"stopping on {signal}: saving progress and quitting");
        _quit();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
