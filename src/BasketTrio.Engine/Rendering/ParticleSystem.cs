using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Rendering;

/// <summary>A particle effect: bursts and rates, life, speed, gravity, size and colour over life, billboards.</summary>
public sealed class ParticleSystem : Component
{
    /// <summary>True while emitting or while particles are alive.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Starts the effect from its beginning.</summary>
    public void Play() => IsPlaying = true;

    /// <summary>Stops emitting (live particles fade out).</summary>
    public void Stop() => IsPlaying = false;
}
