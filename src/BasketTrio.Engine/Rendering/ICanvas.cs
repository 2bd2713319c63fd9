using System.Numerics;

namespace BasketTrio.Engine.Rendering;

/// <summary>2D drawing in window pixels, used by the UI layer and the debug overlay.</summary>
public interface ICanvas
{
    /// <summary>Window size in pixels.</summary>
    Vector2 Size { get; }
}
