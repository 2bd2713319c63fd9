/*
 * Compares HullSupport with Jitter2's VertexSupportMap, which serves as the reference answer.
 * Points builds a named vertex set, Directions yields the search directions, and Same compares the
 * resulting points by their bits. Finite directions go through Map and the three width-specific
 * searches, so a path this machine's Map would not pick is tested as well. Directions that are not
 * finite are checked through Map alone.
 */
using System.Numerics;
using BasketTrio.Engine.Physics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BasketTrio.Engine.Tests.Physics;

/// <summary>The hull's own support search gives Jitter2's answer bit for bit on every vector width, ties included,
/// so a pile simulates the same with it.</summary>
public sealed class HullSupportTests
{
    public static TheoryData<string> PointSets => ["ellipsoid hull", "sphere of 8", "sphere of 13", "cube corners twice", "grid with repeats", "one point", "random cloud of 61"];

    [Theory]
    [MemberData(nameof(PointSets))]
    public void EverySearch_FindsTheSamePointAsJitter2(string set)
    {
        var points = Points(set);
        var reference = new VertexSupportMap(points);
        var support = new HullSupport(points, reference);
        // A fixed seed gives the same directions on each run, so a reported mismatch can be
        // reproduced.
        var random = new Random(7);
        int mismatches = 0;
        string first = "";

        foreach (var d in Directions(random))
        {
            reference.SupportMap(d, out var expected);
            support.Map(d, out var mapped);
            var answers = new[] { mapped, support.PointAt(support.Best256(d)), support.PointAt(support.Best128(d)), support.PointAt(support.BestScalar(d)) };
            // The counter rises only on a mismatch, since && skips it for equal answers, and its
            // old value of 0 lets just the first one write the message.
            foreach (var answer in answers)
                if (!Same(answer, expected) && mismatches++ == 0) first = $"along {d}: {answer}, Jitter2 {expected}";
        }

        Assert.True(mismatches == 0, $"{mismatches} answers differ; first {first}");
    }

    [Fact]
    public void ADirectionThatIsNotFinite_GetsJitter2sAnswer()
    {
        var points = Points("random cloud of 61");
        var reference = new VertexSupportMap(points);
        var support = new HullSupport(points, reference);

        // Comparisons with NaN are false and infinity times zero is NaN, so a search for the
        // largest dot product can end differently here unless it follows the reference.
        foreach (var d in new[] { new JVector(float.NaN, 0, 1), new JVector(float.PositiveInfinity, 1, 0), new JVector(0, float.NegativeInfinity, 0) })
        {
            reference.SupportMap(d, out var expected);
            support.Map(d, out var mapped);
            Assert.True(Same(mapped, expected), $"along {d}: {mapped}, Jitter2 {expected}");
        }
    }

    /// <summary>
    /// Comparing bits tells -0 from 0 and accepts equal NaN patterns, where == would do the
    /// reverse.
    /// </summary>
    static bool Same(JVector a, JVector b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    // Random directions, the axes and their diagonals (where symmetric hulls tie), signed zeros, and tiny and huge lengths.
    static IEnumerable<JVector> Directions(Random random)
    {
        float[] axis = [-1f, -0f, 0f, 1f];
        // Gives 64 directions, among them zero vectors with each mix of signs, for which all dot
        // products are zero and the tie rule alone decides.
        foreach (var x in axis) foreach (var y in axis) foreach (var z in axis) yield return new JVector(x, y, z);
        for (int i = 0; i < 20_000; i++)
        {
            var d = new JVector(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1);
            // Cycles through lengths scaled by 1, a millionth and a million, as the chosen point
            // must not hang on the direction being normalised.
            float length = (i % 3) switch { 0 => 1f, 1 => 1e-6f, _ => 1e6f };
            yield return d * length;
            // Directions a few ulps apart from a tie between two points.
            yield return new JVector(MathF.BitIncrement(d.X), d.Y, MathF.BitDecrement(d.Z));
        }
    }

    static JVector[] Points(string set)
    {
        // Seeding from the name's length keeps the cloud the same between runs, which
        // string.GetHashCode would not, as it is randomised per process.
        var random = new Random(set.Length);
        // The repeated sets force exact ties. Cube corners use only the low three bits of i, so 5
        // and 13 both give (0.5, -0.5, 0.5); the grid has 27 distinct points, so items 27 to 44
        // repeat items 0 to 17. The counts 1, 13 and 61 do not fill whole vectors of 4 or 8
        // floats.
        IEnumerable<Vector3> points = set switch
        {
            "ellipsoid hull" => ConvexHull.For(TestMeshes.Ellipsoid(new Vector3(0.5f, 0.25f, 0.3f), 48, 32)).Points,
            "sphere of 8" => ConvexHull.Sphere(8).Points,
            "sphere of 13" => ConvexHull.Sphere(13).Points,
            "cube corners twice" => Enumerable.Range(0, 16).Select(i => new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f)),
            "grid with repeats" => Enumerable.Range(0, 45).Select(i => new Vector3(i % 3 - 1, i / 3 % 3 - 1, i / 9 % 3 - 1) * 0.25f),
            "one point" => [new Vector3(0.1f, -0.2f, 0.3f)],
            _ => Enumerable.Range(0, 61).Select(_ => new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f)),
        };
        return points.Select(p => new JVector(p.X, p.Y, p.Z)).ToArray();
    }
}
