using System.Numerics;
using BasketTrio.Engine.Scenes;
using Raylib_cs;

namespace BasketTrio.Engine.Rendering.Gl;

/// <summary>The UI canvas on raylib. Transforms are scale-and-translate only, applied on the CPU, so every shape and glyph is drawn at its final pixel size.</summary>
internal sealed unsafe partial class RaylibCanvas : ICanvas, IDisposable
{
    const int MaxDepth = 64;
    // A font size neither measured nor drawn in the last 600 frames drawn (10 s at 60 fps) is unloaded; looked for every second.
    const int FontKeepFrames = 600, FontSweepFrames = 60;
    readonly (Vector2 Translate, Vector2 Scale)[] _transforms = new (Vector2, Vector2)[MaxDepth];
    readonly float[] _alphas = new float[MaxDepth];
    // The vertical scale of each transform without the passing ones: the size text's glyphs are made at.
    readonly float[] _steadyScales = new float[MaxDepth];
    readonly RaylibFontRegistry _fonts;
    readonly SceneDrawer _drawer;
    int _transformDepth, _alphaDepth, _sceneSlice, _passingDepth;
    Vector2 _size;
    long _frame;

    public RaylibCanvas(RaylibFontRegistry fonts, SceneDrawer drawer)
    {
        _fonts = fonts;
        _drawer = drawer;
        LoadNestedShader();
        LoadTextOutlineShader();
        Reset();
    }

    public void Dispose()
    {
        UnloadNestedShader();
        Raylib.UnloadShader(_textOutline);
    }

    /// <inheritdoc />
    public Vector2 Size => _size == default ? new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : _size;

    internal void BeginFrame(Vector2 windowSize)
    {
        _frame++;
        if (_frame % FontSweepFrames == 0) _fonts.Evict(_frame - FontKeepFrames);
        _size = windowSize;
        _sceneSlice = 0;
        Reset();
    }

    internal void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        Reset();
    }

    void Reset()
    {
        _transformDepth = 0;
        _alphaDepth = 0;
        _transforms[0] = (Vector2.Zero, Vector2.One);
        _steadyScales[0] = 1f;
        _passingDepth = 0;
        _alphas[0] = 1f;
    }

    (Vector2 Translate, Vector2 Scale) Current => _transforms[_transformDepth];

    Vector2 ToWindow(Vector2 p) => Current.Translate + Current.Scale * p;

    float Alpha => _alphas[_alphaDepth];

    /// <inheritdoc />
    public void PushTransform(Vector2 translate, Vector2 scale)
    {
        var (t, s) = Current;
        if (_transformDepth + 1 >= MaxDepth) throw new InvalidOperationException("canvas transforms nested too deeply");
        _transforms[++_transformDepth] = (t + s * translate, s * scale);
        _steadyScales[_transformDepth] = _steadyScales[_transformDepth - 1] * scale.Y;
    }

    /// <inheritdoc />
    public void PushPassingTransform(Vector2 translate, Vector2 scale)
    {
        PushTransform(translate, scale);
        _steadyScales[_transformDepth] = _steadyScales[_transformDepth - 1];
        // The first passing transform on the stack is the one popping ends it at.
        if (_passingDepth == 0) _passingDepth = _transformDepth;
    }

    /// <inheritdoc />
    public void PopTransform()
    {
        if (_transformDepth == 0) return;
        if (_passingDepth == _transformDepth) _passingDepth = 0;
        _transformDepth--;
    }

    /// <inheritdoc />
    public void PushAlpha(float alpha)
    {
        if (_alphaDepth + 1 >= MaxDepth) throw new InvalidOperationException("canvas alphas nested too deeply");
        _alphas[_alphaDepth + 1] = Alpha * Math.Clamp(alpha, 0f, 1f);
        _alphaDepth++;
    }

    /// <inheritdoc />
    public void PopAlpha()
    {
        if (_alphaDepth > 0) _alphaDepth--;
    }

    /// <inheritdoc />
    public void FillRect(Vector2 position, Vector2 size, Vector4 colour) => FillGradient(position, size, colour, colour);

    /// <inheritdoc />
    public void FillGradient(Vector2 position, Vector2 size, Vector4 top, Vector4 bottom)
    {
        var a = ToWindow(position);
        var b = ToWindow(position + size);
        var t = Tint(top);
        var u = Tint(bottom);
        if (t.A == 0 && u.A == 0) return;
        // Quads join the batch's current draw, which keeps the texture of whatever came before
        // (a font atlas after text): bind plain white so the fill is its colour and nothing else.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.TexCoord2f(0f, 0f);
        Vertex(a.X, a.Y, t);
        Vertex(a.X, b.Y, u);
        Vertex(b.X, b.Y, u);
        Vertex(b.X, a.Y, t);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(float x, float y, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(x, y);
    }

    /// <inheritdoc />
    public void FillRoundedRect(Vector2 position, Vector2 size, float radius, Vector4 colour)
    {
        var rect = WindowRect(position, size, out float shortest);
        var c = Tint(colour);
        if (c.A == 0 || shortest <= 0f) return;
        if (radius * Current.Scale.Y <= 0.25f) Raylib.DrawRectangleRec(rect, c);
        else FillNested([new RoundedBox(position, size, radius)], [colour]);
    }

    /// <inheritdoc />
    /// <remarks>A rounded outline lies outside the box, its corners round about the box's; a square one lies inside.</remarks>
    public void StrokeRoundedRect(Vector2 position, Vector2 size, float radius, float thickness, Vector4 colour)
    {
        var rect = WindowRect(position, size, out float shortest);
        var c = Tint(colour);
        float width = thickness * Current.Scale.Y;
        if (c.A == 0 || shortest <= 0f || width <= 0f) return;
        if (radius * Current.Scale.Y <= 0.25f) Raylib.DrawRectangleLinesEx(rect, width, c);
        else PaintRing(WindowBox(new RoundedBox(position, size, radius)), width, colour with { W = Math.Clamp(colour.W * Alpha, 0f, 1f) });
    }

    /// <inheritdoc />
    public void FillCircle(Vector2 centre, float radius, Vector4 colour)
    {
        if (radius <= 0f) return;
        FillNested([RoundedBox.Circle(centre, radius)], [colour]);
    }

    /// <inheritdoc />
    public void DrawScene(SceneObject root, Vector2 origin)
    {
        Rlgl.DrawRenderBatchActive();
        // The window's own framebuffer: rlgl's "current framebuffer" can still hold the size of the
        // offscreen 3D target, which would stretch everything drawn after this call.
        var framebuffer = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (framebuffer.X <= 0 || framebuffer.Y <= 0) framebuffer = Size;
        _drawer.CollectSubtree(root);
        _drawer.Draw(ViewSetup.Orthographic(ToWindow(origin), Current.Scale.Y, framebuffer, _sceneSlice++));
        // Back to the 2D pass: window pixels, y down.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0f, framebuffer.X, framebuffer.Y, 0f, -1f, 1f)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    Rectangle WindowRect(Vector2 position, Vector2 size, out float shortest)
    {
        var a = ToWindow(position);
        var s = Current.Scale * size;
        shortest = MathF.Min(s.X, s.Y);
        return new Rectangle(a.X, a.Y, s.X, s.Y);
    }

    Color Tint(Vector4 colour) => ToColour(colour with { W = colour.W * Alpha });

    /// <summary>An RGBA 0..1 colour as raylib bytes.</summary>
    internal static Color ToColour(Vector4 c) => new(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(c.W));

    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
