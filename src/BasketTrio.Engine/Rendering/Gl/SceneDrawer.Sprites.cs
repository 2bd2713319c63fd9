using System.Numerics;
using Raylib_cs;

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
            var position = r.Transform.Position;
            var scale = Vector3.Abs(r.Transform.LossyScale);
            float radius = r.Mesh!.Radius * MathF.Max(scale.X, scale.Z);
            float height = position.Y - r.Mesh.Radius * scale.Y;
            if (position.Y < 0f || radius <= 0f) continue;
            float fade = Math.Clamp(1f - height / ShadowFadeHeight, 0f, 1f);
            if (fade <= 0f) continue;
            float size = radius * (0.95f + 0.25f * (1f - fade));
            Rlgl.Color4f(1f, 1f, 1f, 0.42f * fade);
            const float Lift = 0.012f;
            Corner(position.X - size, Lift, position.Z - size, 0f, 0f);
            Corner(position.X - size, Lift, position.Z + size, 0f, 1f);
            Corner(position.X + size, Lift, position.Z + size, 1f, 1f);
            Corner(position.X + size, Lift, position.Z - size, 1f, 0f);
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
            foreach (ref readonly var p in system.Particles)
            {
                float half = p.Size * 0.5f;
                var right = view.Right * half;
                var up = view.Up * half;
                if (quads)
                {
                    // Turn in the view plane and squash with a second phase: paper flipping over.
                    float angle = p.Rotation * (MathF.PI / 180f);
                    float flip = MathF.Max(MathF.Abs(MathF.Cos(angle * 1.7f)), 0.15f);
                    var (s, c) = MathF.SinCos(angle);
                    (right, up) = (right * c + up * s, (up * c - right * s) * flip);
                }
                Rlgl.Color4f(p.Colour.X, p.Colour.Y, p.Colour.Z, p.Colour.W);
                Corner(p.Position - right - up, 0f, 1f);
                Corner(p.Position + right - up, 1f, 1f);
                Corner(p.Position + right + up, 1f, 0f);
                Corner(p.Position - right + up, 0f, 0f);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    static void Corner(Vector3 p, float u, float v) => Corner(p.X, p.Y, p.Z, u, v);

    static void Corner(float x, float y, float z, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(x, y, z);
    }
}
