using BasketTrio.Engine.Rendering.Meshes;
using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Rendering;

/// <summary>Draws a procedural mesh with the lit shader.</summary>
public sealed class MeshRenderer : Component, IMeshSource
{
    /// <summary>The mesh (shared per recipe).</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>Whether a soft contact shadow is drawn under the object.</summary>
    public bool CastsShadowBlob { get; set; }

    /// <inheritdoc />
    protected internal override void Configure(ComponentSettings settings)
    {
        if (settings.Element("mesh") is { } recipe) Mesh = MeshLibrary.Get(recipe, $"{settings.Where}.mesh");
        CastsShadowBlob = settings.Bool("shadow", CastsShadowBlob);
    }
}
