using System.Numerics;

namespace BasketTrio.Engine.Maths;

/// <summary>The matrix, blend and angle maths whose results are the same bits on every processor, system and build.</summary>
/// <remarks>
/// System.Numerics computes the matrix products, transforms and blends with fused multiply-adds where the processor has
/// them and in another order where it has no vector unit, so the same game would drift apart between machines (and
/// between the JIT and the native build). The sines, cosines and arc tangents of MathF come from the system's C
/// library, which differs between Windows and Linux and picks other code for other processors. Here each is written
/// out in plain operations in one fixed order (the compilers never fuse or reorder those), the angle functions in
/// double precision, rounded once to float. Everything that can reach the simulation (transforms, meshes that
/// colliders are built from, hulls, picking, tweens, the bot's pointer) uses these; <c>BannedSymbols.Simulation.txt</c>
/// keeps the others out of the sources.
/// </remarks>
public static partial class PortableMath
{
    /// <summary>a · b in row-vector convention (a applied first).</summary>
    public static Matrix4x4 Multiply(in Matrix4x4 a, in Matrix4x4 b) => new(
        a.M11 * b.M11 + a.M12 * b.M21 + a.M13 * b.M31 + a.M14 * b.M41,
        a.M11 * b.M12 + a.M12 * b.M22 + a.M13 * b.M32 + a.M14 * b.M42,
        a.M11 * b.M13 + a.M12 * b.M23 + a.M13 * b.M33 + a.M14 * b.M43,
        a.M11 * b.M14 + a.M12 * b.M24 + a.M13 * b.M34 + a.M14 * b.M44,
        a.M21 * b.M11 + a.M22 * b.M21 + a.M23 * b.M31 + a.M24 * b.M41,
        a.M21 * b.M12 + a.M22 * b.M22 + a.M23 * b.M32 + a.M24 * b.M42,
        a.M21 * b.M13 + a.M22 * b.M23 + a.M23 * b.M33 + a.M24 * b.M43,
        a.M21 * b.M14 + a.M22 * b.M24 + a.M23 * b.M34 + a.M24 * b.M44,
        a.M31 * b.M11 + a.M32 * b.M21 + a.M33 * b.M31 + a.M34 * b.M41,
        a.M31 * b.M12 + a.M32 * b.M22 + a.M33 * b.M32 + a.M34 * b.M42,
        a.M31 * b.M13 + a.M32 * b.M23 + a.M33 * b.M33 + a.M34 * b.M43,
        a.M31 * b.M14 + a.M32 * b.M24 + a.M33 * b.M34 + a.M34 * b.M44,
        a.M41 * b.M11 + a.M42 * b.M21 + a.M43 * b.M31 + a.M44 * b.M41,
        a.M41 * b.M12 + a.M42 * b.M22 + a.M43 * b.M32 + a.M44 * b.M42,
        a.M41 * b.M13 + a.M42 * b.M23 + a.M43 * b.M33 + a.M44 * b.M43,
        a.M41 * b.M14 + a.M42 * b.M24 + a.M43 * b.M34 + a.M44 * b.M44);

    /// <summary>The matrix of scale, then rotation, then translation.</summary>
    public static Matrix4x4 Compose(Vector3 scale, Quaternion rotation, Vector3 translation)
    {
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        return new Matrix4x4(
            scale.X * r.M11, scale.X * r.M12, scale.X * r.M13, 0f,
            scale.Y * r.M21, scale.Y * r.M22, scale.Y * r.M23, 0f,
            scale.Z * r.M31, scale.Z * r.M32, scale.Z * r.M33, 0f,
            translation.X, translation.Y, translation.Z, 1f);
    }

    /// <summary>A point through a matrix (row vector, w = 1; no perspective divide).</summary>
    public static Vector3 TransformPoint(Vector3 v, in Matrix4x4 m) => new(
        v.X * m.M11 + v.Y * m.M21 + v.Z * m.M31 + m.M41,
        v.X * m.M12 + v.Y * m.M22 + v.Z * m.M32 + m.M42,
        v.X * m.M13 + v.Y * m.M23 + v.Z * m.M33 + m.M43);

