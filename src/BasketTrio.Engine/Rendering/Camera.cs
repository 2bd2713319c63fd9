using System.Numerics;
using BasketTrio.Engine.Maths;
using BasketTrio.Engine.Physics;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Rendering;

/// <summary>A perspective camera looking along its transform's +z.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Clear colour, RGBA 0..1.</summary>
    public Vector4 ClearColour { get; set; } = new(0.5f, 0.7f, 0.9f, 1f);

    /// <summary>Near clip distance.</summary>
    public float Near { get; set; } = 0.1f;

    /// <summary>Far clip distance.</summary>
    public float Far { get; set; } = 200f;

    /// <summary>Layers drawn by this camera (bit per layer).</summary>
    public int CullingMask { get; set; } = ~(1 << 5);

    /// <summary>The world ray through a point in window pixels (mapped through the letterbox); it starts on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 windowPixel)
    {
        var ndc = Letterbox.For(World.Renderer.WindowSize).ToNdc(windowPixel);
        float t = PortableMath.Tan(FieldOfView * MathF.PI / 360f);
        var local = new Vector3(ndc.X * t * Letterbox.Aspect, ndc.Y * t, 1f);
        var direction = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return new Ray(Transform.Position + Vector3.Transform(local, Transform.Rotation) * Near, direction);
    }

    /// <summary>Where a world point appears: x, y in window pixels, z the depth in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        float t = PortableMath.Tan(FieldOfView * MathF.PI / 360f);
        float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        var ndc = new Vector2(local.X / (z * t * Letterbox.Aspect), local.Y / (z * t));
        var pixel = Letterbox.For(World.Renderer.WindowSize).FromNdc(ndc);
        return new Vector3(pixel, local.Z);
    }

    /// <summary>World to GL eye space: the inverse camera pose, then z mirrored (the world is left-handed, GL right-handed).</summary>
    internal Matrix4x4 ViewMatrix()
    {
        var pose = PortableMath.Compose(Vector3.One, Transform.Rotation, Transform.Position);
        PortableMath.Invert(pose, out var inverse);
        return PortableMath.Multiply(inverse, Matrix4x4.CreateScale(1f, 1f, -1f));
    }

    /// <summary>The GL perspective projection (depth −1..1) for the portrait aspect.</summary>
    internal Matrix4x4 ProjectionMatrix()
    {
        float f = 1f / PortableMath.Tan(FieldOfView * MathF.PI / 360f);
        float n = Near, fa = Far;
        // Row-vector form of the classic GL frustum matrix.
        return new Matrix4x4(
            f / Letterbox.Aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (fa + n) / (n - fa), -1,
            0, 0, 2 * fa * n / (n - fa), 0);
    }

    /// <summary>World units per window pixel at a distance in front of the camera.</summary>
    internal float WorldPerPixel(float distance, float viewportHeight) =>
        2f * distance * PortableMath.Tan(FieldOfView * MathF.PI / 360f) / MathF.Max(viewportHeight, 1f);

    /// <inheritdoc />
    protected internal override void Configure(ComponentSettings settings)
    {
        FieldOfView = settings.Float("fov", FieldOfView);
        if (!(FieldOfView > 0f && FieldOfView < 180f)) throw settings.Error("fov", "expected degrees between 0 and 180");
        ClearColour = settings.Colour("clear", ClearColour);
        Near = settings.Float("near", Near);
        Far = settings.Float("far", Far);
        if (!(Near > 0f && Far > Near)) throw settings.Error("far", "expected 0 < near < far");
        CullingMask = settings.Int("cullingMask", CullingMask);
    }
}
