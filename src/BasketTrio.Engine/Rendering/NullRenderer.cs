using System.Numerics;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Rendering;

/// <summary>The headless renderer: draws nothing and reports the portrait reference size.</summary>
public sealed class NullRenderer : IRenderer
{
    /// <inheritdoc />
    public Vector2 WindowSize { get; set; } = new(640, 1136);

    /// <inheritdoc />
    public (int Width, int Height) RenderResolution { get; set; } = (640, 1136);

    /// <inheritdoc />
    public (int Width, int Height) DisplayResolution { get; set; } = (640, 1136);

    /// <inheritdoc />
    public void Render(GameWorld world) { }
}
