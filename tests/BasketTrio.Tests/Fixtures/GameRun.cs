using BasketTrio.App;
using BasketTrio.Engine.Hosting;
using BasketTrio.Screens;

namespace BasketTrio.Tests.Fixtures;

/// <summary>The real game on the headless host over a temporary data folder, with the log captured.</summary>
internal sealed class GameRun : IDisposable
{
    public static string ResourcesRoot => Path.Combine(AppContext.BaseDirectory, "Resources");

    readonly bool _ownsDir;

    public GameRun(string? dataDir = null, string? overlay = null, bool start = true, int seed = 0)
    {
        _ownsDir = dataDir is null;
        DataDir = dataDir ?? TempDir.Create();
        Host = new HeadlessHost(new HostOptions { ResourcesRoot = ResourcesRoot, DataDir = DataDir, ContentOverlay = overlay, Seed = seed, EchoLog = false });
        Host.World.Log.AddSink(Log.Add);
        if (start) Session = GameApp.Start(Host);
    }

    public string DataDir { get; }

    /// <summary>The game's session (null when the run was made without starting it).</summary>
    public GameSession? Session { get; set; }
    public HeadlessHost Host { get; }
    public List<string> Log { get; } = new();

    public void Dispose()
    {
        // The host goes first, as it may still have files open in the folder.
        Host.Dispose();
        if (_ownsDir) TempDir.Delete(DataDir);
    }
}
