using System.Numerics;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Rendering;

/// <summary>Draws the world: the 3D view, then the frame systems' 2D layer, then the debug overlay.</summary>
public interface IRenderer
{
    /// <summary>Window size in pixels.</summary>
    Vector2 WindowSize { get; }

    /// <summary>Size in window pixels of the 3D view: the largest 640×1136-aspect rectangle in the window (the rest are bars).</summary>
    Vector2 ViewSize { get; }

    /// <summary>Resolution of the offscreen 3D target ("screen resolution").</summary>
    (int Width, int Height) RenderResolution { get; set; }

    /// <summary>Resolution of the display the window is on.</summary>
    (int Width, int Height) DisplayResolution { get; }

    /// <summary>The 2D canvas the UI draws on (valid for measuring at any time, for drawing inside a frame's draw pass).</summary>
    ICanvas Canvas { get; }

    /// <summary>Dynamic fonts by name.</summary>
    IFontRegistry Fonts { get; }

    /// <summary>Renders one frame.</summary>
    void Render(GameWorld world);

    /// <summary>Readies a mesh for drawing now (a window uploads it), so that the first frame that shows it does no more
    /// than draw it. Nothing to do where nothing is drawn.</summary>
    void PrepareMesh(Meshes.Mesh mesh) { }
}
