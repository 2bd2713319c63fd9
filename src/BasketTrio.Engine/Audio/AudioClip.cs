namespace BasketTrio.Engine.Audio;

/// <summary>A sound loaded from a WAV file.</summary>
public sealed class AudioClip
{
    /// <summary>The resource path it was loaded from.</summary>
    public required string Path { get; init; }

    /// <summary>Length in seconds.</summary>
    public required float Length { get; init; }

    /// <summary>The file's bytes, kept so that a device opened later can still play the clip.</summary>
    internal byte[] FileBytes { get; init; } = [];

    /// <summary>Backend data (a raylib sound when a device is open), or null when silent.</summary>
    internal object? Native { get; set; }
}
