using System.Numerics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Rendering.Gl;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace BasketTrio.Benchmarks.Frames;

/// <summary>
/// A bare raylib frame in the game's window, drawn between the game's own frames: one captured world
/// pass drawn with the game's lit shader, nearest first as the game draws it, into an offscreen target
/// sized as the game's, copied onto the window without blending as the game copies it, swapped. No
/// outlines, shadows, particles or UI.
/// </summary>
internal sealed unsafe class BareRaylibLoop : IDisposable
{
    readonly Shader _shader;
    readonly Material _material;
    readonly int _locLightDir;
    readonly int _locViewPos;
    readonly Dictionary<Engine.Rendering.Meshes.Mesh, RlMesh> _uploaded = new();
    RenderTexture2D _target;
    (float Depth, int Index)[] _order = new (float, int)[64];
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

    /// <summary>CPU time of the whole process during the last frame drawn (the GL driver's threads included).</summary>
    public double LastCpuMs { get; private set; }

    /// <summary>Draws one frame of a snapshot and returns its time in ms (NaN without a view); <paramref name="shot"/> gets a PNG of it.</summary>
    public double Draw(DrawSnapshot snapshot, string? shot)
    {
        if (!snapshot.HasView) return double.NaN;
        // Uploads and target changes happen before the clock starts, as the game's renderer does them at load.
        foreach (var (mesh, _) in snapshot.Meshes)
            if (!_uploaded.ContainsKey(mesh)) _uploaded[mesh] = GpuMesh.Upload(mesh).Handle;
        // As the game's renderer: the target covers the whole window (the camera goes on showing the world in the bars
        // beside the view) at the render resolution's share of the view's pixels.
        var window = snapshot.Window;
        var box = Letterbox.For(window);
        int width = (int)MathF.Max(window.X, 1f), height = (int)MathF.Max(window.Y, 1f);
        var (rw, rh) = snapshot.Resolution;
        var size = (Math.Clamp((int)MathF.Round(width * (float)rw / Math.Max(1, box.Width)), 1, 8192),
                    Math.Clamp((int)MathF.Round(height * (float)rh / Math.Max(1, box.Height)), 1, 8192));
        if (_resolution != size)
        {
            if (_resolution != default) Raylib.UnloadRenderTexture(_target);
            _resolution = size;
            _target = Raylib.LoadRenderTexture(size.Item1, size.Item2);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        if (_order.Length < snapshot.Meshes.Count) _order = new (float, int)[snapshot.Meshes.Count];

        double cpu = BenchClock.ProcessCpuMs();
        long start = BenchClock.Now();
        var view = snapshot.View;
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(RaylibCanvas.ToColour(snapshot.ClearColour));
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection * WindowFromView(box, width, height)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        SetVec3(_locLightDir, view.LightDirection);
        var viewPos = view.ViewPos;
        Raylib.SetShaderValue(_shader, _locViewPos, &viewPos, ShaderUniformDataType.Vec4);
        // The game's order: nearest first, so that hidden pixels fail the depth test before they are shaded.
        var meshes = snapshot.Meshes;
        int count = meshes.Count;
        for (int i = 0; i < count; i++) _order[i] = (Vector3.Dot(meshes[i].World.Translation - view.Eye, view.Forward), i);
        _order.AsSpan(0, count).Sort(NearestFirst);
        for (int i = 0; i < count; i++)
        {
            var (mesh, world) = meshes[_order[i].Index];
            Raylib.DrawMesh(_uploaded[mesh], _material, Matrix4x4.Transpose(world));
        }
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();

        // The game's copy: the 3D view is an opaque picture, copied over the bar colour without blending.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColour);
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_target.Texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (shot is not null) { var img = Raylib.LoadImageFromScreen(); Raylib.ExportImage(img, shot); Raylib.UnloadImage(img); }
        Raylib.EndDrawing();
        double ms = BenchClock.Ms(start, BenchClock.Now());
        LastCpuMs = BenchClock.ProcessCpuMs() - cpu;
        return ms;
    }

    static readonly Color BarColour = new(12, 12, 16, 255);

    static readonly Comparison<(float Depth, int Index)> NearestFirst =
        (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Index.CompareTo(b.Index);

    /// <summary>Clip space of the letterboxed view to clip space of the whole window, as the game's renderer maps it.</summary>
    static Matrix4x4 WindowFromView(Letterbox box, int width, int height)
    {
        float sx = box.Width / (float)width, sy = box.Height / (float)height;
        float cx = (2f * box.X + box.Width) / width - 1f, cy = 1f - (2f * box.Y + box.Height) / height;
        return new Matrix4x4(sx, 0, 0, 0, 0, sy, 0, 0, 0, 0, 1, 0, cx, cy, 0, 1);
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
