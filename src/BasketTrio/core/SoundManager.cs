using BasketTrio.Engine.Audio;
using BasketTrio.Engine.Scenes;
using BasketTrio.Engine.Tweens;

namespace BasketTrio.Core;

/// <summary>Plays the game's sounds by name on the audio players of its child objects (its voices).</summary>
/// <remarks>
/// Persistent: the first one survives scene changes; a later duplicate removes only its own component.
/// A one-shot player returns to the back of the idle list when its clip's length has passed on game time.
/// </remarks>
public sealed class SoundManager : Component
{
    readonly Dictionary<string, AudioClip?> _audioDict = new(StringComparer.Ordinal);
    readonly List<AudioPlayer> _audioSourceList = new();
    readonly Dictionary<string, AudioPlayer?> _usedAudioSource = new(StringComparer.Ordinal);
    readonly Action<AudioPlayer> _returnPlayer;
    readonly ComponentSlot<SoundManager> _slot;
    readonly GameSettings _settings;
    Random? _variation;
    int _pickRun;
    double _lastPick = double.NegativeInfinity;

    /// <summary>Picks closer together than this (game seconds) are a run; each rises <see cref="PickRunStep"/> semitones over the one before.</summary>
    public const double PickRunGap = 1.0;

    /// <summary>Semitones a pick rises over the one before it in a run.</summary>
    public const int PickRunStep = 1;

    /// <summary>The most semitones a pick of a run rises.</summary>
    public const int PickRunTop = 5;

    /// <summary>The pitches a clear sounds at, in semitones from its recorded one: a few fixed steps, so each is a sound of its own.</summary>
    public static readonly float[] ClearPitches = [-0.5f, -0.25f, 0f, 0.25f, 0.5f];

    /// <summary>A sound manager that claims <paramref name="slot"/> (a later copy removes itself) and plays at the loudness of <paramref name="settings"/>.</summary>
    /// <remarks>Makes the timer's completion once: a sound played makes no delegate.</remarks>
    public SoundManager(ComponentSlot<SoundManager> slot, GameSettings settings)
    {
        _slot = slot ?? throw new ArgumentNullException(nameof(slot));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _returnPlayer = p => _audioSourceList.Add(p);
    }

    /// <summary>Loads a clip by resource path; the engine's audio system unless replaced (tests hand in clips).</summary>
    internal Func<GameWorld, string, AudioClip?> ClipLoader { get; set; } = DefaultLoader;

    /// <summary>Number of idle players.</summary>
    public int IdleCount => _audioSourceList.Count;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (!_slot.Claim(this, DuplicateRemoval.ComponentOnly)) return;
        // A stream of its own: variation never takes a draw from the simulation's.
        _variation = new Random(unchecked(World.Seed * 31 + 0x50D));
        _settings.Changed += ApplyVolume;
        ApplyVolume();
        foreach (var child in Transform.Children)
            if (child.SceneObject.GetComponent<AudioPlayer>() is { } player) _audioSourceList.Add(player);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_slot.Instance == this) _settings.Changed -= ApplyVolume;
        _slot.Release(this);
    }

    /// <summary>Sets the audio system's loudness from the settings (a muted run stays silent: it has no device).</summary>
    void ApplyVolume()
    {
        var settings = _settings;
        var audio = World.Audio;
        audio.Volume = settings.SoundOn ? settings.Volume / (float)GameSettings.MaxVolume : 0f;
        audio.Music.Volume = settings.MusicVolume / (float)GameSettings.MaxVolume;
        audio.EffectsVolume = settings.EffectsVolume / (float)GameSettings.MaxVolume;
    }

    static readonly string[] MusicPaths = Enum.GetNames<MusicName>().Select(n => "Music/" + n).ToArray();

    /// <summary>The resource path of a piece of music.</summary>
    public static string MusicPath(MusicName name) => MusicPaths[(int)name];

    /// <summary>Cross-fades to a piece of music (the result's plays once, the others loop); asking for the piece that plays changes nothing.</summary>
    public void PlayMusic(MusicName name) => World.Audio.Music.Play(MusicPaths[(int)name], loop: name != MusicName.Result);

    /// <summary>Ducks the music (under a pause window) or lets it back up.</summary>
    public void DuckMusic(bool ducked) => World.Audio.Music.Ducked = ducked;

    /// <summary>Loads every clip of the game's sounds now, so the first play of each reads no file.</summary>
    public void PreloadSounds()
    {
        TweenManager.PrepareCompletion<AudioPlayer>();
        foreach (var name in Enum.GetNames<SoundName>()) Clip(name);
    }

    /// <summary>Plays a sound once or looping; dropped silently without a clip, with a log line without a free player.</summary>
    public void Play(string name, bool loop)
    {
        var clip = Clip(name);
        if (clip is null) return;

        var player = GetIdlePlayer();
        if (player is null)
        {
            Log.Log("同时使用的音频过多");
            return;
        }
        player.Clip = clip;
        player.Loop = loop;
        Vary(name, player);
        player.Play();
        if (loop) _usedAudioSource[name] = player;
        var timer = player.Transform.TweenLocalScaleAxis(2, 1f, clip.Length);
        if (!loop) timer.OnComplete(_returnPlayer, player);
    }

    /// <summary>Picks in a run rise in pitch, clears stray a little in pitch and loudness, the rest play as recorded; the game's timing never changes.</summary>
    void Vary(string name, AudioPlayer player)
    {
        player.Pitch = 1f;
        player.Volume = 1f;
        if (name == nameof(SoundName.GetItem))
        {
            double now = World.Time.Time;
            _pickRun = now - _lastPick <= PickRunGap ? Math.Min(_pickRun + PickRunStep, PickRunTop) : 0;
            _lastPick = now;
            player.Pitch = Semitones(_pickRun);
        }
        else if (name == nameof(SoundName.ThreeRemove) && _variation is { } random)
        {
            player.Pitch = Semitones(ClearPitches[random.Next(ClearPitches.Length)]);
            player.Volume = 0.9f + 0.1f * (float)random.NextDouble();
        }
    }

    /// <summary>The playback rate that raises a sound by this many semitones.</summary>
    public static float Semitones(float semitones) => BasketTrio.Engine.Maths.PortableMath.Exp(semitones / 12f * Ln2);

    const float Ln2 = 0.6931472f;

    /// <summary>Semitones the last pick rose (0: the first of a run).</summary>
    public int PickRun => _pickRun;

    AudioClip? Clip(string name)
    {
        if (!_audioDict.TryGetValue(name, out var clip))
        {
            clip = ClipLoader(World, "Voice/" + name);
            _audioDict[name] = clip;
        }
        return clip;
    }

    /// <summary>Stops a looping sound and frees its player.</summary>
    public void Stop(string name)
    {
        if (!_audioDict.TryGetValue(name, out var clip) || clip is null || !_usedAudioSource.TryGetValue(name, out var player)) return;
        if (player is not null)
        {
            player.Loop = false;
            player.Stop();
            _audioSourceList.Add(player);
        }
        _usedAudioSource[name] = null;
    }

    /// <summary>Takes the player at the front of the idle list, or null.</summary>
    AudioPlayer? GetIdlePlayer()
    {
        if (_audioSourceList.Count == 0) return null;
        var player = _audioSourceList[0];
        _audioSourceList.RemoveAt(0);
        return player;
    }

    static AudioClip? DefaultLoader(GameWorld world, string path) => world.Audio.LoadClip(path);
}
