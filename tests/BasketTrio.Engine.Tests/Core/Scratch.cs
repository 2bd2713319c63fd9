/*
 * Builds a world over a new folder with a GUID in its name, so tests running side by side do not
 * share files. Write fills the folder, Frames advances the world, and Dispose ends both.
 */
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Tests.Core;

/// <summary>A temporary content folder and a world over it, with the log captured.</summary>
internal sealed class Scratch : IDisposable
{
    public Scratch()
    {
        Root = Path.Combine(Path.GetTempPath(), "baskettrio-engine-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        World = new GameWorld(new ResourceStore(Path.Combine(Root, "Resources"), Path.Combine(Root, "Overlay")), 1);
        World.Log.EchoToConsole = false;
        // Property initialisers run before the constructor body, so the list already exists here.
        World.Log.AddSink(Log.Add);
    }

    public string Root { get; }
    public GameWorld World { get; }
    public List<string> Log { get; } = new();

    public string Write(string relative, string text)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.RunFrame(1 / 60.0);
    }

    public void Dispose()
    {
        World.Dispose();
        // An IOException, such as one from a file still in use, leaves the folder behind instead
        // of failing the test; other exceptions still get through.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
