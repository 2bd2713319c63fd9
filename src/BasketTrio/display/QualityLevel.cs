using System.Text.Json.Serialization;

namespace BasketTrio.Display;

/// <summary>One quality level of the renderer, as authored in Config/quality.</summary>
public sealed class QualityLevel
{
    /// <summary>A short name for logs and docs.</summary>
    [JsonRequired] public string Name { get; set; } = "";
    /// <summary>Outlines drawn smoothed.</summary>
    [JsonRequired] public bool SmoothOutlines { get; set; }
    /// <summary>Fraction of particles drawn.</summary>
    [JsonRequired] public float ParticleFraction { get; set; }
    /// <summary>Soft shadow blobs under items.</summary>
    [JsonRequired] public bool ShadowBlobs { get; set; }
    /// <summary>Multisampling where the driver has it.</summary>
    [JsonRequired] public bool Multisampling { get; set; }
}
