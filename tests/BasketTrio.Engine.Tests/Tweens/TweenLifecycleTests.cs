/*
 * Pins down when tweens write their values, when their completions run and what killing them does.
 * Each test steps its own TweenWorld by hand, so timing is exact and independent of the clock.
 * Tweens belong to a target, either a transform or any object passed to Float, and KillTweens
 * works on that target. An update first writes the values and then runs the completions, and most
 * of the cases here probe what may happen between or during those two phases.
 */
using System.Numerics;
using BasketTrio.Engine.Tweens;

namespace BasketTrio.Engine.Tests.Tweens;

public sealed class TweenLifecycleTests
{
    [Fact]
    public void Completions_run_after_the_update_pass_in_start_order()
    {
        using var w = new TweenWorld();
        var a = w.Make("a");
        var b = w.Make("b");
        var c = w.Make("c");
        var log = new List<string>();
        // The callback reads c's position to prove that c, although started later, has written its
        // final value before the first completion of that frame runs.
        a.TweenLocalPositionAxis(0, 1f, 0.5f).OnComplete(() => log.Add($"a sees c.x={c.LocalPosition.X}"));
        b.TweenLocalPositionAxis(0, 1f, 0.2f).OnComplete(() => log.Add("b"));
        c.TweenLocalPositionAxis(0, 3f, 0.5f).OnComplete(() => log.Add("c"));

        w.StepSeconds(0.5);

        Assert.Equal(["b", "a sees c.x=3", "c"], log);
        Assert.Equal(0, w.World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_chain_started_from_a_completion_starts_at_that_frame_and_runs_to_its_end()
    {
        using var w = new TweenWorld();
        var t = w.Make();
        var log = new List<(string, double)>();
        t.TweenLocalPositionAxis(1, 1f, 0.25f).OnComplete(() =>
        {
            log.Add(("up", w.World.Time.Time));
            t.TweenLocalPositionAxis(1, 0f, 0.5f).OnComplete(() => log.Add(("down", w.World.Time.Time)));
        });

        w.StepSeconds(0.25);
        Assert.Equal(1f, t.LocalPosition.Y);
        // The one active tween is the follow-up, started inside the completion that has just run.
        Assert.Equal(1, w.World.Tweens.ActiveCount);
        w.StepSeconds(0.5);

        Assert.Equal(0f, t.LocalPosition.Y);
        Assert.Equal(["up", "down"], log.Select(e => e.Item1));
        Assert.Equal(0.5, log[1].Item2 - log[0].Item2, 4);
    }

    [Fact]
    public void KillTweens_stops_every_tween_of_that_transform_where_it_is_without_completions()
    {
        using var w = new TweenWorld();
        var t = w.Make("t");
        var other = w.Make("other");
        int done = 0;
        var move = t.TweenLocalPosition(new Vector3(5, 0, 0), 1f).OnComplete(() => done++);
        t.TweenLocalScaleAxis(2, 3f, 1f).OnComplete(() => done++);
        w.World.Tweens.Float(t, 0f, 1f, 1f, _ => { }).OnComplete(() => done++);
        // Adding 100 keeps this completion apart from the three that must not run: a final value
        // of exactly 100 means that only the other transform finished.
        other.TweenLocalPositionAxis(0, 2f, 1f).OnComplete(() => done += 100);
        w.StepSeconds(0.5);
        var stoppedAt = t.LocalPosition;

        // The count includes the Float, because it was started with t as its target.
        Assert.Equal(3, t.KillTweens());
        Assert.False(move.IsActive);
        Assert.Equal(1, w.World.Tweens.ActiveCount);
        w.StepSeconds(1);

        Assert.Equal(stoppedAt, t.LocalPosition);
        Assert.Equal(100, done);
        Assert.Equal(0, t.KillTweens());
    }

    [Fact]
    public void A_tween_killed_by_an_earlier_completion_of_the_same_frame_does_not_complete()
    {
        using var w = new TweenWorld();
        var a = w.Make("a");
        var b = w.Make("b");
        var log = new List<string>();
        // Both tweens end in the same frame, so b's completion is already due when a's callback
        // kills it.
        a.TweenLocalPositionAxis(0, 1f, 0.5f).OnComplete(() => { log.Add("a"); b.KillTweens(); });
        b.TweenLocalPositionAxis(0, 1f, 0.5f).OnComplete(() => log.Add("b"));

        w.StepSeconds(0.5);
        // Extra frames show that b's completion was dropped and not merely put off.
        w.Step(5);

        Assert.Equal(["a"], log);
    }

    [Fact]
    public void A_completion_may_kill_its_own_transform_and_start_the_next_step_there()
    {
        using var w = new TweenWorld();
        var t = w.Make();
        var log = new List<string>();
        t.TweenLocalScale(new Vector3(2, 2, 2), 0.5f);
        t.TweenLocalPositionAxis(1, 1f, 0.5f).OnComplete(() =>
        {
            log.Add("stage 1");
            t.KillTweens();
            // The scale tween ended in this same frame and left the scale at 2, so it is reset
            // before the next stage starts from it.
            t.LocalScale = Vector3.One;
            t.TweenLocalScale(new Vector3(1.2f, 0.8f, 1.2f), 0.25f);
            t.TweenLocalPositionAxis(1, 0f, 0.25f).OnComplete(() => log.Add("stage 2"));
        });

        w.StepSeconds(0.5);
        // Tweens started in a completion write nothing until the next update, so the scale still
        // has the value set by hand.
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(2, w.World.Tweens.ActiveCount);
        w.StepSeconds(0.25);

        Assert.Equal(["stage 1", "stage 2"], log);
        Assert.Equal(new Vector3(1.2f, 0.8f, 1.2f), t.LocalScale);
    }

    [Fact]
    public void Kill_then_restart_in_the_same_frame_runs_only_the_new_tween()
    {
        using var w = new TweenWorld();
        var t = w.Make();
        var log = new List<string>();
        t.TweenLocalPositionAxis(0, -10f, 0.5f).OnComplete(() => log.Add("old"));
        w.StepSeconds(0.25);

        t.KillTweens();
        float x = t.LocalPosition.X;
        // The old tween was heading for -10 and the new one rises to 4. With linear easing x can
        // never fall, so a single late write by the old tween would show as a step back.
        var fresh = t.TweenLocalPositionAxis(0, 4f, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("new"));
        for (int i = 0; i < 30; i++)
        {
            w.Step();
            Assert.True(t.LocalPosition.X >= x, "the killed tween must not write again");
            x = t.LocalPosition.X;
        }

        Assert.Equal(["new"], log);
        Assert.Equal(4f, t.LocalPosition.X);
        Assert.False(fresh.IsActive);
    }

    [Fact]
    public void A_tween_killed_during_the_update_pass_does_not_apply_or_complete()
    {
        using var w = new TweenWorld();
        var t = w.Make();
        var key = new object();
        bool completed = false;
        // The kill comes from a setter, in the middle of the update pass. This Float has a key of
        // its own, so killing t's tweens does not stop it.
        w.World.Tweens.Float(key, 0f, 1f, 1f, v => { if (v > 0.1f) t.KillTweens(); });
        t.TweenLocalPositionAxis(0, 1f, 0.1f).OnComplete(() => completed = true);

        w.StepSeconds(0.2);

        Assert.False(completed);
        Assert.True(t.LocalPosition.X < 1f);
    }

    [Fact]
    public void A_kept_handle_is_inert_after_completion()
    {
        using var w = new TweenWorld();
        var t = w.Make();
        var tween = t.TweenLocalScaleAxis(0, 2f, 0.1f);
        w.StepSeconds(0.1);
        bool late = false;

        // The tween has finished, so these calls must do nothing. Another tween starts on the same
        // transform straight after, which would expose a callback that leaked into it.
        tween.OnComplete(() => late = true).SetEase(Ease.OutBack);
        t.TweenLocalScaleAxis(0, 3f, 0.1f);
        w.StepSeconds(0.2);

        Assert.False(tween.IsActive);
        Assert.False(late);
        Assert.Equal(3f, t.LocalScale.X);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_is_dropped_silently()
    {
        using var w = new TweenWorld();
        var t = w.Make();
        bool completed = false;
        t.TweenLocalPosition(Vector3.One, 0.5f).OnComplete(() => completed = true);
        // One step puts the tween under way before its object is destroyed.
        w.Step();

        t.SceneObject.Destroy();
        w.StepSeconds(1);

        Assert.False(completed);
        Assert.Equal(0, w.World.Tweens.ActiveCount);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_tweens_while_real_time_tweens_run_on()
    {
        using var w = new TweenWorld();
        var game = w.Make("game");
        var ui = w.Make("ui");
        var log = new List<string>();
        game.TweenLocalScaleAxis(2, 2f, 0.5f).OnComplete(() => log.Add("game"));
        w.StepSeconds(0.25);
        float frozenAt = game.LocalScale.Z;

        // StepSeconds still passes real time at scale 0, so only the tween marked SetRealTime
        // advances.
        w.World.Time.TimeScale = 0f;
        ui.TweenLocalScale(Vector3.Zero, 0.5f).SetEase(Ease.OutBack).SetRealTime().OnComplete(() => log.Add("ui"));
        w.StepSeconds(1);
        Assert.Equal(frozenAt, game.LocalScale.Z);
        Assert.Equal(["ui"], log);
        // OutBack overshoots on the way, yet the last write must be exactly the target.
        Assert.Equal(Vector3.Zero, ui.LocalScale);

        w.World.Time.TimeScale = 1f;
        // The frozen tween had run for 0.25 of its 0.5 seconds and needs just the rest.
        w.StepSeconds(0.25);
        Assert.Equal(["ui", "game"], log);
        Assert.Equal(2f, game.LocalScale.Z);
    }

    [Fact]
    public void Completions_after_one_that_throws_still_run_at_the_next_update()
    {
        using var w = new TweenWorld();
        var log = new List<string>();
        var tweens = w.World.Tweens;
        tweens.Float("a", 0f, 1f, 0.1f, _ => { }).OnComplete(() => throw new InvalidOperationException("boom"));
        tweens.Float("b", 0f, 1f, 0.1f, _ => { }).OnComplete(() => log.Add("b"));

        // Stops one frame short, so both tweens end within the single step that is expected to
        // throw.
        w.StepSeconds(0.1 - TweenWorld.Frame);
        Assert.Throws<InvalidOperationException>(() => w.Step());
        // The exception leaves b's completion waiting, and this update has to run it exactly once.
        w.Step();

        Assert.Equal(["b"], log);
        Assert.Equal(0, tweens.ActiveCount);
    }
}
