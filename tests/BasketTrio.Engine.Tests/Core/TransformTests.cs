/*
 * Pins the rotation convention of Transform, first for single and combined axes, then for angles
 * read back, and last for a camera pose. Turn applies Euler angles to a new object without a
 * parent, so the world direction it returns depends on those angles alone. Near allows a small
 * distance because rotations by right angles are not exact in floats.
 */
using System.Numerics;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    readonly TestWorld _s = new();

    public void Dispose() => _s.Dispose();

    Vector3 Turn(Vector3 euler, Vector3 direction)
    {
        var obj = new SceneObject(_s.World, "T");
        obj.Transform.LocalEulerAngles = euler;
        return obj.Transform.TransformDirection(direction);
    }

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each row gives the angles, a direction and where it must end up. For (90, 90, 0), x first
    /// tips up to forward and y then swings forward to the right; the opposite order would end at
    /// forward.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Turns => new()
    {
        // Left-handed: +y 90 turns forward (+z) to the right (+x); +x 90 tips forward down.
        { new Vector3(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new Vector3(0, 180, 0), Vector3.UnitZ, -Vector3.UnitZ },
        { new Vector3(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        // Order Y · X · Z: x is applied before y, z before both.
        { new Vector3(90, 90, 0), Vector3.UnitY, Vector3.UnitX },
        { new Vector3(0, 90, 90), Vector3.UnitX, Vector3.UnitY },
        { new Vector3(90, 0, 90), Vector3.UnitX, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void EulerAngles_AreLeftHandedDegrees_ComposedYThenXThenZ(Vector3 euler, Vector3 direction, Vector3 expected) =>
        Near(expected, Turn(euler, direction));

    [Theory]
    [InlineData(52, 180, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(300, 45, 359)]
    public void LocalEulerAngles_ReadBackTheRotationThatWasSet(float x, float y, float z)
    {
        var obj = new SceneObject(_s.World, "T");
        obj.Transform.LocalEulerAngles = new Vector3(x, y, z);
        var again = new SceneObject(_s.World, "U");
        again.Transform.LocalEulerAngles = obj.Transform.LocalEulerAngles;
        // Directions are compared, not angles, because different triples can describe one
        // rotation: (52, 180, 0) equals (128, 0, 180). Forward and up together fix the whole
        // orientation.
        Near(obj.Transform.TransformDirection(Vector3.UnitZ), again.Transform.TransformDirection(Vector3.UnitZ));
        Near(obj.Transform.TransformDirection(Vector3.UnitY), again.Transform.TransformDirection(Vector3.UnitY));
    }

    [Fact]
    public void TheGameCamera_LooksTowardsMinusZAndDown()
    {
        // Tipping forward by 52 degrees gives about (0, -0.79, 0.62), and the half turn about y
        // flips z to -0.62, so both limits below are met with some margin.
        var forward = Turn(new Vector3(52, 180, 0), Vector3.UnitZ);
        Assert.True(forward.Z < -0.5f && forward.Y < -0.7f, forward.ToString());
    }
}
