using BasketTrio.Engine.Scenes;
using BasketTrio.Engine.Settings;

namespace BasketTrio.Engine.Hosting;

/// <summary>A host drives the world's frames: a real window or headless.</summary>
public interface IGameHost : IDisposable
{
    /// <summary>The options it was built with.</summary>
    HostOptions Options { get; }

    /// <summary>The world it runs.</summary>
    GameWorld World { get; }

    /// <summary>The stored settings of the data folder.</summary>
    StoredSettings Settings { get; }

    /// <summary>The game's records of the data folder, in a file of their own (see <see cref="StoredSettings.OpenRecords"/>).</summary>
    StoredSettings Records { get; }

    /// <summary>True once something asked the host to stop.</summary>
    bool QuitRequested { get; }

    /// <summary>Asks the host to stop after the current frame.</summary>
    void RequestQuit();

    /// <summary>Records or replays the frames (null: neither); set before the first frame.</summary>
    Replay.IFrameTap? Tap { get; set; }

    /// <summary>Runs frames until quit or the frame limit; returns the exit code.</summary>
    int Run();
}
