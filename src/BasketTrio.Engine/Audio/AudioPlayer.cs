using BasketTrio.Engine.Scenes;
using Raylib_cs;

namespace BasketTrio.Engine.Audio;

/// <summary>A voice that plays one clip at a time, once or looping.</summary>
/// <remarks>
/// Whether it is playing is kept on game time (the clip's length against the time since
/// <see cref="Play"/>), so a silent host and an audible one agree. Deactivating the object stops it.
/// Settings: "clip" (resource path), "loop", "playOnAwake".
/// </remarks>
public sealed class AudioPlayer : Component
{
    AudioClip? _clip;
    Sound _voice;
    AudioClip? _voiceClip;
    bool _hasVoice;
    bool _playing;
    double _elapsed;
    bool _playOnAwake;
    bool _wasActive;
    int _volumeChanges;

    /// <summary>The clip to play; changing it stops the player.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>This voice's loudness, 0 to 1, under the effects volume; applied when it starts.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Playback rate (1 as recorded; above 1 higher and shorter as heard); applied when it starts. Game time ignores it.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Whether the clip loops.</summary>
    public bool Loop { get; set; }

    /// <summary>True from <see cref="Play"/> until the clip's length has passed on game time (or <see cref="Stop"/>); always while looping.</summary>
    public bool IsPlaying => _playing && _clip is not null && (Loop || _elapsed < _clip.Length);

    /// <summary>Game seconds since the clip last started.</summary>
    public float Time => (float)_elapsed;

    /// <summary>Starts the clip from its beginning.</summary>
    public void Play()
    {
        if (_clip is null) return;
        _playing = true;
        _elapsed = 0;
        if (!EnsureVoice()) return;
        ApplyVolume();
        Raylib.SetSoundPitch(_voice, Math.Clamp(Pitch, 0.5f, 2f));
        Raylib.PlaySound(_voice);
    }

    void ApplyVolume()
    {
        _volumeChanges = World.Audio.EffectsVolumeChanges;
        Raylib.SetSoundVolume(_voice, Math.Clamp(Volume, 0f, 1f) * World.Audio.EffectsVolume);
    }

    /// <summary>Stops the clip.</summary>
    public void Stop()
    {
        _playing = false;
        if (_hasVoice && World.Audio.IsAudible) Raylib.StopSound(_voice);
    }

    /// <inheritdoc />
    protected internal override void Configure(ComponentSettings settings)
    {
        Loop = settings.Bool("loop");
        _playOnAwake = settings.Bool("playOnAwake");
        var path = settings.String("clip");
        if (path is not null)
            _clip = World.Audio.LoadClip(path) ?? throw settings.Error("clip", $"no sound at '{path}'");
    }

    /// <inheritdoc />
    protected internal override void OnCreate()
    {
        World.Audio.AddPlayer();
        ActiveChanged();
    }

    /// <inheritdoc />
    protected internal override void OnEnabledChanged() => ActiveChanged();

    /// <inheritdoc />
    protected internal override void OnUpdate()
    {
        if (!_playing || _clip is null) return;
        if (_hasVoice && World.Audio.IsAudible && _volumeChanges != World.Audio.EffectsVolumeChanges) ApplyVolume();
        _elapsed += World.Time.DeltaTime;
        if (!Loop)
        {
            if (_elapsed >= _clip.Length) _playing = false;
            return;
        }
        if (_clip.Length > 0 && _elapsed >= _clip.Length) _elapsed %= _clip.Length;
        // A raylib sound does not loop by itself, and the mixer's clock is not the game's: start the clip
        // again as soon as the mixer has played it out, not when game time says it should have.
        if (_hasVoice && World.Audio.IsAudible && !Raylib.IsSoundPlaying(_voice)) Raylib.PlaySound(_voice);
    }

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        _playing = false;
        if (_hasVoice) World.Audio.ReleaseVoice(_voice);
        _hasVoice = false;
        World.Audio.RemovePlayer();
    }

    void ActiveChanged()
    {
        bool active = IsActiveAndEnabled;
        if (active == _wasActive) return;
        _wasActive = active;
        if (!active) Stop();
        else if (_playOnAwake) Play();
    }

    bool EnsureVoice()
    {
        var audio = World.Audio;
        if (!audio.IsAudible || _clip is null) return false;
        if (_hasVoice && ReferenceEquals(_voiceClip, _clip)) return true;
        if (_hasVoice) audio.ReleaseVoice(_voice);
        _hasVoice = false;
        if (audio.CreateVoice(_clip) is not { } voice) return false;
        _voice = voice;
        _voiceClip = _clip;
        _hasVoice = true;
        return true;
    }
}
