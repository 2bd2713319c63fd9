using System.Numerics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Benchmarks.Frames;

/// <summary>Passes everything to the host's renderer and times its <see cref="IRenderer.Render"/>.</summary>
internal sealed class TimedRenderer(IRenderer inner) : IRenderer
{
    /// <summary>The wrapped renderer.</summary>
    public IRenderer Inner => inner;

    /// <summary>Time of the last render.</summary>
    public double LastMs { get; private set; }

    /// <summary>CPU time of the whole process during the last render (the GL driver's threads included).</summary>
    public double LastCpuMs { get; private set; }

    public Vector2 WindowSize => inner.WindowSize;

    public Vector2 ViewSize => inner.ViewSize;

    public (int Width, int Height) RenderResolution
    {
        get => inner.RenderResolution;
        set => inner.RenderResolution = value;
    }

    public (int Width, int Height) DisplayResolution => inner.DisplayResolution;

    public ICanvas Canvas => inner.Canvas;

    public IFontRegistry Fonts => inner.Fonts;

    public void PrepareMesh(BasketTrio.Engine.Rendering.Meshes.Mesh mesh) => inner.PrepareMesh(mesh);

    public void Render(GameWorld world)
    {
        double cpu = BenchClock.ProcessCpuMs();
        long start = BenchClock.Now();
        inner.Render(world);
        LastMs = BenchClock.Ms(start, BenchClock.Now());
        LastCpuMs = BenchClock.ProcessCpuMs() - cpu;
    }
}
