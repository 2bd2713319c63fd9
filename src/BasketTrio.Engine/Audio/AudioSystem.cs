using BasketTrio.Engine.Scenes;

namespace BasketTrio.Engine.Audio;

/// <summary>Opens the audio device when there is one, loads clips, and stays silent otherwise.</summary>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    /// <summary>True when sound really plays (a device was opened and not muted).</summary>
    public bool IsAudible => false;

    /// <summary>Loads a clip by resource path ("Voice/GetItem"), or null when there is no such file.</summary>
    public AudioClip? LoadClip(string resourcePath) => throw new NotImplementedException();

    /// <inheritdoc />
    public void Dispose() { }
}
