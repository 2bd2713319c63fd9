namespace BasketTrio.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <inheritdoc />
    public void FixedStep(float dt)
    {
        EnsureRoom();
        PushTransforms();
        ApplyForces(dt);
        _world.Step(dt, multiThread: false);
        PullPoses();
    }

    /// <summary>Queues a force for the next step of a dynamic body.</summary>
    internal void QueueForce(RigidBody rigid)
    {
        if (!_forced.Contains(rigid)) _forced.Add(rigid);
    }

    void ApplyForces(float dt)
    {
        for (int i = 0; i < _forced.Count; i++) _forced[i].ApplyPendingForce(dt);
        _forced.Clear();
    }
}
