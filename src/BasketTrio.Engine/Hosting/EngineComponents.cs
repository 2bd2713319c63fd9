using BasketTrio.Engine.Audio;
using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Hosting;

/// <summary>Registers the engine's own component types under the names content uses.</summary>
public static class EngineComponents
{
    /// <summary>Adds the engine's component types to a registry.</summary>
    public static void Register(ComponentRegistry r)
    {
        r.Register<Camera>();
        r.Register<MeshRenderer>();
        r.Register<Outline>();
        r.Register<RigidBody>();
        r.Register<BoxCollider>();
        r.Register<MeshCollider>();
        r.Register<ParticleSystem>();
        r.Register<Animator>();
        r.Register<AudioPlayer>();
    }
}
