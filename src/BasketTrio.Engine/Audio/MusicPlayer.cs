using BasketTrio.Engine.Content;
using Raylib_cs;

namespace BasketTrio.Engine.Audio;

/// <summary>Background music: one piece at a time, streamed from its WAV file, cross-faded into the next and ducked on request.</summary>
/// <remarks>
/// Fades run on real time, so they go on while the game is paused. Each piece asked for is opened once and kept
/// (a stream holds only its file and a small buffer, never the decoded piece). The state (which piece, how far each
/// fade has come) is kept whether or not a device plays it, so a silent host and an audible one agree.
/// </remarks>
public sealed class MusicPlayer
{
    /// <summary>Seconds a cross-fade takes.</summary>
    public const float FadeSeconds = 1f;

    /// <summary>Seconds the duck takes to go down or up.</summary>
    public const float DuckSeconds = 0.25f;

    /// <summary>The gain while ducked: half the amplitude, 6 dB down.</summary>
    public const float DuckGain = 0.5f;

    readonly AudioSystem _audio;
    readonly List<Piece> _pieces = new(4);
    Piece? _current;
    float _volume = 1f;
    float _duck = 1f;

    internal MusicPlayer(AudioSystem audio) => _audio = audio;

    /// <summary>The resource path of the piece asked for last, or null for none.</summary>
    public string? Current => _current?.Path;

    /// <summary>The music's own loudness, 0 to 1, under the master volume.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
    }

    /// <summary>Whether the music is ducked (under a pause window, say).</summary>
    public bool Ducked { get; set; }

    /// <summary>The gain of the duck now: 1, <see cref="DuckGain"/>, or on the way between.</summary>
    public float DuckLevel => _duck;

    /// <summary>How loud a piece plays now relative to full (its fade times the duck), 0 when it is not playing.</summary>
    public float LevelOf(string path)
    {
        foreach (var p in _pieces) if (p.Path == path) return Curve(p.Fade) * _duck;
        return 0f;
    }

    /// <summary>Fades the current piece out and the named one in from its start; the piece playing already goes on; null fades to silence.</summary>
    /// <exception cref="ContentException">The piece's file is there but is not a readable WAV file.</exception>
    public void Play(string? path, bool loop = true)
    {
        if (_current?.Path == path) return;
        if (path is null) { _current = null; return; }
        var piece = Find(path) ?? Open(path);
        if (piece is null) { _current = null; return; }
        piece.Loop = loop;
        if (piece.Fade <= 0f) piece.Restart = true;
        _current = piece;
    }

    /// <summary>Moves the fades and feeds the streams; the audio system calls it once a frame.</summary>
    internal void Update(float realDelta)
    {
        float step = realDelta / FadeSeconds;
        float duckTarget = Ducked ? DuckGain : 1f;
        float duckStep = (1f - DuckGain) * realDelta / DuckSeconds;
        _duck = _duck < duckTarget ? MathF.Min(duckTarget, _duck + duckStep) : MathF.Max(duckTarget, _duck - duckStep);
        bool audible = _audio.IsAudible;
        foreach (var p in _pieces)
        {
            bool wanted = ReferenceEquals(p, _current);
            p.Fade = wanted ? MathF.Min(1f, p.Fade + step) : MathF.Max(0f, p.Fade - step);
            if (!audible || !p.HasStream) continue;
            if (p.Fade <= 0f)
            {
                if (p.Started) Raylib.StopMusicStream(p.Stream);
                p.Started = false;
                continue;
            }
            if (p.Restart || !p.Started)
            {
                p.Stream.Looping = p.Loop;
                Raylib.StopMusicStream(p.Stream);
                Raylib.PlayMusicStream(p.Stream);
                p.Started = true;
                p.Restart = false;
            }
            Raylib.SetMusicVolume(p.Stream, _volume * Curve(p.Fade) * _duck);
            Raylib.UpdateMusicStream(p.Stream);
        }
    }

    // Equal power: a cross-fade keeps the loudness while both pieces sound.
    static float Curve(float fade) => MathF.Sin(fade * MathF.PI / 2);

    Piece? Find(string path)
    {
        foreach (var p in _pieces) if (p.Path == path) return p;
        return null;
    }

    Piece? Open(string path)
    {
        var file = _audio.FindMusicFile(path);
        if (file is null) return null;
        var piece = new Piece(path);
        _pieces.Add(piece);
        if (_audio.IsAudible) Connect(piece, file);
        return piece;
    }

    /// <summary>Frames in each of a stream's two buffers: a piece is fed once a frame, so a buffer must outlast a slow frame (0.19 s at 44.1 kHz).</summary>
    public const int StreamBufferFrames = 8192;

    void Connect(Piece piece, string file)
    {
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        var stream = Raylib.LoadMusicStream(file);
        if (!Raylib.IsMusicValid(stream))
        {
            _audio.Warn($"audio: cannot stream {piece.Path}.wav");
            return;
        }
        piece.Stream = stream;
        piece.HasStream = true;
    }

    /// <summary>Opens the streams of the pieces asked for while there was no device.</summary>
    internal void DeviceOpened()
    {
        foreach (var p in _pieces)
            if (!p.HasStream && _audio.FindMusicFile(p.Path) is { } file) Connect(p, file);
    }

    /// <summary>Closes every stream (the device is about to close); the pieces and fades stay.</summary>
    internal void DeviceClosing()
    {
        foreach (var p in _pieces)
        {
            if (p.HasStream) Raylib.UnloadMusicStream(p.Stream);
            p.HasStream = false;
            p.Started = false;
        }
    }

    sealed class Piece(string path)
    {
        public string Path { get; } = path;
        public Music Stream;
        public bool HasStream;
        public bool Started;
        public bool Restart;
        public bool Loop = true;
        public float Fade;
    }
}
