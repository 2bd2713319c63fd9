/*
 * Checks that spreading a physics step over several threads changes nothing but speed, and when a
 * step is spread at all. Two scenes with the same seed are filled by PileTests.FillBox and stepped
 * side by side, one forced onto a single thread by its threshold. The workers are started with
 * EnsureWorkers before stepping, and LastStepParallel then tells which way the last step went.
 */
using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Tests.Physics;

[Collection(PhysicsWorkersCollection.Name)]
public sealed class ParallelStepTests
{
    [Fact]
    public void APileSteppedOnSeveralThreads_HasThePosesOfOneThread_BitForBitAtEveryStep()
    {
        using var single = new PhysicsScene(seed: 11);
        using var parallel = new PhysicsScene(seed: 11);
        var oneThread = PileTests.FillBox(single, 160);
        var workers = PileTests.FillBox(parallel, 160);
        // The threshold is a count of awake bodies: int.MaxValue is out of reach, and 0 is met by
        // any pile.
        single.Physics.ParallelStepThreshold = int.MaxValue;
        parallel.Physics.ParallelStepThreshold = 0;
        ParallelStep.EnsureWorkers();
        int parallelSteps = 0;

        // Falling, piling up, a pick's worth of disturbance and settling again: contacts come and go throughout.
        for (int step = 0; step < 300; step++)
        {
            // Both piles get the same kick before the same step; otherwise their poses would
            // differ for that reason.
            if (step == 150) foreach (var pile in new[] { oneThread, workers }) Kick(pile);
            single.OneStep();
            parallel.OneStep();
            if (parallel.Physics.LastStepParallel) parallelSteps++;
            Assert.False(single.Physics.LastStepParallel);
            for (int i = 0; i < oneThread.Count; i++)
            {
                var (a, b) = (oneThread[i].Transform, workers[i].Transform);
                // Compared exactly, without a tolerance, because a tiny difference would grow
                // through later contacts.
                if (a.Position != b.Position || a.Rotation != b.Rotation)
                    Assert.Fail($"step {step}: item {i} at {b.Position} {b.Rotation} on several threads, {a.Position} {a.Rotation} on one");
            }
        }
        // With a single thread available no step can go parallel, so the comparison still runs but
        // this check is skipped.
        if (ParallelStep.Threads > 1) Assert.True(parallelSteps > 0, "no step ran on several threads");
    }

    [Theory]
    [InlineData(40, 0, true)]
    [InlineData(40, 40, true)]
    [InlineData(40, 41, false)]
    [InlineData(40, ParallelStep.DefaultThreshold, false)]
    public void AStep_GoesParallel_FromTheThresholdOfAwakeBodiesOn(int items, int threshold, bool parallel)
    {
        // The threshold itself counts: 40 awake bodies go parallel at 40 but not at 41.
        using var scene = new PhysicsScene(seed: 2);
        PileTests.FillBox(scene, items);
        scene.Physics.ParallelStepThreshold = threshold;
        ParallelStep.EnsureWorkers();

        scene.OneStep();

        Assert.Equal(items, scene.Physics.AwakeBodyCount);
        Assert.Equal(parallel && ParallelStep.Threads > 1, scene.Physics.LastStepParallel);
    }

    [Fact]
    public void APileThatFallsAsleep_StepsOnOneThreadAgain()
    {
        using var scene = new PhysicsScene(seed: 4);
        PileTests.FillBox(scene, 40);
        scene.Physics.ParallelStepThreshold = 1;
        ParallelStep.EnsureWorkers();

        // Eight seconds let the whole pile fall asleep, which takes the awake count to 0, below
        // the threshold of 1.
        scene.Run(8);

        Assert.Equal(0, scene.Physics.AwakeBodyCount);
        Assert.False(scene.Physics.LastStepParallel);
    }

    static void Kick(List<SceneObject> pile)
    {
        // Every ninth item is pushed, 18 of 160, so the disturbance spreads through contacts.
        for (int i = 0; i < pile.Count; i += 9) pile[i].GetComponent<RigidBody>()!.AddForce(new System.Numerics.Vector3(0, 4, 1), ForceMode.Impulse);
    }
}
