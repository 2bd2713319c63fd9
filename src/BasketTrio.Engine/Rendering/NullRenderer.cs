using System.Numerics;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Rendering;

/// <summary>The headless renderer: runs the 2D and overlay passes on a canvas that draws nothing; reports the portrait reference size.</summary>
public sealed class NullRenderer : IRenderer
{
    readonly SilentOverlay _overlay;

    /// <summary>Creates the renderer with its canvas and font registry.</summary>
    public NullRenderer()
    {
        var fonts = new NullFontRegistry();
        Fonts = fonts;
        Canvas = new NullCanvas(() => WindowSize, fonts.Metrics);
        _overlay = new SilentOverlay(this);
    }

    /// <inheritdoc />
    public Vector2 WindowSize { get; set; } = new(640, 1136);

    /// <inheritdoc />
    public Vector2 ViewSize => Letterbox.For(WindowSize).Size;

    /// <inheritdoc />
    public (int Width, int Height) RenderResolution { get; set; } = (640, 1136);

    /// <inheritdoc />
    /// <remarks>A change keeps the render resolution's share of the display, as a resized window does.</remarks>
    public (int Width, int Height) DisplayResolution
    {
        get => _display;
        set
        {
            var (w, h) = RenderResolution;
            RenderResolution = (Share(w, _display.Width, value.Width), Share(h, _display.Height, value.Height));
            _display = value;
        }
    }

    (int Width, int Height) _display = (640, 1136);

    static int Share(int part, int whole, int newWhole) => Math.Max(1, (int)MathF.Round(part * (float)newWhole / Math.Max(1, whole)));

    /// <inheritdoc />
    public ICanvas Canvas { get; }

    /// <inheritdoc />
    public IFontRegistry Fonts { get; }

    /// <summary>Runs the frame systems' 2D pass and the debug overlay on the null canvas, so UI code runs headless too.</summary>
    public void Render(GameWorld world)
    {
        var systems = world.Systems;
        for (int i = 0; i < systems.Count; i++) systems[i].Draw(Canvas);
        world.DrawDebugOverlay(_overlay);
    }

    sealed class SilentOverlay(NullRenderer renderer) : IDebugOverlay
    {
        public Vector2 ScreenSize => renderer.WindowSize;

        public void Label(float x, float y, float width, float height, ReadOnlySpan<char> text, int fontSize, Vector4 colour) { }

        public float TextWidth(ReadOnlySpan<char> text, int fontSize) => 0.55f * fontSize * text.Length;
    }
}
