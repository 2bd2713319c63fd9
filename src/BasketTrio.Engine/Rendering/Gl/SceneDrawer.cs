using System.Numerics;
using Mesh = BasketTrio.Engine.Rendering.Meshes.Mesh;
using BasketTrio.Engine.Scenes;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace BasketTrio.Engine.Rendering.Gl;

/// <summary>Draws collected meshes, outlines, contact shadows and particles for one view.</summary>
internal sealed unsafe partial class SceneDrawer : IDisposable
{
    const int CullFront = 0, CullBack = 1;

    readonly List<MeshRenderer> _meshes = new();
    readonly List<ParticleSystem> _particles = new();
    DrawOrder[] _order = new DrawOrder[64];
    readonly List<Mesh> _uploaded = new();
    readonly Shader _lit;
    readonly Shader _outline;
    Material _litMaterial;
    Material _outlineMaterial;
    readonly int _locLightDir, _locLightColour, _locSky, _locGround, _locViewPos, _locOutlineWidth, _locOutlineColour;
    readonly Texture2D _blob;
    readonly Texture2D _dot;
    RenderQuality? _quality;

    public SceneDrawer()
    {
        _lit = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        _outline = Raylib.LoadShaderFromMemory(ShaderSources.OutlineVertex, ShaderSources.OutlineFragment);
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _outlineMaterial = Raylib.LoadMaterialDefault();
        _outlineMaterial.Shader = _outline;
        _locLightDir = Raylib.GetShaderLocation(_lit, "lightDir");
        _locLightColour = Raylib.GetShaderLocation(_lit, "lightColour");
        _locSky = Raylib.GetShaderLocation(_lit, "skyColour");
        _locGround = Raylib.GetShaderLocation(_lit, "groundColour");
        _locViewPos = Raylib.GetShaderLocation(_lit, "viewPos");
        _locOutlineWidth = Raylib.GetShaderLocation(_outline, "outlineWidth");
        _locOutlineColour = Raylib.GetShaderLocation(_outline, "outlineColour");
        _blob = RadialTexture(0f, new Color(0, 0, 0, 255), new Color(0, 0, 0, 0));
        _dot = RadialTexture(0.35f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        SetVec3(_lit, _locLightColour, new Vector3(1.0f, 0.95f, 0.88f) * 0.95f);
        SetVec3(_lit, _locSky, new Vector3(0.42f, 0.46f, 0.55f));
        SetVec3(_lit, _locGround, new Vector3(0.22f, 0.18f, 0.15f));
    }

    static Texture2D RadialTexture(float density, Color inner, Color outer)
    {
        var image = Raylib.GenImageGradientRadial(64, 64, density, inner, outer);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>Gathers what a camera sees in the world: active objects on its layers.</summary>
    public void CollectWorld(GameWorld world, int cullingMask)
    {
        _meshes.Clear();
        _particles.Clear();
        _quality = world.Quality;
        var all = world.AllComponents;
        // Room for every component the world holds, so that an effect or a basket shown for the first
        // time in play does not grow the lists: they grow only when the world itself does.
        _meshes.EnsureCapacity(all.Count);
        _particles.EnsureCapacity(all.Count);
        if (_order.Length < all.Count) _order = new DrawOrder[all.Count];
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsActiveAndEnabled || (cullingMask & (1 << c.SceneObject.Layer)) == 0) continue;
            if (c is not (MeshRenderer or ParticleSystem) || c.SceneObject.IsHiddenFromCameras) continue;
            if (c is MeshRenderer { Mesh: not null } r) _meshes.Add(r);
            else if (c is ParticleSystem { ParticleCount: > 0 } p) _particles.Add(p);
        }
    }

    /// <summary>Gathers the active objects of one subtree, whatever their layers.</summary>
    public void CollectSubtree(SceneObject root)
    {
        _meshes.Clear();
        _particles.Clear();
        _quality = root.World.Quality;
        if (root.ActiveInHierarchy) CollectFrom(root);
    }

