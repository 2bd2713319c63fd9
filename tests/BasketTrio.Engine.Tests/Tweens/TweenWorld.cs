using BasketTrio.Engine.Content;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Tests.Tweens;

/// <summary>A world with an empty content folder, stepped by hand at 60 frames per second.</summary>
internal sealed class TweenWorld : IDisposable
{
    public const double Frame = 1 / 60.0;

    readonly string _dir = Directory.CreateTempSubdirectory("tweens-").FullName;

    public TweenWorld() => World = new GameWorld(new ResourceStore(_dir), seed: 1);

    public GameWorld World { get; }

    public Transform Make(string name = "obj") => new SceneObject(World, name).Transform;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.RunFrame(Frame);
    }

    /// <summary>Steps the fewest frames that cover <paramref name="seconds"/> of real time.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / Frame - 1e-6));

    public void Dispose()
    {
        World.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
