/*
 * Checks how tweens share pooled storage and what a Tween handle may still do once its tween has
 * ended. Each test starts tweens on transforms of a TweenWorld and steps it by hand; after a step,
 * the storage of ended tweens shows up in PooledCount and the next tween takes it from there. A
 * handle kept from an earlier tween must then have no effect on the new one. The last two tests
 * measure allocated bytes to show that a filled pool serves new tweens without garbage.
 */
using System.Numerics;
using BasketTrio.Engine.Tweens;

namespace BasketTrio.Engine.Tests.Tweens;

public sealed class TweenPoolTests
{
    /// <summary>
    /// Public because the public theory methods take it as a parameter.
    /// </summary>
    public enum Ending { Completed, Killed, TargetDestroyed }

    [Theory]
    [InlineData(Ending.Completed)]
    [InlineData(Ending.Killed)]
    [InlineData(Ending.TargetDestroyed)]
    public void A_stale_handle_never_reaches_the_tween_that_reuses_its_storage(Ending ending)
    {
        using var w = new TweenWorld();
        var first = w.Make("first");
        var old = first.TweenLocalPositionAxis(0, 1f, 0.1f);
        // Completed needs no branch: the 0.1 s tween runs out within the 0.2 s stepped below. The
        // other two endings are also stepped before the pool is counted.
        if (ending == Ending.Killed) first.KillTweens();
        if (ending == Ending.TargetDestroyed) first.SceneObject.Destroy();
        w.StepSeconds(0.2);
        Assert.Equal(1, w.World.Tweens.PooledCount);

        var second = w.Make("second");
        var log = new List<string>();
        var reused = second.TweenLocalPositionAxis(0, 2f, 0.5f).OnComplete(() => log.Add("second"));
        Assert.Equal(0, w.World.Tweens.PooledCount);   // the old storage was taken again

        // Everything through the old handle is inert and leaves the new tween as it is.
        Assert.False(old.IsActive);
        Assert.Null(old.Target);
        Assert.NotEqual(old, reused);
        // Each call in this chain would change the new tween if the old handle still reached it:
        // its callback, its ease and its clock. The checks below look at all three.
        old.OnComplete(() => log.Add("stale")).SetEase(Ease.Linear).SetRealTime();
        Assert.Equal(Ease.OutQuad, reused.Ease);
        Assert.False(reused.UsesRealTime);
        Assert.Same(second, reused.Target);

        w.StepSeconds(0.25);
        Assert.True(reused.IsActive);
        // The target is 2, so three quarters of the way is 1.5.
        Assert.InRange(second.LocalPosition.X, 1.4f, 1.6f);   // out-quad at half time: 3/4 of the way
        w.StepSeconds(0.25);
        Assert.Equal(["second"], log);
        Assert.Equal(2f, second.LocalPosition.X);
    }

    [Fact]
    public void A_handle_stays_current_until_its_update_is_over_so_a_completion_can_still_read_it()
    {
        using var w = new TweenWorld();
        var t = w.Make();
        Tween tween = default;
        // Both start at values the assertions reject, so the test fails if the completion never
        // runs.
        bool activeInCompletion = true;
        float durationInCompletion = 0f;
        // The callback reads the variable when it runs, long after the assignment, so it sees the
        // finished handle and not the default one.
        tween = t.TweenLocalScale(Vector3.One * 2f, 0.1f).OnComplete(() =>
        {
            activeInCompletion = tween.IsActive;
            durationInCompletion = tween.Duration;
            t.TweenLocalScale(Vector3.One, 0.1f);   // started from the completion: must not take the finishing tween's storage
        });

        w.StepSeconds(0.1);

        // Inside its own completion the tween already counts as inactive, yet its duration can
        // still be read. A handle whose storage had been given up would not return 0.1.
        Assert.False(activeInCompletion);
        Assert.Equal(0.1f, durationInCompletion);
        Assert.Equal(1, w.World.Tweens.ActiveCount);
        Assert.False(tween.IsActive);
        w.StepSeconds(0.1);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Theory]
    [InlineData(Ending.Completed, true)]
    [InlineData(Ending.Killed, false)]
    [InlineData(Ending.TargetDestroyed, false)]
    public void A_completion_with_state_gets_its_state_once_on_completion_only_and_replaces_an_earlier_callback(Ending ending, bool runs)
    {
        using var w = new TweenWorld();
        var t = w.Make();
        var log = new List<string>();
        var tween = t.TweenLocalPositionAxis(0, 1f, 0.1f).OnComplete(() => log.Add("replaced"));
        // The list is passed in as state, so the static lambda captures nothing. This call
        // displaces the callback set on the line before.
        tween.OnComplete(static (List<string> l) => l.Add("state"), log);
        if (ending == Ending.Killed) t.KillTweens();
        if (ending == Ending.TargetDestroyed) t.SceneObject.Destroy();

        w.StepSeconds(0.2);
        // The second step would add another "state" if the completion ran twice.
        w.StepSeconds(0.2);

        Assert.Equal(runs ? ["state"] : [], log);
        // The storage is reused without the old state: a later plain callback runs alone.
        var next = w.Make("next").TweenLocalPositionAxis(0, 1f, 0.1f).OnComplete(() => log.Add("plain"));
        // The old handle is used while the next tween is running; if it got through, "plain" would
        // be replaced by "stale".
        tween.OnComplete(static (List<string> l) => l.Add("stale"), log);
        w.StepSeconds(0.2);
        Assert.Equal(runs ? ["state", "plain"] : ["plain"], log);
        Assert.False(next.IsActive);
    }

