using System.Numerics;
using Raylib_cs;
using BasketTrio.Engine.Maths;

namespace BasketTrio.Engine.Rendering.Gl;

internal sealed partial class SceneDrawer
{
    const float ShadowFadeHeight = 3f;

    /// <summary>Soft round blobs on the ground plane under shadow-casting objects, fainter as they rise.</summary>
    void DrawShadows()
    {
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(_blob.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var r in _meshes)
        {
            if (!r.CastsShadowBlob) continue;
            var (min, max) = WorldBounds(r);
            if (max.Y < 0f) continue;
            float fade = Math.Clamp(1f - MathF.Max(min.Y, 0f) / ShadowFadeHeight, 0f, 1f);
            if (fade <= 0f) continue;
            // An ellipse a little smaller than the footprint, spreading as the object rises.
            float spread = 0.8f + 0.3f * (1f - fade);
            float hx = (max.X - min.X) * 0.5f * spread, hz = (max.Z - min.Z) * 0.5f * spread;
            float cx = (min.X + max.X) * 0.5f, cz = (min.Z + max.Z) * 0.5f;
            Rlgl.Color4f(1f, 1f, 1f, 0.45f * fade);
            const float Lift = 0.012f;
            Corner(cx - hx, Lift, cz - hz, 0f, 0f);
            Corner(cx - hx, Lift, cz + hz, 0f, 1f);
            Corner(cx + hx, Lift, cz + hz, 1f, 1f);
            Corner(cx + hx, Lift, cz - hz, 1f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Camera-facing round billboards, or spinning confetti quads.</summary>
    void DrawParticles(in ViewSetup view)
    {
        foreach (var system in _particles)
        {
            Rlgl.SetBlendMode(system.Additive ? BlendMode.Additive : BlendMode.Alpha);
            bool quads = system.Quads;
            Rlgl.SetTexture(quads ? Rlgl.GetTextureIdDefault() : _dot.Id);
            Rlgl.Begin(DrawMode.Quads);
            var particles = system.Particles;
            float fraction = _quality?.ParticleFraction ?? 1f;
            if (fraction < 1f) particles = particles[..(int)MathF.Ceiling(particles.Length * fraction)];
            foreach (ref readonly var p in particles)
            {
                float half = p.Size * 0.5f;
                var (centre, screenScale) = NearSide(view, p.Position, half);
                var right = view.Right * (half * screenScale);
                var up = view.Up * (half * screenScale);
                if (quads)
                {
                    // Turn in the view plane and squash with a second phase: paper flipping over.
                    float angle = p.Rotation;
                    float flip = MathF.Max(MathF.Abs(PortableMath.Cos(angle * 1.7f)), 0.15f);
                    var (s, c) = PortableMath.SinCos(angle);
                    (right, up) = (right * c + up * s, (up * c - right * s) * flip);
                }
                Rlgl.Color4f(p.Colour.X, p.Colour.Y, p.Colour.Z, p.Colour.W);
                Corner(centre - right - up, 0f, 1f);
                Corner(centre + right - up, 1f, 1f);
                Corner(centre + right + up, 1f, 0f);
                Corner(centre - right + up, 0f, 0f);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A particle draws as a round puff but is a flat quad: depth-tested where it stands, it is sliced by any
    /// surface through its middle (a glow across the fruit it surrounds, smoke cut off by the cloth it rises from).
    /// The quad is brought nearer the eye by its radius, so it is tested as the near side of the puff, and shrunk
    /// by the same perspective so that it covers the same pixels.
    /// </summary>
    internal static (Vector3 Centre, float ScreenScale) NearSide(in ViewSetup view, Vector3 position, float radius)
    {
        if (view.ViewPos.W == 0f) return (position - view.Forward * radius, 1f);
        float distance = Vector3.Dot(position - view.Eye, view.Forward);
        if (distance <= 0f) return (position, 1f);
        // Along the ray from the eye, scaled towards it: every corner keeps its pixel.
        float scale = (distance - MathF.Min(radius, distance * 0.5f)) / distance;
        return (view.Eye + (position - view.Eye) * scale, scale);
    }

    static (Vector3 Min, Vector3 Max) WorldBounds(MeshRenderer r)
    {
        var (lo, hi) = r.Mesh!.Bounds;
        var m = r.Transform.LocalToWorld;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var w = PortableMath.TransformPoint(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }

    static void Corner(Vector3 p, float u, float v) => Corner(p.X, p.Y, p.Z, u, v);

    static void Corner(float x, float y, float z, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(x, y, z);
    }
}
