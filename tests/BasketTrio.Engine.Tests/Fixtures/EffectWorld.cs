using BasketTrio.Engine.Hosting;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Tests.Fixtures;

/// <summary>A test world with the engine components registered.</summary>
internal sealed class EffectWorld : TestWorld
{
    public EffectWorld(int seed = 7) : base("fx", seed) => EngineComponents.Register(World.ComponentTypes);

    /// <summary>Builds one object from a template text written as "Prefabs/T".</summary>
    public SceneObject Build(string templateJson, string name = "T")
    {
        Write($"Prefabs/{name}.json", templateJson);
        var template = World.Templates.Load($"Prefabs/{name}") ?? throw new InvalidOperationException("template not written");
        return World.Templates.Instantiate(template);
    }
}
