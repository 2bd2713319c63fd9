/*
 * Gives effect tests a throwaway world whose content they write themselves. Build saves template
 * JSON into the temporary folder, loads it through the world's template store and instantiates it;
 * Run then advances the world frame by frame. Disposing ends the world and removes the folder.
 */
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Tests.Effects;

/// <summary>A world over a temporary content folder, with the engine components registered and the log captured.</summary>
internal sealed class EffectWorld : IDisposable
{
    public const double Frame = 1 / 60.0;

    public EffectWorld(int seed = 7)
    {
        Dir = Directory.CreateTempSubdirectory("bt-fx-").FullName;
        var log = new DebugLog { EchoToConsole = false };
        // Property initialisers run before the constructor body, so Lines already exists here. The
        // sink is attached before the world is created, so messages logged during its construction
        // can be captured too.
        log.AddSink(Lines.Add);
        World = new GameWorld(new ResourceStore(Dir), seed, log);
        EngineComponents.Register(World.ComponentTypes);
    }

    public string Dir { get; }

    public GameWorld World { get; }

    public List<string> Lines { get; } = new();

    public void Write(string resourcePath, string text)
    {
        var file = Path.Combine(Dir, resourcePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public void Write(string resourcePath, byte[] bytes)
    {
        var file = Path.Combine(Dir, resourcePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>Builds one object from a template text written as "Prefabs/T".</summary>
    public SceneObject Build(string templateJson, string name = "T")
    {
        // The name doubles as the file name, so a second Build with the same name overwrites the
        // first file. Tests that need two different templates in one world pass different names.
        Write($"Prefabs/{name}.json", templateJson);
        var template = World.Templates.Load($"Prefabs/{name}") ?? throw new InvalidOperationException("template not written");
        return World.Templates.Instantiate(template);
    }

    /// <summary>Runs frames of 1/60 s for about <paramref name="seconds"/> of real time.</summary>
    public void Run(double seconds)
    {
        // Rounds to the nearest whole frame, since seconds / Frame can land just beside an
        // integer: 0.45 s gives 27 frames. Zero seconds runs none.
        int frames = (int)Math.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) World.RunFrame(Frame);
    }

    public void Dispose()
    {
        World.Dispose();
        // A file still held open must not turn a passing test into a failure, so an IOException
        // here leaves the folder behind.
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