    void CollectFrom(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is MeshRenderer { Mesh: not null } r) _meshes.Add(r);
            else if (c is ParticleSystem { ParticleCount: > 0 } p) _particles.Add(p);
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++) CollectFrom(obj.Transform.GetChild(i).SceneObject);
    }

    /// <summary>Adds what was collected to a frame's signature; a live particle makes the frame a moving one.</summary>
    public void AddTo(FrameSignature signature)
    {
        if (_particles.Count > 0) signature.Moving = true;
        signature.Add(_meshes.Count);
        for (int i = 0; i < _meshes.Count; i++)
        {
            var r = _meshes[i];
            signature.AddIdentity(r.Mesh);
            signature.Add(r.Transform.LocalToWorld);
            signature.Add(r.CastsShadowBlob);
            if (r.SceneObject.GetComponent<Outline>() is { IsActiveAndEnabled: true } outline)
            {
                signature.Add(outline.Width);
                signature.Add(outline.Colour);
            }
        }
        if (_quality is { } q)
        {
            signature.Add(q.Level);
            signature.Add(q.ShadowBlobs);
            signature.Add(q.SmoothOutlines);
            signature.Add(q.ParticleFraction);
        }
    }

    /// <summary>Draws what was collected into the current target.</summary>
    public void Draw(in ViewSetup view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        SetVec3(_lit, _locLightDir, view.LightDirection);
        var viewPos = view.ViewPos;
        Raylib.SetShaderValue(_lit, _locViewPos, &viewPos, ShaderUniformDataType.Vec4);

        // The view mirrors z, so outward faces reach GL as clockwise: cull GL front faces for the solid pass.
        Rlgl.SetCullFace(CullFront);
        DrawSolids(view);
        DrawOutlines(view);
        Rlgl.SetCullFace(CullBack);

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        if (view.Shadows && _quality?.ShadowBlobs != false) DrawShadows();
        DrawParticles(view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// The lit pass, nearest objects first, so that what they hide fails the depth test before it is shaded
    /// (a software rasteriser skips it whole). Lit meshes are opaque: the order changes no pixel.
    /// </summary>
    void DrawSolids(in ViewSetup view)
    {
        int count = _meshes.Count;
        if (_order.Length < count) _order = new DrawOrder[Math.Max(count, _order.Length * 2)];
        for (int i = 0; i < count; i++) _order[i] = new DrawOrder(Vector3.Dot(_meshes[i].Transform.Position - view.Eye, view.Forward), i);
        _order.AsSpan(0, count).Sort(NearestFirst);
        for (int i = 0; i < count; i++)
        {
            var r = _meshes[_order[i].Index];
            Raylib.DrawMesh(Gpu(r.Mesh!), _litMaterial, Matrix4x4.Transpose(r.Transform.LocalToWorld));
        }
    }

    // A span sort through a cached comparison: Array.Sort of a range allocates on every call.
    static readonly Comparison<DrawOrder> NearestFirst = (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Index.CompareTo(b.Index);

    readonly record struct DrawOrder(float Depth, int Index);

    void DrawOutlines(in ViewSetup view)
    {
        // Inverted hull: only the faces turned away survive, pushed out along the normals.
        Rlgl.SetCullFace(CullBack);
        foreach (var r in _meshes)
        {
            var outline = r.SceneObject.GetComponent<Outline>();
            if (outline is null || !outline.IsActiveAndEnabled || outline.Width <= 0f) continue;
            var position = r.Transform.Position;
            float distance = MathF.Max(Vector3.Dot(position - view.Eye, view.Forward), 0.01f);
            float width = outline.Width * (view.PixelSlope * distance + view.PixelConstant);
            Raylib.SetShaderValue(_outline, _locOutlineWidth, &width, ShaderUniformDataType.Float);
            var colour = outline.Colour;
            Raylib.SetShaderValue(_outline, _locOutlineColour, &colour, ShaderUniformDataType.Vec4);
            Raylib.DrawMesh(Gpu(r.Mesh!), _outlineMaterial, Matrix4x4.Transpose(r.Transform.LocalToWorld));
        }
    }

    /// <summary>Uploads a mesh ahead of its first draw.</summary>
    public void Prepare(Mesh mesh) => Gpu(mesh);

    RlMesh Gpu(Mesh mesh)
    {
        if (mesh.Native is not GpuMesh gpu)
        {
            gpu = GpuMesh.Upload(mesh);
            mesh.Native = gpu;
            _uploaded.Add(mesh);
        }
        return gpu.Handle;
    }

    static void SetVec3(Shader shader, int location, Vector3 value) =>
        Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Vec3);

    /// <summary>Adds the meshes uploaded and the drawer's own textures to a count of the renderer's memory.</summary>
    public RenderMemory AddTo(RenderMemory memory)
    {
        long bytes = 0, cpu = 0;
        foreach (var mesh in _uploaded)
        {
            if (mesh.Native is not GpuMesh gpu) continue;
            bytes += gpu.Bytes;
            cpu += gpu.CpuBytes;
        }
        long textures = Raylib.GetPixelDataSize(_blob.Width, _blob.Height, _blob.Format) + Raylib.GetPixelDataSize(_dot.Width, _dot.Height, _dot.Format);
        return memory with
        {
            Meshes = memory.Meshes + _uploaded.Count,
            MeshBytes = memory.MeshBytes + bytes,
            Textures = memory.Textures + 2,
            TextureBytes = memory.TextureBytes + textures,
            CpuBytes = memory.CpuBytes + cpu,
        };
    }

    public void Dispose()
    {
        // Meshes are shared for the whole process; forget their handles with the GL context.
        foreach (var mesh in _uploaded)
        {
            (mesh.Native as GpuMesh)?.Unload();
            mesh.Native = null;
        }
        _uploaded.Clear();
        Raylib.UnloadTexture(_blob);
        Raylib.UnloadTexture(_dot);
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_outline);
    }
}
