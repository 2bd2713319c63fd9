using System.Numerics;
using BasketTrio.Engine.Content;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;
using BasketTrio.Ui;

namespace BasketTrio.Engine.Tests.Ui;

/// <summary>A world with the UI toolkit over a temporary content folder, stepped by hand at 60 frames per second.</summary>
internal sealed class UiWorld : IDisposable
{
    public const double Frame = 1 / 60.0;

    readonly string _dir = Directory.CreateTempSubdirectory("ui-").FullName;

    public UiWorld(Vector2? windowSize = null)
    {
        World = new GameWorld(new ResourceStore(_dir), seed: 1);
        World.Log.EchoToConsole = false;
        World.Log.AddSink(Log.Add);
        World.Renderer = Renderer;
        if (windowSize is { } size) Renderer.WindowSize = size;
        Ui = UISystem.Install(World);
        World.ReadInput = p => p.Set(_pointerAt, _pointerDown);
    }

    Vector2 _pointerAt;
    bool _pointerDown;

    public GameWorld World { get; }

    public NullRenderer Renderer { get; } = new();

    public UISystem Ui { get; }

    public List<string> Log { get; } = new();

    /// <summary>Writes a content file (relative path with extension).</summary>
    public void Write(string relativePath, string text)
    {
        var full = Path.Combine(_dir, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.RunFrame(Frame);
    }

    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / Frame - 1e-6));

    /// <summary>Puts the pointer down at a window pixel for one frame.</summary>
    public void Down(Vector2 windowPixel) => PointerFrame(windowPixel, true);

    /// <summary>Moves the held pointer for one frame.</summary>
    public void Move(Vector2 windowPixel) => PointerFrame(windowPixel, true);

    /// <summary>Lifts the pointer at a window pixel for one frame.</summary>
    public void Up(Vector2 windowPixel) => PointerFrame(windowPixel, false);

    void PointerFrame(Vector2 windowPixel, bool down)
    {
        (_pointerAt, _pointerDown) = (windowPixel, down);
        Step();
    }

    public void Tap(Vector2 windowPixel) { Down(windowPixel); Up(windowPixel); }

    public void Dispose()
    {
        World.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
