/*
 * Checks the values tweens write: the ease curves themselves, how they apply to time, exact end
 * values, world against local space, and odd durations. Most tests set a start pose in a fresh
 * TweenWorld, start a tween, step a known number of frames and compare the transform. Ends are
 * mostly compared for exact equality, so a tween has to write its end value rather than a rounded
 * interpolation.
 */
using System.Numerics;
using BasketTrio.Engine.Tweens;

namespace BasketTrio.Engine.Tests.Tweens;

public sealed class TweenValueTests
{
    /// <summary>
    /// The rows follow 1-(1-t)² for OutQuad, t² for InQuad and 1+2.70158(t-1)³+1.70158(t-1)² for
    /// OutBack. OutBack at 0.5 is 1 - 0.3376975 + 0.425395 = 1.0876975, already beyond the end
    /// value.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutQuad, 0f, 0f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 1f, 1f)]
    [InlineData(Ease.InQuad, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InQuad, 1f, 1f)]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.Linear, 1f, 1f)]
    [InlineData(Ease.OutBack, 0f, 0f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBack, 0.8f, 1.0464506f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    public void Ease_curves_match_their_formulas(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void OutBack_overshoots_by_about_ten_percent_at_its_peak()
    {
        float peak = 0f;
        // Steps of 1/1000 are fine enough because the curve is nearly flat around its peak.
        for (int i = 0; i <= 1000; i++) peak = MathF.Max(peak, Easing.Evaluate(Ease.OutBack, i / 1000f));
        Assert.InRange(peak, 1.099f, 1.101f);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutBack)]
    public void A_tween_applies_its_ease_to_normalised_time(Ease? ease)
    {
        using var w = new TweenWorld();
        var t = w.Make();
        t.LocalPosition = new Vector3(0, 2, 0);
        var tween = t.TweenLocalPositionAxis(1, 6f, 1f);
        // The null row leaves SetEase out, which makes it the check that OutQuad is the default.
        if (ease is { } e) tween.SetEase(e);

        w.Step(21);

        // With a duration of 1 s, elapsed time is already the normalised time. After 21 frames
        // that is 0.35, so OutQuad gives 0.5775 and y = 2 + 4 × 0.5775 = 4.31.
        float expected = 2f + 4f * Easing.Evaluate(ease ?? Ease.OutQuad, (float)w.World.Time.Time);
        Assert.Equal(expected, t.LocalPosition.Y, 4);
        Assert.Equal(ease ?? Ease.OutQuad, tween.Ease);
    }

    /// <summary>
    /// These strings steer both the switch and the asserts below: "Scale" in a name selects the
    /// scale, and the ending "Axis" limits the comparison to y. A new kind must keep to that and
    /// get its own switch arm, or it falls into the local scale axis case.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "localPosition", "position", "localScale", "localPositionAxis", "positionAxis", "localScaleAxis" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_tween_ends_exactly_on_its_end_value(string kind)
    {
        using var w = new TweenWorld();
        var t = w.Make();
        t.LocalPosition = new Vector3(0.1f, -3.3f, 7.7f);
        t.LocalScale = new Vector3(0.3f, 0.7f, 1.9f);
        var to = new Vector3(1.366f, 0.0833333f, -2.9f);
        var tween = kind switch
        {
            "localPosition" => t.TweenLocalPosition(to, 0.37f),
            "position" => t.TweenPosition(to, 0.37f),
            "localScale" => t.TweenLocalScale(to, 0.37f),
            "localPositionAxis" => t.TweenLocalPositionAxis(1, to.Y, 0.37f),
            "positionAxis" => t.TweenPositionAxis(1, to.Y, 0.37f),
            _ => t.TweenLocalScaleAxis(1, to.Y, 0.37f),
        };
        tween.SetEase(Ease.OutBack);

        // 0.37 s is 22.2 frames, so 23 are run and the last one goes past the end; the overshoot
        // in time must not carry the value along.
        w.StepSeconds(0.37);

        Assert.False(tween.IsActive);
        // The object has no parent, so its local position also serves to check the world position
        // kinds.
        var v = kind.Contains("Scale", StringComparison.Ordinal) ? t.LocalScale : t.LocalPosition;
        if (kind.EndsWith("Axis", StringComparison.Ordinal)) Assert.Equal(to.Y, v.Y);
        else Assert.Equal(to, v);
    }

    [Fact]
    public void A_world_position_tween_under_a_moved_parent_ends_on_the_world_target()
    {
        using var w = new TweenWorld();
        var parent = w.Make("parent");
        parent.LocalPosition = new Vector3(3, 1, -2);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = w.Make("child");
        // Without worldPositionStays the child keeps its local zero and so starts at the parent's
        // place, (3, 1, -2).
        child.SetParent(parent, worldPositionStays: false);

        var target = new Vector3(0.5f, 2f, 2.9f);
        // The parent's 90 degree turn makes world x and z differ from the local axes, so a target
        // written as a local position would miss.
        child.TweenPosition(target, 0.5f);
        var yOnly = w.Make("other");
        yOnly.SetParent(parent, worldPositionStays: false);
        yOnly.TweenPositionAxis(1, 4f, 0.5f);
        w.StepSeconds(0.5);

        Assert.True(Vector3.Distance(target, child.Position) < 1e-5f);
        Assert.Equal(4f, yOnly.Position.Y, 5);
        // x and z still match the parent's place, so the world y tween left them alone.
        Assert.Equal(3f, yOnly.Position.X, 5);
        Assert.Equal(-2f, yOnly.Position.Z, 5);
    }

    [Fact]
    public void Axis_tweens_write_only_their_axis()
    {
        using var w = new TweenWorld();
        var t = w.Make();
        t.TweenLocalPositionAxis(0, 2f, 0.25f);
        t.TweenLocalPositionAxis(1, -1f, 0.5f).SetEase(Ease.Linear);

        for (int frame = 1; frame <= 30; frame++)
        {
            t.LocalPosition = t.LocalPosition with { Z = frame }; // another writer owns z
            w.Step();
            Assert.Equal(frame, t.LocalPosition.Z);
            // The x tween ends here, at 15 of 30 frames, while y runs on; the final assert shows x
            // is kept after that.
            if (frame == 15) Assert.Equal(2f, t.LocalPosition.X);
        }

        Assert.Equal(new Vector3(2f, -1f, 30f), t.LocalPosition);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_tween_without_a_positive_duration_ends_at_the_next_update(float duration)
    {
        using var w = new TweenWorld();
        var t = w.Make();
        int done = 0;
        t.TweenLocalScale(new Vector3(2, 3, 4), duration).OnComplete(() => done++);
        // Starting writes nothing, even with no time to run; value and completion both come with
        // the next update. NaN has its own row because it fails every ordered comparison, so a
        // check for zero or less would let it through.
        Assert.Equal(Vector3.One, t.LocalScale);

        w.Step();

        Assert.Equal(new Vector3(2, 3, 4), t.LocalScale);
        Assert.Equal(1, done);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_scale_tween_of_z_to_one_is_a_timer_of_its_duration(float zBefore)
    {
        using var w = new TweenWorld();
        var t = w.Make();
        t.LocalScale = new Vector3(1, 1, zBefore);
        bool done = false;
        t.TweenLocalScaleAxis(2, 1f, 1.2f).OnComplete(() => done = true);

        // 1.2 s is 72 frames, so it must still be running after 71. With z already at 1 nothing
        // visibly changes, yet the completion may not come early.
        w.Step(71);
        Assert.False(done);
        w.Step();
        Assert.True(done);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void Start_values_are_read_when_the_tween_starts()
    {
        using var w = new TweenWorld();
        var t = w.Make();
        t.LocalPosition = new Vector3(4, 0, 0);
        t.TweenLocalPosition(new Vector3(8, 0, 0), 1f).SetEase(Ease.Linear);
        w.StepSeconds(0.5);

        // The call is given only the end value. Half way from 4 to 8 is 6, while a start taken as
        // 0 would give 4.
        Assert.Equal(6f, t.LocalPosition.X, 4);
    }
}
