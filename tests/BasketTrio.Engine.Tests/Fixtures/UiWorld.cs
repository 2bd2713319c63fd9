using System.Numerics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Ui;

namespace BasketTrio.Engine.Tests.Fixtures;

/// <summary>A test world with the UI toolkit installed and a pointer driven frame by frame.</summary>
internal sealed class UiWorld : TestWorld
{
    public UiWorld(Vector2? windowSize = null) : base("ui")
    {
        World.Renderer = Renderer;
        if (windowSize is { } size) Renderer.WindowSize = size;
        Ui = UiSystem.Install(World);
        World.ReadInput = p => p.Set(_pointerAt, _pointerDown);
    }

    Vector2 _pointerAt;
    bool _pointerDown;

    public NullRenderer Renderer { get; } = new();

    public UiSystem Ui { get; }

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

    /// <summary>Runs one frame whose input is what <paramref name="input"/> queues (presses and releases within the frame).</summary>
    public void StepWith(Action<Engine.Input.Pointer> input)
    {
        input(World.Pointer);
        (_pointerAt, _pointerDown) = (World.Pointer.Position, false);
        Step();
        (_pointerAt, _pointerDown) = (World.Pointer.Position, World.Pointer.IsDown);
    }
}
