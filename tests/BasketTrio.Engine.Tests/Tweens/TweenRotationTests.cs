/*
 * Checks that a rotation tween given Euler angles in degrees takes the shorter arc and lands on
 * the requested angles. Poses are compared as quaternions, since equal rotations can have
 * different Euler angles.
 */
using System.Numerics;
using BasketTrio.Engine.Tweens;

namespace BasketTrio.Engine.Tests.Tweens;

public sealed class TweenRotationTests
{
    /// <summary>
    /// Abs treats q and -q as the same rotation, and the clamp keeps a dot product rounded past 1
    /// from turning Acos into NaN.
    /// </summary>
    static float DegreesBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;

    [Theory]
    [InlineData(0f, 350f, 0f, 0f, 10f, 0f, 20f)]
    [InlineData(0f, 10f, 0f, 0f, 350f, 0f, 20f)]
    [InlineData(0f, 0f, 0f, 0f, 270f, 0f, 90f)]
    [InlineData(-60f, 30f, 0f, -60f, -45f, 0f, 75f)]
    public void A_rotation_tween_turns_the_shortest_way(float fx, float fy, float fz, float tx, float ty, float tz, float arc)
    {
        using var w = new TweenWorld();
        var t = w.Make();
        t.LocalEulerAngles = new Vector3(fx, fy, fz);
        var start = t.LocalRotation;
        var end = Maths.EulerAngles.ToQuaternion(new Vector3(tx, ty, tz));
        t.TweenLocalRotation(new Vector3(tx, ty, tz), 0.5f).SetEase(Ease.Linear);

        // 30 frames make up the full 0.5 s. Going from 350 to 10 the long way would pass poses up
        // to 180 degrees off, far over the 20 allowed.
        for (int i = 0; i < 30; i++)
        {
            w.Step();
            // On the short arc every pose stays within the arc of both ends.
            Assert.True(DegreesBetween(start, t.LocalRotation) <= arc + 0.01f);
            Assert.True(DegreesBetween(end, t.LocalRotation) <= arc + 0.01f);
        }

        Assert.Equal(new Vector3(tx, ty, tz), t.LocalEulerAngles);
    }

    [Fact]
    public void From_yaw_350_to_10_passes_through_0()
    {
        using var w = new TweenWorld();
        var t = w.Make();
        t.LocalEulerAngles = new Vector3(0, 350, 0);
        t.TweenLocalRotation(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);

        // Half of the 20 degree arc from 350 is yaw 0; this needs the linear ease, as out-quad
        // would already be at 5.
        w.StepSeconds(0.5);

        Assert.True(DegreesBetween(Quaternion.Identity, t.LocalRotation) < 0.01f);
    }
}
