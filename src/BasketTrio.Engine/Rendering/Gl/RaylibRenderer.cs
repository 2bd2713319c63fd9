using System.Numerics;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Scenes;
using Raylib_cs;

namespace BasketTrio.Engine.Rendering.Gl;

/// <summary>
/// The window's renderer: the main camera's view into an offscreen target, scaled up to the window, then UI and overlay.
/// The view is the letterbox; beside it, in the bars of a wider or taller window, the same camera goes on showing the world
/// (the table runs on) instead of a plain bar colour.
/// </summary>
/// <remarks>
/// Where the quality asks for multisampling the whole frame is drawn into a multisampled framebuffer of the window's size and
/// resolved onto the window: the view straight into it when it is drawn at the window's own size (a view at a lower render
/// resolution is scaled up and smoothed by that, and keeps its own target), the UI over it. It follows the quality from one
/// frame to the next; the window itself is never multisampled.
/// </remarks>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    static readonly Color BarColour = new(12, 12, 16, 255);
    const int WantedSamples = 4;
    readonly SceneDrawer _drawer = new();
    readonly RaylibFontRegistry _fonts;
    readonly RaylibCanvas _canvas;
    readonly CanvasDebugOverlay _overlay;
    readonly FrameSignature _signature = new();
    readonly SignatureCanvas _signatureCanvas;
    ulong _shownSignature;
    bool _anyShown;
    readonly DebugLog _log;
    RenderTexture2D _target;
    MultisampledTarget? _frame;
    int _loggedSamples = -1;
    bool _multisamplingUnavailable;
    Vector2? _resolutionScale;
    string? _pendingScreenshot;

    public RaylibRenderer(DebugLog log)
    {
        _log = log;
        _fonts = new RaylibFontRegistry(log);
        _canvas = new RaylibCanvas(_fonts, _drawer);
        _overlay = new CanvasDebugOverlay(_canvas);
        _signatureCanvas = new SignatureCanvas(_canvas, _drawer, _signature);
    }

    /// <summary>
    /// When true, a frame that would show the same picture as the last one shown is neither drawn nor
    /// presented (see <see cref="LastFrameDrawn"/>); the window host turns it on, the frames harness keeps
    /// drawing every frame.
    /// </summary>
    public bool SkipsUnchangedFrames { get; set; }

    /// <summary>Whether the last <see cref="Render"/> drew and presented a frame.</summary>
    public bool LastFrameDrawn { get; private set; }

    /// <summary>Frames drawn and presented so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Samples per pixel of the last frame drawn, as GL reports them; 0 when it was not multisampled.</summary>
    public int Samples => _frame?.Samples ?? 0;

    /// <summary>Makes the next frame draw whatever it shows (the window was uncovered, restored or refocused).</summary>
    public void Invalidate() => _anyShown = false;

    /// <inheritdoc />
    public Vector2 WindowSize => PinnedWindowSize ?? new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>The size reported whatever the window's real one (a replay plays in the size it was recorded in), or null.</summary>
    public Vector2? PinnedWindowSize { get; set; }

    /// <inheritdoc />
    public Vector2 ViewSize => Letterbox.For(WindowSize).Size;

    /// <inheritdoc />
    /// <remarks>
    /// A resolution that is set is kept as a fraction of the letterboxed view, so it reads back exactly
    /// as set and follows the window when it is resized.
    /// </remarks>
    public (int Width, int Height) RenderResolution
    {
        get
        {
            var box = Letterbox.For(WindowSize);
            if (_resolutionScale is not { } f) return (box.Width, box.Height);
            return (Math.Clamp((int)MathF.Round(box.Width * f.X), 1, 8192), Math.Clamp((int)MathF.Round(box.Height * f.Y), 1, 8192));
        }
        set
        {
            var box = Letterbox.For(WindowSize);
            _resolutionScale = new Vector2(
                Math.Clamp(value.Width, 1, 8192) / (float)Math.Max(1, box.Width),
                Math.Clamp(value.Height, 1, 8192) / (float)Math.Max(1, box.Height));
        }
    }

    /// <inheritdoc />
    /// <remarks>On a desktop the game's "display" is the letterboxed view in the window.</remarks>
    public (int Width, int Height) DisplayResolution
    {
        get
        {
            var box = Letterbox.For(WindowSize);
            return (box.Width, box.Height);
        }
    }

    /// <inheritdoc />
    public ICanvas Canvas => _canvas;

    /// <inheritdoc />
    public IFontRegistry Fonts => _fonts;

    /// <summary>The GPU objects held now, with the bytes handed over for them.</summary>
    public RenderMemory Memory
    {
        get
        {
            var memory = _fonts.AddTo(_drawer.AddTo(new RenderMemory()));
            if (_target.Id == 0) return memory;
            // A colour texture of 4 bytes a pixel and a 24-bit depth buffer, which GL keeps in 4.
            long target = (long)_target.Texture.Width * _target.Texture.Height * 8;
            return memory with { RenderTargets = 1, RenderTargetBytes = target };
        }
    }

    /// <summary>Writes a PNG of the whole window at the end of the next rendered frame.</summary>
    public void RequestScreenshot(string path) => _pendingScreenshot = path;

    /// <inheritdoc />
    public void PrepareMesh(Meshes.Mesh mesh) => _drawer.Prepare(mesh);

    public void Render(GameWorld world)
    {
        var window = WindowSize;
        var box = Letterbox.For(window);
        var camera = MainCamera(world);
        var (width, height) = ((int)MathF.Max(window.X, 1f), (int)MathF.Max(window.Y, 1f));
        // Without a camera there is nothing to run on beside the view: the target covers the view only.
        var covered = camera is null ? new Rectangle(box.X, box.Y, box.Width, box.Height) : new Rectangle(0, 0, width, height);
        var view = camera is null ? default : ViewSetup.Perspective(camera, box.Height);
        if (camera is not null)
        {
            view.Projection *= WindowFromView(box, width, height);
            _drawer.CollectWorld(world, camera.CullingMask);
        }
        if (SkipsUnchangedFrames && _pendingScreenshot is null && !Changed(world, camera, view))
        {
            LastFrameDrawn = false;
            return;
        }
        LastFrameDrawn = true;
        FramesDrawn++;
        // The frame is the window's framebuffer as raylib sizes it (a pinned size may differ from it).
        var framebuffer = (Math.Max(Raylib.GetRenderWidth(), 1), Math.Max(Raylib.GetRenderHeight(), 1));
        EnsureFrame(world.Quality.Multisampling ? WantedSamples : 0, framebuffer);
        var targetSize = TargetSize(covered, box);
        // A multisampled frame takes a view of its own size straight in: no target of its own, no copy.
        bool direct = _frame is not null && camera is not null && targetSize == framebuffer && (width, height) == framebuffer;
        if (direct) UnloadTarget();
        else
        {
            EnsureTarget(targetSize);
            Raylib.BeginTextureMode(_target);
            Raylib.ClearBackground(camera is null ? Color.Black : RaylibCanvas.ToColour(camera.ClearColour));
            if (camera is not null) DrawView(world, camera, view);
            Raylib.EndTextureMode();
        }

        Raylib.BeginDrawing();
        if (_frame is { } frame) Raylib.BeginTextureMode(frame.AsRenderTexture);
        if (direct)
        {
            Raylib.ClearBackground(RaylibCanvas.ToColour(camera!.ClearColour));
            DrawView(world, camera, view);
            // Back to the 2D pass, and the UI's own scenes are not hidden behind the world's depths.
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0f, width, height, 0f, -1f, 1f)));
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            MultisampledTarget.ClearDepth();
        }
        else
        {
            Raylib.ClearBackground(BarColour);
            var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
            // The 3D view is an opaque picture. Its alpha channel is not: alpha-blended smoke and shadows lower it,
            // and a blended copy would let the dark bar colour through as grey smudges.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(_target.Texture, source, covered, Vector2.Zero, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }

        _canvas.BeginFrame(WindowSize);
        var systems = world.Systems;
        for (int i = 0; i < systems.Count; i++) systems[i].Draw(_canvas);
        world.DrawDebugOverlay(_overlay);
        _canvas.EndFrame();
        if (_frame is { } drawn)
        {
            Raylib.EndTextureMode();
            drawn.ResolveInto(0);
        }

        if (_pendingScreenshot is { } path)
        {
            _pendingScreenshot = null;
            SaveWindowImage(path, world.Log);
        }
        Raylib.EndDrawing();
    }

    /// <summary>Whether the frame would show another picture than the last one shown (or nothing was shown yet).</summary>
    bool Changed(GameWorld world, Camera? camera, in ViewSetup view)
    {
        _signature.Begin();
        _signature.Add(WindowSize);
        _signature.Add(RenderResolution.Width);
        _signature.Add(RenderResolution.Height);
        _signature.Add(camera is not null);
        _signature.Add(world.Quality.Multisampling);
        if (camera is not null)
        {
            _signature.Add(camera.ClearColour);
            _signature.Add(view.View);
            _signature.Add(view.Projection);
            _drawer.AddTo(_signature);
        }
        var systems = world.Systems;
        for (int i = 0; i < systems.Count; i++) systems[i].Draw(_signatureCanvas);
        world.DrawDebugOverlay(_signatureCanvas);
        bool changed = !_anyShown || _signature.Moving || _signature.Value != _shownSignature;
        _shownSignature = _signature.Value;
        _anyShown = true;
        return changed;
    }

    static Camera? MainCamera(GameWorld world)
    {
        var all = world.AllComponents;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is Camera c && c.IsActiveAndEnabled) return c;
        return null;
    }

    /// <summary>
    /// Clip space of the letterboxed view → clip space of the whole window: the view's picture lands on its own pixels,
    /// and the window's other pixels show what lies beside it.
    /// </summary>
    static Matrix4x4 WindowFromView(Letterbox box, int width, int height)
    {
        float sx = box.Width / (float)width, sy = box.Height / (float)height;
        float cx = (2f * box.X + box.Width) / width - 1f, cy = 1f - (2f * box.Y + box.Height) / height;
        return new Matrix4x4(sx, 0, 0, 0, 0, sy, 0, 0, 0, 0, 1, 0, cx, cy, 0, 1);
    }

    void DrawView(GameWorld world, Camera camera, in ViewSetup view)
    {
        // A UI scene drawn into the signature collected its own subtree: collect the world again.
        if (SkipsUnchangedFrames) _drawer.CollectWorld(world, camera.CullingMask);
        _drawer.Draw(view);
    }

    /// <summary>The size of the target for a window rectangle, at the render resolution's share of the view's pixels.</summary>
    (int Width, int Height) TargetSize(Rectangle covered, Letterbox box)
    {
        var (rw, rh) = RenderResolution;
        return (Math.Clamp((int)MathF.Round(covered.Width * rw / Math.Max(1, box.Width)), 1, 8192),
                Math.Clamp((int)MathF.Round(covered.Height * rh / Math.Max(1, box.Height)), 1, 8192));
    }

    void EnsureTarget((int Width, int Height) size)
    {
        if (_target.Id != 0 && _target.Texture.Width == size.Width && _target.Texture.Height == size.Height) return;
        UnloadTarget();
        _target = Raylib.LoadRenderTexture(size.Width, size.Height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    void UnloadTarget()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }

    /// <summary>A multisampled frame of the window's size while <paramref name="samples"/> asks for one (0: none); the change is logged.</summary>
    void EnsureFrame(int samples, (int Width, int Height) size)
    {
        if (samples == 0 || _multisamplingUnavailable)
        {
            _frame?.Dispose();
            _frame = null;
        }
        else if (_frame is null || _frame.Width != size.Width || _frame.Height != size.Height)
        {
            _frame?.Dispose();
            _frame = MultisampledTarget.Create(size.Width, size.Height, samples, out var problem);
            if (problem is not null)
            {
                // Once: the driver will not do better for another size.
                _multisamplingUnavailable = true;
                _loggedSamples = 0;
                _log.Warning($"render: no multisampling ({problem})");
            }
        }
        if (Samples == _loggedSamples) return;
        _loggedSamples = Samples;
        _log.Log(Samples > 0 ? $"render: {Samples}× multisampled frame (the 3D view and the UI)" : "render: no multisampling");
    }

    /// <summary>Why the last screenshot could not be written, or null once one is.</summary>
    public string? ScreenshotProblem { get; private set; }

    void SaveWindowImage(string path, DebugLog log)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            ScreenshotWrite(path, EncodePng(image));
            ScreenshotProblem = null;
        }
        catch (Exception e) when (Storage.FileFailure.Is(e))
        {
            ScreenshotProblem = $"screenshot: could not write {path} ({ErrorLine.FromMessage(e.Message)})";
            log.Error(ScreenshotProblem);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    static unsafe byte[] EncodePng(Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data is null || size <= 0) throw new IOException("the image could not be encoded as PNG");
        try { return new ReadOnlySpan<byte>(data, size).ToArray(); }
        finally { Raylib.MemFree(data); }
    }

    /// <summary>Writes the file new beside its place and renames it there: nothing is written through a link or into a pipe, and a failed write leaves what was there.</summary>
    static void ScreenshotWrite(string path, byte[] png)
    {
        var full = Path.GetFullPath(path);
        if (Storage.FileProbe.Look(full).Kind is not (Storage.FileKind.Missing or Storage.FileKind.Regular))
            throw new IOException("it is not a plain file");
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var file = File.OpenHandle(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(file, png, 0);
                RandomAccess.FlushToDisk(file);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception e) when (Storage.FileFailure.Is(e))
        {
            try { File.Delete(temp); } catch (Exception d) when (Storage.FileFailure.Is(d)) { }
            // The player named the file, not the temporary one beside it.
            throw new IOException(e.Message.Replace(temp, full, StringComparison.Ordinal), e);
        }
    }

    public void Dispose()
    {
        UnloadTarget();
        _frame?.Dispose();
        _frame = null;
        _canvas.Dispose();
        _fonts.Dispose();
        _drawer.Dispose();
    }
}
