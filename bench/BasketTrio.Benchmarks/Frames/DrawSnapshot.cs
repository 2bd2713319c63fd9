using System.Numerics;
using BasketTrio.Engine.Rendering;
using BasketTrio.Engine.Rendering.Gl;
using BasketTrio.Engine.Rendering.Meshes;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Benchmarks.Frames;

/// <summary>What the main camera drew in one frame of the game: its view and every mesh at its world transform.</summary>
internal sealed class DrawSnapshot
{
    public ViewSetup View;

    public (int Width, int Height) Resolution;

    /// <summary>The window's size and the camera's clear colour.</summary>
    public Vector2 Window;
    public Vector4 ClearColour;

    public List<(Mesh Mesh, Matrix4x4 World)> Meshes { get; } = new();

    /// <summary>Whether the last refill found a camera.</summary>
    public bool HasView { get; private set; }

    /// <summary>Replaces the contents with the world pass of the frame just run, gathered as the game's renderer gathers it.</summary>
    public void Refill(GameWorld world)
    {
        Meshes.Clear();
        Camera? camera = null;
        foreach (var c in world.ComponentsOf<Camera>())
            if (c.IsActiveAndEnabled) { camera = c; break; }
        HasView = camera is not null;
        if (camera is null) return;
        var box = Letterbox.For(world.Renderer.WindowSize);
        View = ViewSetup.Perspective(camera, box.Height);
        Resolution = world.Renderer.RenderResolution;
        Window = world.Renderer.WindowSize;
        ClearColour = camera.ClearColour;
        int mask = camera.CullingMask;
        foreach (var r in world.ComponentsOf<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled || r.Mesh is null || (mask & (1 << r.SceneObject.Layer)) == 0 || r.SceneObject.IsHiddenFromCameras) continue;
            Meshes.Add((r.Mesh, r.Transform.LocalToWorld));
        }
    }
}
