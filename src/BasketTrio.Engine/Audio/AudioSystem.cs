using BasketTrio.Engine.Content;
using BasketTrio.Engine.Diagnostics;
using BasketTrio.Engine.Scenes;
using Raylib_cs;

namespace BasketTrio.Engine.Audio;

/// <summary>Opens the audio device when there is one, loads clips, and stays silent otherwise.</summary>
/// <remarks>
/// A new system is silent: the headless host and tests never touch a device. The window host calls
/// <see cref="OpenDevice"/> as it starts running. Clip lengths come from the WAV headers, so timing is the same
/// whether or not anything is heard.
/// </remarks>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    readonly ResourceStore? _resources;
    readonly DebugLog? _log;
    readonly List<Sound> _sources = new();
    readonly Dictionary<nint, Sound> _voices = new();
    readonly HashSet<AudioClip> _failedClips = new(ReferenceEqualityComparer.Instance);
    readonly Timing.GameClock? _clock;
    float _effectsVolume = 1f;
    int _players;
    SoundServerWatch? _watch;
    bool _serverLost;
    bool _serverBackLogged;
    bool _deviceOpen;
    bool _openTried;
    float _volume = 1f;

    /// <summary>Creates a silent audio system that loads clips from a content store.</summary>
    public AudioSystem(ResourceStore? resources = null, DebugLog? log = null, Timing.GameClock? clock = null)
    {
        _resources = resources;
        _log = log;
        _clock = clock;
        Music = new MusicPlayer(this);
    }

    /// <summary>The background music.</summary>
    public MusicPlayer Music { get; }

    /// <summary>The loudness of the sound effects, 0 to 1, under <see cref="Volume"/>; an effect playing takes a change at its next frame.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set
        {
            float volume = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
            if (volume == _effectsVolume) return;
            _effectsVolume = volume;
            EffectsVolumeChanges++;
        }
    }

    /// <summary>Counts the changes of <see cref="EffectsVolume"/>, so a playing voice sees one without being told.</summary>
    internal int EffectsVolumeChanges { get; private set; }

    /// <inheritdoc />
    public void LateUpdate()
    {
        if (_watch is not null) WatchServer(_watch.Reachable);
        Music.Update(_clock?.RealDeltaTime ?? 0f);
    }

    /// <summary>Goes silent when the sound server has gone away; says so once when one is back.</summary>
    /// <remarks>
    /// The sound library cannot reopen its device in a running process: the mixing thread of the old one waits on the
    /// dead server for good, and closing that device waits for the thread. So the game plays on silently (without
    /// another call into the library's audio, which could only wait on it) and the device is left to the process's end.
    /// </remarks>
    void WatchServer(bool reachable)
    {
        if (_deviceOpen && !reachable)
        {
            _deviceOpen = false;
            _serverLost = true;
            Music.AbandonFeeding();
            _log?.Log("audio: the sound server went away; playing on silently");
        }
        else if (_serverLost && reachable && !_serverBackLogged)
        {
            _serverBackLogged = true;
            _log?.Log("audio: a sound server is back; sound returns when the game is started again (the audio library cannot reopen its device in a running game)");
        }
    }

    /// <summary>Whether a music piece's file is there; one that is there but is no readable WAV file is a content error.</summary>
    /// <exception cref="ContentException">The file is there but is not a readable WAV file.</exception>
    public bool HasMusic(string resourcePath) => FindMusicFile(resourcePath) is not null;

    /// <summary>The file of a music piece ("Music/Play"), or null when there is none.</summary>
    /// <exception cref="ContentException">The file is there but is not a readable WAV file.</exception>
    internal string? FindMusicFile(string resourcePath)
    {
        var file = _resources?.FindFile(resourcePath, ".wav");
        if (file is null) return null;
        var name = resourcePath + ".wav";
        // A piece is streamed, never read whole: its header is checked here, the rest is read as it plays.
        var header = ResourceStore.Read(file, name, ResourceStore.MaxBinaryBytes * 4, ReadHeader, []);
        if (header.Length == 0) throw new ContentException($"{name}: empty or not a plain file");
        WavFormat.Parse(header, name);
        return file;
    }

    static byte[] ReadHeader(string file)
    {
        using var stream = File.OpenRead(file);
        var buffer = new byte[(int)Math.Min(stream.Length, 64 * 1024)];
        stream.ReadExactly(buffer);
        return buffer;
    }

    internal void Warn(string line) => _log?.Warning(line);

    /// <summary>True when sound really plays (a device was opened and not muted).</summary>
    public bool IsAudible => _deviceOpen;

    /// <summary>The loudness of everything played, 0 (silent) to 1; kept while silent and applied once a device opens.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
            if (_deviceOpen) Raylib.SetMasterVolume(_volume);
        }
    }

    /// <summary>Tries to open the audio device (once); muted or without a device, it stays silent with one log line.</summary>
    public bool OpenDevice(bool mute = false)
    {
        if (_openTried) return _deviceOpen;
        _openTried = true;
        if (mute)
        {
            _log?.Log("audio: muted, running silent");
            return false;
        }
        if (NoSoundOutput())
        {
            _log?.Log("audio: no device, running silent");
            return false;
        }
        // A failed open would also log raylib's own warning; the line below is the one that says so. The
        // window host keeps raylib's log at warning level.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        AlsaErrorSilencer.Install();
        try
        {
            Raylib.InitAudioDevice();
            _deviceOpen = Raylib.IsAudioDeviceReady();
        }
        catch (DllNotFoundException) { _deviceOpen = false; }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
        if (!_deviceOpen) _log?.Log("audio: no device, running silent");
        else
        {
            Raylib.SetMasterVolume(_volume);
            _voices.EnsureCapacity(_players);
            Music.StartFeeding();
            _watch = SoundServerWatch.Start();
        }
        return _deviceOpen;
    }

    // On Linux with neither a sound card nor a sound server, opening the device only fills standard error
    // with the sound library's complaints before failing; skip straight to silence. A PulseAudio (or
    // PipeWire) server is found through its socket in the runtime folder, or named by PULSE_SERVER.
    static bool NoSoundOutput()
    {
        if (!OperatingSystem.IsLinux() || Directory.Exists("/dev/snd")) return false;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return false;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return string.IsNullOrEmpty(runtime) || !File.Exists(Path.Combine(runtime, "pulse", "native"));
    }

    /// <summary>Loads a clip by resource path ("Voice/GetItem"), or null when there is no such file.</summary>
    /// <exception cref="ContentException">The file is there but is not a readable WAV file.</exception>
    public AudioClip? LoadClip(string resourcePath)
    {
        if (_resources is null) return null;
        var bytes = _resources.ReadBytes(resourcePath, ".wav");
        if (bytes is null) return null;
        // An empty file, a pipe or a device reads as nothing (opening a pipe would wait for a writer).
        if (bytes.Length == 0) throw new ContentException($"{resourcePath}.wav: empty or not a plain file");
        var format = WavFormat.Parse(bytes, resourcePath + ".wav");
        var clip = new AudioClip { Path = resourcePath, Length = format.Length, FileBytes = bytes };
        // With a device, the samples are decoded while the clip is loaded (a level's sounds load with the
        // level), not at its first play.
        Source(clip);
        return clip;
    }

    /// <summary>A new voice of its own for a clip, or null when silent or when the clip cannot be decoded.</summary>
    internal Sound? CreateVoice(AudioClip clip)
    {
        if (Source(clip) is not { } source) return null;
        var voice = Raylib.LoadSoundAlias(source);
        _voices[(nint)voice.Stream.Buffer] = voice;
        return voice;
    }

    /// <summary>The clip's decoded samples on the device (decoded on first use), or null when silent or undecodable.</summary>
    Sound? Source(AudioClip clip)
    {
        if (!_deviceOpen) return null;
        if (clip.Native is Sound source) return source;
        if (clip.FileBytes.Length == 0 || _failedClips.Contains(clip)) return null;
        var wave = Raylib.LoadWaveFromMemory(".wav", clip.FileBytes);
        if (!Raylib.IsWaveValid(wave))
        {
            // One warning per clip; it plays silently from then on.
            _failedClips.Add(clip);
            _log?.Warning($"audio: cannot decode {clip.Path}.wav");
            return null;
        }
        source = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        clip.Native = source;
        _sources.Add(source);
        return source;
    }

    /// <summary>Counts an audio player, so that the device keeps room for the voice it may hold.</summary>
    internal void AddPlayer()
    {
        _players++;
        if (_deviceOpen) _voices.EnsureCapacity(_players);
    }

    /// <summary>Forgets an audio player counted by <see cref="AddPlayer"/>.</summary>
    internal void RemovePlayer() => _players--;

    /// <summary>Releases a voice made by <see cref="CreateVoice"/>.</summary>
    internal void ReleaseVoice(Sound voice)
    {
        if (!_deviceOpen) return;
        if (!_voices.Remove((nint)voice.Stream.Buffer)) return;
        Raylib.StopSound(voice);
        Raylib.UnloadSoundAlias(voice);
    }

    /// <summary>How long quitting waits for the device to close.</summary>
    public static readonly TimeSpan CloseDeadline = TimeSpan.FromSeconds(2);

    /// <summary>Closes the device, waiting at most <see cref="CloseDeadline"/>; a device that does not close by then is left to the process's end.</summary>
    /// <remarks>
    /// A sound server that died under a running device leaves the sound library's mixing thread waiting on it for good,
    /// and closing the device waits for that thread. Progress is saved before the host is disposed, so nothing is lost
    /// by not waiting.
    /// </remarks>
    public void Dispose()
    {
        _watch?.Dispose();
        _watch = null;
        if (!_deviceOpen) return;
        _deviceOpen = false;
        var closing = new Thread(CloseDevice) { IsBackground = true, Name = "audio close" };
        closing.Start();
        if (!closing.Join(CloseDeadline))
            _log?.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"audio: the device did not close within {CloseDeadline.TotalSeconds:0.0} s; leaving it to the process's end"));
    }

    void CloseDevice()
    {
        Music.StopFeeding();
        // Aliases share their source's samples, so they go first.
        foreach (var v in _voices.Values) Raylib.UnloadSoundAlias(v);
        _voices.Clear();
        foreach (var s in _sources) Raylib.UnloadSound(s);
        _sources.Clear();
        Raylib.CloseAudioDevice();
    }
}
