using System.Numerics;
using BasketTrio.Engine.Maths;

namespace BasketTrio.Engine.Rendering.Gl;

/// <summary>One 3D pass: matrices (world → GL eye, eye → clip) and what lighting, outlines and billboards need.</summary>
internal struct ViewSetup
{
    public Matrix4x4 View;
    public Matrix4x4 Projection;
    /// <summary>The eye point (w = 1) or the direction towards the eye (w = 0, orthographic).</summary>
    public Vector4 ViewPos;
    public Vector3 Eye, Forward, Right, Up;
    /// <summary>World units per window pixel = slope × distance + constant.</summary>
    public float PixelSlope, PixelConstant;
    public bool Shadows;

    /// <summary>A light from the viewer's upper left, slightly in front.</summary>
    public readonly Vector3 LightDirection => Vector3.Normalize(-Right * 0.45f + Vector3.UnitY - Forward * 0.55f);

    public static ViewSetup Perspective(Camera camera, float viewportHeightPixels)
    {
        var rotation = camera.Transform.Rotation;
        var eye = camera.Transform.Position;
        return new ViewSetup
        {
            View = camera.ViewMatrix(),
            Projection = camera.ProjectionMatrix(),
            ViewPos = new Vector4(eye, 1f),
            Eye = eye,
            Forward = Vector3.Transform(Vector3.UnitZ, rotation),
            Right = Vector3.Transform(Vector3.UnitX, rotation),
            Up = Vector3.Transform(Vector3.UnitY, rotation),
            PixelSlope = camera.WorldPerPixel(1f, viewportHeightPixels),
            Shadows = true,
        };
    }

    /// <summary>An orthographic view of a UI subtree: 1 unit = <paramref name="scale"/> window pixels, +y up, its origin at a window pixel.</summary>
    /// <param name="slice">Later scenes of a frame get nearer depth slices, so they draw over earlier ones.</param>
    public static ViewSetup Orthographic(Vector2 originPixel, float scale, Vector2 framebuffer, int slice)
    {
        const float Depth = 100_000f;
        const int Slices = 32;
        float centre = 1f - (2f * (slice % Slices) + 1f) / Slices;
        return new ViewSetup
        {
            View = PortableMath.Multiply(Matrix4x4.CreateScale(scale, scale, -scale), Matrix4x4.CreateTranslation(originPixel.X, -originPixel.Y, 0f)),
            Projection = new Matrix4x4(
                2f / framebuffer.X, 0, 0, 0,
                0, 2f / framebuffer.Y, 0, 0,
                0, 0, -1f / (Depth * scale * Slices), 0,
                -1f, 1f, centre, 1f),
            ViewPos = new Vector4(0f, 0f, -1f, 0f),
            Eye = new Vector3(0f, 0f, -Depth),
            Forward = Vector3.UnitZ,
            Right = Vector3.UnitX,
            Up = Vector3.UnitY,
            PixelConstant = 1f / scale,
        };
    }
}
