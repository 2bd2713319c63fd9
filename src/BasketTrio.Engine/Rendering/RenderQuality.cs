namespace BasketTrio.Engine.Rendering;

/// <summary>What the renderer may spend: the current quality level and what it turns on.</summary>
public sealed class RenderQuality
{
    /// <summary>The current quality level (an index into the game's quality levels).</summary>
    public int Level { get; private set; } = 3;

    /// <summary>Whether outlines are drawn smoothed (several offset passes) or in one hard pass.</summary>
    public bool SmoothOutlines { get; private set; } = true;

    /// <summary>Fraction of particles that are drawn (0..1).</summary>
    public float ParticleFraction { get; private set; } = 1f;

    /// <summary>Whether soft shadow blobs are drawn under items.</summary>
    public bool ShadowBlobs { get; private set; } = true;

    /// <summary>Whether multisampling is wanted where the driver has it.</summary>
    public bool Multisampling { get; private set; } = true;

    /// <summary>Applies a level and what it turns on, at once.</summary>
    public void Apply(int level, bool smoothOutlines, float particleFraction, bool shadowBlobs, bool multisampling)
    {
        Level = level;
        SmoothOutlines = smoothOutlines;
        ParticleFraction = Math.Clamp(particleFraction, 0f, 1f);
        ShadowBlobs = shadowBlobs;
        Multisampling = multisampling;
    }
}
