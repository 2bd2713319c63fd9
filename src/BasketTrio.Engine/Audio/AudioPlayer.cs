using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Audio;

/// <summary>A voice that plays one clip at a time, once or looping.</summary>
public sealed class AudioPlayer : Component
{
    /// <summary>The clip to play.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Whether the clip loops.</summary>
    public bool Loop { get; set; }

    /// <summary>True while playing (silent hosts track this on game time too).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Starts the clip from its beginning.</summary>
    public void Play() => IsPlaying = true;

    /// <summary>Stops the clip.</summary>
    public void Stop() => IsPlaying = false;
}
