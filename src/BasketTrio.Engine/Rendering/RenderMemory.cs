namespace BasketTrio.Engine.Rendering;

/// <summary>
/// What the renderer holds at a moment: how many of each kind of GPU object it has made and not yet unloaded, and the
/// bytes it handed over for them, counted as it loads them (the driver's own copies and bookkeeping are not in it).
/// </summary>
public readonly record struct RenderMemory
{
    /// <summary>Meshes uploaded (vertex arrays), and the bytes of their vertex and index buffers.</summary>
    public int Meshes { get; init; }

    /// <inheritdoc cref="Meshes"/>
    public long MeshBytes { get; init; }

    /// <summary>Font atlases (one per face and pixel size drawn), and the bytes of their textures.</summary>
    public int FontAtlases { get; init; }

    /// <inheritdoc cref="FontAtlases"/>
    public long FontAtlasBytes { get; init; }

    /// <summary>Other textures (shadow blob, particle dot), and their bytes.</summary>
    public int Textures { get; init; }

    /// <inheritdoc cref="Textures"/>
    public long TextureBytes { get; init; }

    /// <summary>Offscreen targets (colour texture and depth buffer), and their bytes.</summary>
    public int RenderTargets { get; init; }

    /// <inheritdoc cref="RenderTargets"/>
    public long RenderTargetBytes { get; init; }

    /// <summary>Bytes of this process's own memory kept beside the GPU objects (glyph metrics, CPU copies), not uploaded.</summary>
    public long CpuBytes { get; init; }

    /// <summary>All GPU bytes together.</summary>
    public long GpuBytes => MeshBytes + FontAtlasBytes + TextureBytes + RenderTargetBytes;
}
