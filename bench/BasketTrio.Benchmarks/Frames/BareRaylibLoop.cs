using System.Numerics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Rendering.Gl;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace BasketTrio.Benchmarks.Frames;

/// <summary>
/// A bare raylib loop in the game's window: per frame, one captured world pass drawn with the game's lit
/// shader into an offscreen target of the game's render resolution, scaled onto the window, swapped.
/// No outlines, shadows, particles or UI.
/// </summary>
internal static unsafe class BareRaylibLoop
{
    /// <summary>Draws the snapshots in turn, <paramref name="framesEach"/> frames each, timing every frame; <paramref name="shot"/> gets a PNG of each snapshot's last frame.</summary>
    public static Samples Run(IReadOnlyList<DrawSnapshot> snapshots, int framesEach, string? shot)
    {
        var times = new Samples();
        if (snapshots.Count == 0) return times;
        var shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        int locLightDir = Raylib.GetShaderLocation(shader, "lightDir");
        int locViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        SetVec3(shader, Raylib.GetShaderLocation(shader, "lightColour"), new Vector3(1.0f, 0.95f, 0.88f) * 0.95f);
        SetVec3(shader, Raylib.GetShaderLocation(shader, "skyColour"), new Vector3(0.42f, 0.46f, 0.55f));
        SetVec3(shader, Raylib.GetShaderLocation(shader, "groundColour"), new Vector3(0.22f, 0.18f, 0.15f));

        var uploaded = new Dictionary<Engine.Rendering.Mesh, RlMesh>();
        foreach (var s in snapshots)
            foreach (var (mesh, _) in s.Meshes)
                if (!uploaded.ContainsKey(mesh)) uploaded[mesh] = GpuMesh.Upload(mesh).Handle;

        var (w, h) = snapshots[0].Resolution;
        var target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        try
        {
            foreach (var snapshot in snapshots)
            {
                var view = snapshot.View;
                for (int f = 0; f < framesEach; f++)
                {
                    long start = BenchClock.Now();
                    var box = Letterbox.For(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                    Raylib.BeginTextureMode(target);
                    Raylib.ClearBackground(Color.SkyBlue);
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
                    Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
                    Rlgl.EnableDepthTest();
                    Rlgl.EnableBackfaceCulling();
                    Rlgl.SetCullFace(0);
                    SetVec3(shader, locLightDir, view.LightDirection);
                    var viewPos = view.ViewPos;
                    Raylib.SetShaderValue(shader, locViewPos, &viewPos, ShaderUniformDataType.Vec4);
                    foreach (var (mesh, world) in snapshot.Meshes)
                        Raylib.DrawMesh(uploaded[mesh], material, Matrix4x4.Transpose(world));
                    Rlgl.SetCullFace(1);
                    Rlgl.DisableDepthTest();
                    Raylib.EndTextureMode();

                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(Color.Black);
                    var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
                    Raylib.DrawTexturePro(target.Texture, source, new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0f, Color.White);
                    if (shot is not null && f == framesEach - 1) { Rlgl.DrawRenderBatchActive(); var img = Raylib.LoadImageFromScreen(); Raylib.ExportImage(img, shot); Raylib.UnloadImage(img); }
                    Raylib.EndDrawing();
                    times.Add(BenchClock.Ms(start, BenchClock.Now()));
                }
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            foreach (var m in uploaded.Values) Raylib.UnloadMesh(m);
            Raylib.UnloadShader(shader);
        }
        return times;
    }

    static void SetVec3(Shader shader, int location, Vector3 value) =>
        Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Vec3);
}