    /// <summary>A direction through a matrix (row vector, w = 0: no translation).</summary>
    public static Vector3 TransformDirection(Vector3 v, in Matrix4x4 m) => new(
        v.X * m.M11 + v.Y * m.M21 + v.Z * m.M31,
        v.X * m.M12 + v.Y * m.M22 + v.Z * m.M32,
        v.X * m.M13 + v.Y * m.M23 + v.Z * m.M33);

    /// <summary>The inverse of a matrix by cofactors; false (and the identity) when it has none.</summary>
    public static bool Invert(in Matrix4x4 m, out Matrix4x4 inverse)
    {
        // 2×2 minors of the lower two rows, then of the upper two.
        float s0 = m.M31 * m.M42 - m.M32 * m.M41;
        float s1 = m.M31 * m.M43 - m.M33 * m.M41;
        float s2 = m.M31 * m.M44 - m.M34 * m.M41;
        float s3 = m.M32 * m.M43 - m.M33 * m.M42;
        float s4 = m.M32 * m.M44 - m.M34 * m.M42;
        float s5 = m.M33 * m.M44 - m.M34 * m.M43;
        float c0 = m.M11 * m.M22 - m.M12 * m.M21;
        float c1 = m.M11 * m.M23 - m.M13 * m.M21;
        float c2 = m.M11 * m.M24 - m.M14 * m.M21;
        float c3 = m.M12 * m.M23 - m.M13 * m.M22;
        float c4 = m.M12 * m.M24 - m.M14 * m.M22;
        float c5 = m.M13 * m.M24 - m.M14 * m.M23;
        float det = c0 * s5 - c1 * s4 + c2 * s3 + c3 * s2 - c4 * s1 + c5 * s0;
        if (!(MathF.Abs(det) >= float.Epsilon) || !float.IsFinite(det))
        {
            inverse = Matrix4x4.Identity;
            return false;
        }
        float k = 1f / det;
        inverse = new Matrix4x4(
            (m.M22 * s5 - m.M23 * s4 + m.M24 * s3) * k,
            (-m.M12 * s5 + m.M13 * s4 - m.M14 * s3) * k,
            (m.M42 * c5 - m.M43 * c4 + m.M44 * c3) * k,
            (-m.M32 * c5 + m.M33 * c4 - m.M34 * c3) * k,
            (-m.M21 * s5 + m.M23 * s2 - m.M24 * s1) * k,
            (m.M11 * s5 - m.M13 * s2 + m.M14 * s1) * k,
            (-m.M41 * c5 + m.M43 * c2 - m.M44 * c1) * k,
            (m.M31 * c5 - m.M33 * c2 + m.M34 * c1) * k,
            (m.M21 * s4 - m.M22 * s2 + m.M24 * s0) * k,
            (-m.M11 * s4 + m.M12 * s2 - m.M14 * s0) * k,
            (m.M41 * c4 - m.M42 * c2 + m.M44 * c0) * k,
            (-m.M31 * c4 + m.M32 * c2 - m.M34 * c0) * k,
            (-m.M21 * s3 + m.M22 * s1 - m.M23 * s0) * k,
            (m.M11 * s3 - m.M12 * s1 + m.M13 * s0) * k,
            (-m.M41 * c3 + m.M42 * c1 - m.M43 * c0) * k,
            (m.M31 * c3 - m.M32 * c1 + m.M33 * c0) * k);
        return true;
    }

    /// <summary>a + (b − a) · t.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>a + (b − a) · t, per component.</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t));

    /// <summary>a + (b − a) · t, per component.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t), Lerp(a.Z, b.Z, t));

    /// <summary>a + (b − a) · t, per component.</summary>
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) =>
        new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t), Lerp(a.Z, b.Z, t), Lerp(a.W, b.W, t));

    /// <summary>The rotation by roll about z, then pitch about x, then yaw about y (radians).</summary>
    public static Quaternion FromYawPitchRoll(float yaw, float pitch, float roll)
    {
        var (sy, cy) = SinCos(yaw * 0.5f);
        var (sp, cp) = SinCos(pitch * 0.5f);
        var (sr, cr) = SinCos(roll * 0.5f);
        return new Quaternion(
            cy * sp * cr + sy * cp * sr,
            sy * cp * cr - cy * sp * sr,
            cy * cp * sr - sy * sp * cr,
            cy * cp * cr + sy * sp * sr);
    }
}
