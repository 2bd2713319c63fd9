/*
 * Compares PortableMath with System.Numerics and MathF on random and hand-picked inputs. Random
 * values come through F from one static seeded generator, so what a test draws depends on the
 * draws made before it. Near compares matrices and vectors with a tolerance that grows with the
 * expected size, while WithinUlps counts the representable floats between two results.
 * Sums_AreRoundedAfterEveryProduct_NeverFused and the SinCos check are stricter and demand exactly
 * equal values.
 */
using System.Numerics;
using BasketTrio.Engine.Maths;

namespace BasketTrio.Engine.Tests.Core;

public sealed class PortableMathTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so being static is what lets the
    /// sequence run on from one test to the next. Random is not thread-safe, so sharing it relies
    /// on tests running one at a time. An added draw shifts the inputs of everything that runs
    /// later.
    /// </summary>
    static readonly Random Seeded = new(7);

    /// <summary>
    /// Maps 0 to -2, 0.5 to 0 and values just under 1 to about 2.
    /// </summary>
    static float F() => (float)(Seeded.NextDouble() * 4 - 2);

    /// <summary>
    /// The first two scales lie between about 0.5 and 4.5 and the third between about -4.5 and
    /// -0.5. No scale can reach zero, so the pose can be inverted, and the single negative one
    /// makes it a mirrored pose as well.
    /// </summary>
    static Matrix4x4 RandomPose() => Matrix4x4.CreateScale(F() + 2.5f, F() + 2.5f, -F() - 2.5f)
                                     * Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(new Quaternion(F(), F(), F(), F())))
                                     * Matrix4x4.CreateTranslation(F(), F(), F());

    static Matrix4x4 RandomMatrix() => new(F(), F(), F(), F(), F(), F(), F(), F(), F(), F(), F(), F(), F(), F(), F(), F());

    /// <summary>
    /// The tolerance is relative above 1 and absolute below it: with the default, an expected 50
    /// may be off by 0.005, but an expected 0.01 by 0.0001. A NaN in the actual matrix fails,
    /// because comparing it gives false.
    /// </summary>
    static void Near(Matrix4x4 expected, Matrix4x4 actual, float tolerance = 1e-4f)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) <= tolerance * MathF.Max(1f, MathF.Abs(expected[r, c])),
                    $"[{r},{c}]: expected {expected[r, c]}, got {actual[r, c]}");
    }

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) <= 1e-4f * MathF.Max(1f, expected.Length()), $"expected {expected}, got {actual}");

    [Fact]
    public void EachOperation_GivesTheSystemNumericsResult_UpToRounding()
    {
        for (int i = 0; i < 200; i++)
        {
            var a = RandomMatrix();
            var b = RandomMatrix();
            var pose = RandomPose();
            var v = new Vector3(F(), F(), F());
            var w = new Vector3(F(), F(), F());
            var q = Quaternion.Normalize(new Quaternion(F(), F(), F(), F()));
            // Runs from -2 to about 2, so Lerp is also checked beyond both of its end points.
            float t = F();

            Near(a * b, PortableMath.Multiply(a, b));
            Near(Matrix4x4.CreateScale(v) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(w), PortableMath.Compose(v, q, w));
            Near(Vector3.Transform(v, pose), PortableMath.TransformPoint(v, pose));
            Near(Vector3.TransformNormal(v, pose), PortableMath.TransformDirection(v, pose));
            Assert.True(Matrix4x4.Invert(pose, out var expected));
            Assert.True(PortableMath.Invert(pose, out var inverse));
            Near(expected, inverse);
            // Checks the inverse by its meaning too, independently of the one System.Numerics
            // computed.
            Near(Matrix4x4.Identity, PortableMath.Multiply(pose, inverse));
            Near(Vector3.Lerp(v, w, t), PortableMath.Lerp(v, w, t));
            var expectedTurn = Quaternion.CreateFromYawPitchRoll(v.X, v.Y, v.Z);
            var turn = PortableMath.FromYawPitchRoll(v.X, v.Y, v.Z);
            // A quaternion and its negation are the same rotation, so the dot product may be near
            // 1 or near -1. Comparing components would reject a correct result with flipped signs.
            Assert.True(MathF.Abs(Quaternion.Dot(expectedTurn, turn)) > 1f - 1e-6f, $"expected {expectedTurn}, got {turn}");
        }
    }

    /// <summary>
    /// The first three have a determinant of exactly zero: no extent at all, no extent along Y, and
    /// two rows that depend on each other. The last has infinite scales, so no finite inverse can
    /// be computed from it.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Singular => new()
    {
        { "zero", default },
        { "flattened", Matrix4x4.CreateScale(1f, 0f, 1f) },
        { "two equal rows", new Matrix4x4(1, 2, 3, 0, 1, 2, 3, 0, 0, 0, 1, 0, 0, 0, 0, 1) },
        { "not finite", Matrix4x4.CreateScale(float.PositiveInfinity) },
    };

    /// <summary>
    /// On failure the out value must be the identity, where Matrix4x4.Invert would hand back NaN in
    /// each element. A caller that ignores the result then keeps finite numbers.
    /// </summary>
    [Theory]
    [MemberData(nameof(Singular))]
    public void Invert_OfASingularMatrix_IsFalse_WithTheIdentity(string _, Matrix4x4 m)
    {
        Assert.False(PortableMath.Invert(m, out var inverse));
        Assert.Equal(Matrix4x4.Identity, inverse);
    }

    /// <summary>
    /// A fused multiply-add rounds once, while a separate product and sum round twice, so the last
    /// bit can differ between machines that fuse and those that don't. Equality is exact here
    /// because a tolerance would hide that one bit.
    /// </summary>
    [Fact]
    public void Sums_AreRoundedAfterEveryProduct_NeverFused()
    {
        // Values whose product and sum round differently when fused into one operation.
        float x = 0.25019717f, y = 0.94723105f, z = 0.34869987f;
        float product = x * y;
        float twoRoundings = product + z;
        // Guards the test itself: if the chosen values rounded alike both ways, the assertions
        // below would pass even for fused code.
        Assert.NotEqual(MathF.FusedMultiplyAdd(x, y, z), twoRoundings);

        // With this matrix, the point (x, 0, 0) gets X = x * y + z, the other products being zero.
        // Multiply reaches the same sum in M11, since the left matrix has x in M11 and 1 in M14,
        // which picks up M41.
        var m = Matrix4x4.Identity with { M11 = y, M41 = z };
        Assert.Equal(twoRoundings, PortableMath.TransformPoint(new Vector3(x, 0f, 0f), m).X);
        Assert.Equal(twoRoundings, PortableMath.Multiply(Matrix4x4.Identity with { M11 = x, M14 = 1f }, m).M11);
        // Lerp from z to y by x is expected as z + (y - z) * x, with the difference, the product
        // and the sum each rounded on its own.
        float span = y - z;
        float blend = span * x;
        Assert.Equal(z + blend, PortableMath.Lerp(z, y, x));
    }

    /// <summary>
    /// For floats of one sign, neighbouring values have neighbouring bit patterns, so the
    /// difference of the patterns counts the steps between them. Results of opposite sign are far
    /// apart in this measure and fail.
    /// </summary>
    static void WithinUlps(float expected, float actual, int ulps, string what)
    {
        if (float.IsNaN(expected)) { Assert.True(float.IsNaN(actual), $"{what}: expected NaN, got {actual}"); return; }
        // Bit distance is useless around zero: 1e-30 is over two hundred million steps from 0. An
        // expected zero therefore accepts a zero of either sign or any magnitude below 1e-30.
        if (float.IsInfinity(expected) || expected == 0f) { Assert.True(expected == actual || MathF.Abs(actual) < 1e-30f, $"{what}: expected {expected}, got {actual}"); return; }
        int distance = Math.Abs(BitConverter.SingleToInt32Bits(expected) - BitConverter.SingleToInt32Bits(actual));
        Assert.True(distance <= ulps, $"{what}: expected {expected:R}, got {actual:R} ({distance} ulps apart)");
    }

    [Fact]
    public void AngleFunctions_AgreeWithTheCLibrary_ToOneUnitInTheLastPlace()
    {
        float[] angles = [0f, -0f, 1e-8f, 0.5f, MathF.PI / 4, MathF.PI / 2, MathF.PI, -MathF.PI, 3f * MathF.PI / 2, MathF.Tau, 10f, -37.5f, 1000f];
        // Adds 4000 angles between -16 and about 16, several turns each way, to the fixed ones at
        // zeros, quarter turns and larger values.
        var all = angles.Concat(Enumerable.Range(0, 4000).Select(_ => F() * 8f)).ToArray();
        foreach (float a in all)
        {
            WithinUlps(MathF.Sin(a), PortableMath.Sin(a), 1, $"Sin({a:R})");
            WithinUlps(MathF.Cos(a), PortableMath.Cos(a), 1, $"Cos({a:R})");
            var (s, c) = PortableMath.SinCos(a);
            Assert.Equal((PortableMath.Sin(a), PortableMath.Cos(a)), (s, c));
            // Where the cosine is nearly zero the tangent is too steep for a comparison in steps,
            // so those angles are left out, and the rest may differ by two steps.
            if (MathF.Abs(MathF.Cos(a)) > 1e-3f) WithinUlps(MathF.Tan(a), PortableMath.Tan(a), 2, $"Tan({a:R})");
            WithinUlps(MathF.Cbrt(a), PortableMath.Cbrt(a), 1, $"Cbrt({a:R})");
            WithinUlps(MathF.Exp(a / 4f), PortableMath.Exp(a / 4f), 1, $"Exp({a / 4f:R})");
            // A sine lies within -1 to 1, so it serves as valid input for Asin and Acos.
            float v = MathF.Sin(a);
            WithinUlps(MathF.Asin(v), PortableMath.Asin(v), 1, $"Asin({v:R})");
            WithinUlps(MathF.Acos(v), PortableMath.Acos(v), 1, $"Acos({v:R})");
            float b = F();
            WithinUlps(MathF.Atan2(a, b), PortableMath.Atan2(a, b), 1, $"Atan2({a:R}, {b:R})");
        }
    }

    /// <summary>
    /// The sign of a zero chooses the angle: y = 0 with x = -1 gives pi, but y = -0 with x = -1
    /// gives -pi.
    /// </summary>
    public static TheoryData<float, float> Atan2Edges => new()
    {
        { 0f, 1f }, { -0f, 1f }, { 0f, -1f }, { -0f, -1f }, { 0f, -0f }, { -0f, -0f }, { 1f, 0f }, { -1f, 0f },
        { float.PositiveInfinity, 1f }, { 1f, float.NegativeInfinity }, { float.PositiveInfinity, float.PositiveInfinity }, { float.NaN, 1f },
    };

    [Theory]
    [MemberData(nameof(Atan2Edges))]
    public void Atan2_OnAxesZerosAndInfinities_IsTheCLibrarysAngle(float y, float x) =>
        WithinUlps(MathF.Atan2(y, x), PortableMath.Atan2(y, x), 1, $"Atan2({y}, {x})");

    [Theory]
    [InlineData(1.5f)]
    [InlineData(-1.0001f)]
    [InlineData(float.NaN)]
    public void AsinAndAcos_OutsideMinusOneToOne_AreNaN(float v)
    {
        Assert.True(float.IsNaN(PortableMath.Asin(v)));
        Assert.True(float.IsNaN(PortableMath.Acos(v)));
    }

    [Fact]
    public void Slerp_FollowsTheShorterArc_AsSystemNumericsDoes()
    {
        for (int i = 0; i < 500; i++)
        {
            var a = Quaternion.Normalize(new Quaternion(F(), F(), F(), F()));
            // Ten of the 500 rounds use equal end points, where the angle between them is zero and
            // the usual slerp formula would divide by its sine.
            var b = i % 50 == 0 ? a : Quaternion.Normalize(new Quaternion(F(), F(), F(), F()));
            float t = (float)Seeded.NextDouble();
            var expected = Quaternion.Slerp(a, b, t);
            var actual = PortableMath.Slerp(a, b, t);
            Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - 1e-5f, $"expected {expected}, got {actual}");
        }
        // Fixes the direction of rotation with a known case: a positive quarter turn about Y
        // carries Z onto X.
        var turn = PortableMath.FromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, turn)) < 1e-6f);
    }
}