    [Fact]
    public void The_default_handle_is_inactive_and_inert()
    {
        var none = default(Tween);

        Assert.False(none.IsActive);
        Assert.Null(none.Target);
        Assert.Equal(0f, none.Duration);
        // The throwing callback is never called, and each call hands back the same default handle,
        // so a chain on it is harmless.
        Assert.Equal(none, none.OnComplete(() => throw new InvalidOperationException()).SetEase(Ease.Linear));
    }

    [Fact]
    public void Starting_and_finishing_tweens_in_steady_play_allocates_nothing_once_the_pool_is_filled()
    {
        using var w = new TweenWorld();
        var targets = Enumerable.Range(0, 8).Select(i => w.Make($"t{i}")).ToArray();
        // Eight tweens of 0.05 s all end within the 0.1 s step, so each round leaves the pool as
        // full as it found it.
        void Round()
        {
            foreach (var t in targets) t.TweenLocalPositionAxis(1, t.LocalPosition.Y + 1f, 0.05f);
            w.StepSeconds(0.1);
        }
        // Warm-up rounds fill the pool before anything is measured.
        Round();
        Round();

        // Real garbage shows in every window; the runtime's own once-only work (a method moving up a compilation tier on a
        // busy machine) in one at most.
        long allocated = long.MaxValue;
        // One window without allocation is enough to pass, and the loop ends there. Each window
        // starts 20 × 8 = 160 tweens.
        for (int window = 0; window < 3 && allocated != 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++) Round();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
        Assert.Equal(targets.Length, w.World.Tweens.PooledCount);
    }

    [Fact]
    public void Reserving_makes_the_first_tweens_of_play_take_pooled_storage_counting_those_running()
    {
        using var w = new TweenWorld();
        var targets = Enumerable.Range(0, 12).Select(i => w.Make($"t{i}")).ToArray();
        targets[0].TweenLocalPositionAxis(0, 1f, 1f);   // running: counts towards the room

        w.World.Tweens.Reserve(10);
        // Room for 10 less the 1 running leaves 9 in the pool.
        Assert.Equal(9, w.World.Tweens.PooledCount);
        w.World.Tweens.Reserve(4);                      // less than there is: nothing changes
        Assert.Equal(9, w.World.Tweens.PooledCount);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Nine tweens take exactly the nine pooled places.
        for (int i = 1; i < 10; i++) targets[i].TweenLocalPositionAxis(0, 1f, 0.05f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(0, w.World.Tweens.PooledCount);

        // Past the room the pool grows as before, and every tween still runs to its end.
        targets[10].TweenLocalPositionAxis(0, 1f, 0.05f);
        targets[11].TweenLocalPositionAxis(0, 1f, 0.05f);
        // Long enough for the 1 s tween started first. All twelve then rest in the pool: the 10
        // reserved and the 2 it grew by.
        w.StepSeconds(1.1);
        Assert.All(targets, t => Assert.Equal(1f, t.LocalPosition.X));
        Assert.Equal(12, w.World.Tweens.PooledCount);
    }
}
