namespace BasketTrio.Engine.Tests.Fixtures;

/// <summary>Tests whose steps run on the physics workers. Jitter2's worker pool must not be started while any
/// world steps on another thread, so these run on their own, after the tests that run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PhysicsWorkersCollection
{
    public const string Name = "Physics workers";
}
