namespace BasketTrio.Engine.Rendering.Meshes;

/// <summary>A component that shows a mesh; a mesh collider without a mesh of its own takes the shape of its object's.</summary>
public interface IMeshSource
{
    /// <summary>The mesh shown, or null.</summary>
    Mesh? Mesh { get; }
}
