using BasketTrio.Engine.Content;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Tests.Fixtures;

/// <summary>A world over a temporary content folder (with an overlay folder beside it), its log captured, stepped by hand at 60 frames per second.</summary>
internal class TestWorld : IDisposable
{
    public const double Frame = 1 / 60.0;

    public TestWorld(string name = "scratch", int seed = 1)
    {
        Root = Directory.CreateTempSubdirectory($"bt-{name}-").FullName;
        Dir = Directory.CreateDirectory(Path.Combine(Root, "Resources")).FullName;
        var log = new DebugLog { EchoToConsole = false };
        log.AddSink(Log.Add);
        World = new GameWorld(new ResourceStore(Dir, Path.Combine(Root, "Overlay")), seed, log);
    }

    /// <summary>The temporary folder: content in Resources/, the overlay in Overlay/, anything else beside them.</summary>
    public string Root { get; }

    /// <summary>The content folder.</summary>
    public string Dir { get; }

    public GameWorld World { get; }

    /// <summary>Every log line, in order.</summary>
    public List<string> Log { get; } = new();

    /// <summary>Writes a content file (relative path with extension).</summary>
    public void Write(string relativePath, string text) => File.WriteAllText(ContentFile(relativePath), text);

    /// <summary>Writes a binary content file (relative path with extension).</summary>
    public void Write(string relativePath, byte[] bytes) => File.WriteAllBytes(ContentFile(relativePath), bytes);

    /// <summary>Writes a file anywhere in the temporary folder (relative to <see cref="Root"/>) and returns its path.</summary>
    public string WriteFile(string relativeToRoot, string text)
    {
        var path = Path.Combine(Root, relativeToRoot);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.RunFrame(Frame);
    }

    /// <summary>Steps the fewest frames that cover <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / Frame - 1e-6));

    /// <summary>Runs the nearest whole number of frames to <paramref name="seconds"/>.</summary>
    public void Run(double seconds) => Step((int)Math.Round(seconds / Frame));

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }

    string ContentFile(string relativePath)
    {
        var file = Path.Combine(Dir, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        return file;
    }
}
