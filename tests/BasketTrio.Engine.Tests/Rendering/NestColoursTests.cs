/*
 * Checks that NestColours.Composite reduces a stack of translucent layers to one colour per depth.
 * Blending the colour at a given depth once must look the same as painting every layer up to that
 * depth in turn. The test paints both ways with Over, its own plain blend, and compares them at
 * each depth.
 */
using System.Numerics;
using BasketTrio.Engine.Rendering;

namespace BasketTrio.Engine.Tests.Rendering;

public class NestColoursTests
{
    static readonly Vector4 Panel = new(1f, 0.93f, 0.8f, 240f / 255f);
    static readonly Vector4 Shadow = new(0.35f, 0.16f, 0.04f, 0.4f);

    /// <summary>Stacks the shipped looks make: a translucent banded panel, a soft shadow, an opaque button with its ring, a box that paints nothing.</summary>
    public static TheoryData<string, Vector4[], float> Stacks => new()
    {
        { "banded panel", Enumerable.Range(0, 12).Select(i => Vector4.Lerp(Panel, Panel with { X = 0.8f }, i / 12f)).ToArray(), 1f },
        { "soft shadow", [Shadow * new Vector4(1, 1, 1, 0.25f), Shadow * new Vector4(1, 1, 1, 0.25f), Shadow * new Vector4(1, 1, 1, 0.6f)], 1f },
        { "fading button", [new(1, 1, 1, 1), new(0.95f, 0.5f, 0.1f, 1), new(1f, 0.7f, 0.3f, 1)], 0.4f },
        { "a clear box between", [new(0.2f, 0.4f, 0.6f, 0.5f), new(1, 0, 0, 0), new(0.9f, 0.9f, 0.1f, 0.3f)], 1f },
    };

    [Theory]
    [MemberData(nameof(Stacks))]
    public void InsideEachBox_OneBlendShowsWhatPaintingTheBoxesInTurnShows(string name, Vector4[] colours, float alpha)
    {
        var composite = new Vector4[colours.Length];
        // The overall alpha is folded into the result, so it is blended with alpha 1 below. For
        // the button at 0.4 the composite alphas are 0.4, 0.64 and 0.784.
        NestColours.Composite(colours, alpha, composite);

        // Several backgrounds are needed, since a wrong pair of colour and alpha could still match
        // over a single one.
        foreach (var under in new[] { new Vector3(1f, 1f, 1f), new Vector3(0.05f, 0.05f, 0.06f), new Vector3(0.9f, 0.6f, 0.4f) })
        {
            var painted = under;
            for (int depth = 0; depth < colours.Length; depth++)
            {
                painted = Over(colours[depth], alpha, painted);
                var once = Over(composite[depth], 1f, under);
                Assert.True(Vector3.Distance(painted, once) < 1e-5f, $"{name}, depth {depth} over {under}: {once} instead of {painted}");
            }
        }
    }

    static Vector3 Over(Vector4 colour, float alpha, Vector3 under)
    {
        float a = Math.Clamp(colour.W * alpha, 0f, 1f);
        return new Vector3(colour.X, colour.Y, colour.Z) * a + under * (1f - a);
    }
}
