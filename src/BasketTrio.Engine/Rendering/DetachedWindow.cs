namespace BasketTrio.Engine.Rendering;

/// <summary>The window of a host without one (headless, tests): it only remembers what it was asked.</summary>
public sealed class DetachedWindow : IDisplayWindow
{
    /// <inheritdoc />
    public bool FullScreen { get; set; }

    /// <inheritdoc />
    public event Action<bool>? FullScreenChanged { add { } remove { } }
}
