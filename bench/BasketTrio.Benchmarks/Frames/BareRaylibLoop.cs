using System.Numerics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Rendering.Gl;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace BasketTrio.Benchmarks.Frames;

/// <summary>
/// A bare raylib frame in the game's window, drawn between the game's own frames: one captured world
/// pass drawn with the game's lit shader into an offscreen target of the game's render resolution,
/// scaled onto the window, swapped. No outlines, shadows, particles or UI.
/// </summary>
internal sealed unsafe class BareRaylibLoop : IDisposable
{
    readonly Shader _shader;
    readonly Material _material;
    readonly int _locLightDir;
    readonly int _locViewPos;
    readonly Dictionary<Engine.Rendering.Meshes.Mesh, RlMesh> _uploaded = new();
    RenderTexture2D _target;
    (int Width, int Height) _resolution;

    public BareRaylibLoop()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        SetVec3(Raylib.GetShaderLocation(_shader, "lightColour"), new Vector3(1.0f, 0.95f, 0.88f) * 0.95f);
        SetVec3(Raylib.GetShaderLocation(_shader, "skyColour"), new Vector3(0.42f, 0.46f, 0.55f));
        SetVec3(Raylib.GetShaderLocation(_shader, "groundColour"), new Vector3(0.22f, 0.18f, 0.15f));
    }

    /// <summary>Draws one frame of a snapshot and returns its time in ms (NaN without a view); <paramref name="shot"/> gets a PNG of it.</summary>
    public double Draw(DrawSnapshot snapshot, string? shot)
    {
        if (!snapshot.HasView) return double.NaN;
        // Uploads and target changes happen before the clock starts, as the game's renderer does them at load.
        foreach (var (mesh, _) in snapshot.Meshes)
            if (!_uploaded.ContainsKey(mesh)) _uploaded[mesh] = GpuMesh.Upload(mesh).Handle;
        if (_resolution != snapshot.Resolution)
        {
            if (_resolution != default) Raylib.UnloadRenderTexture(_target);
            _resolution = snapshot.Resolution;
            _target = Raylib.LoadRenderTexture(_resolution.Width, _resolution.Height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }

        long start = BenchClock.Now();
        var view = snapshot.View;
        var box = Letterbox.For(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Color.SkyBlue);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        SetVec3(_locLightDir, view.LightDirection);
        var viewPos = view.ViewPos;
        Raylib.SetShaderValue(_shader, _locViewPos, &viewPos, ShaderUniformDataType.Vec4);
        foreach (var (mesh, world) in snapshot.Meshes)
            Raylib.DrawMesh(_uploaded[mesh], _material, Matrix4x4.Transpose(world));
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        Raylib.DrawTexturePro(_target.Texture, source, new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0f, Color.White);
        if (shot is not null) { Rlgl.DrawRenderBatchActive(); var img = Raylib.LoadImageFromScreen(); Raylib.ExportImage(img, shot); Raylib.UnloadImage(img); }
        Raylib.EndDrawing();
        return BenchClock.Ms(start, BenchClock.Now());
    }

    public void Dispose()
    {
        if (_resolution != default) Raylib.UnloadRenderTexture(_target);
        foreach (var m in _uploaded.Values) Raylib.UnloadMesh(m);
        Raylib.UnloadShader(_shader);
    }

    void SetVec3(int location, Vector3 value) =>
        Raylib.SetShaderValue(_shader, location, &value, ShaderUniformDataType.Vec3);
}
