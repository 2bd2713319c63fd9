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

    /// <summary>How loud a piece plays now relative to full (its fade times the duck), 0 when it is not playing.</summary>
    public float LevelOf(string path)
    {
        foreach (var p in _pieces) if (p.Path == path) return p.Fade > 0f ? Curve(p.Fade) * _duck : 0f;
        return 0f;
    }

    /// <summary>Fades the current piece out and the named one in from its start (a piece played once starts at full level); the piece playing already goes on; null fades to silence.</summary>
    /// <exception cref="ContentException">The piece's file is there but is not a readable WAV file.</exception>
    public void Play(string? path, bool loop = true)
    {
        if (_current?.Path == path) return;
        if (path is null) { _current = null; return; }
        var piece = Find(path) ?? Open(path);
        if (piece is null) { _current = null; return; }
        lock (_pieces)
        {
            piece.Loop = loop;
            // A piece that has faded out starts again from its beginning; one still fading out comes back up.
            if (piece.Fade <= 0f) piece.Starts++;
            // A piece played once is a sting: it hits at full level while the one before fades out under it.
            if (!loop) piece.Fade = 1f;
        }
        _current = piece;
    }

    /// <summary>Moves the fades and hands the loudness of each piece to the feeder; the audio system calls it once a frame.</summary>
    internal void Update(float realDelta)
    {
        float step = realDelta / FadeSeconds;
        float duckTarget = Ducked ? DuckGain : 1f;
        float duckStep = (1f - DuckGain) * realDelta / DuckSeconds;
        _duck = _duck < duckTarget ? MathF.Min(duckTarget, _duck + duckStep) : MathF.Max(duckTarget, _duck - duckStep);
        Piece? failed = null;
        lock (_pieces)
        {
            foreach (var p in _pieces)
            {
                p.Fade = ReferenceEquals(p, _current) ? MathF.Min(1f, p.Fade + step) : MathF.Max(0f, p.Fade - step);
                p.Loudness = p.Fade > 0f ? _volume * Curve(p.Fade) * _duck : 0f;
                if (p.Failed && !p.FailureLogged) failed = p;
            }
        }
        // The feeder only marks a piece it could not open; the line is written here, on the frame's thread.
        if (failed is null) return;
        failed.FailureLogged = true;
        _audio.Warn($"audio: cannot stream {failed.Path}.wav; it stays silent");
    }

    // Equal power: a cross-fade keeps the loudness while both pieces sound.
    static float Curve(float fade) => Maths.PortableMath.Sin(fade * MathF.PI / 2);

    Piece? Find(string path)
    {
        foreach (var p in _pieces) if (p.Path == path) return p;
        return null;
    }

    Piece? Open(string path)
    {
        var file = _audio.FindMusicFile(path);
        if (file is null) return null;
        var piece = new Piece(path, file);
        lock (_pieces) _pieces.Add(piece);
        return piece;
    }

    /// <summary>Frames in each of a stream's two buffers: 0.19 s at 44.1 kHz, so a late turn of the feeder is never heard.</summary>
    public const int StreamBufferFrames = 8192;

    const int FeedMilliseconds = 10;

    /// <summary>Starts feeding the streams on a thread of their own (the device has opened).</summary>
    /// <remarks>
    /// A stream is refilled from its file as the mixer empties it. Fed from the frame loop, a slow frame or a scene
    /// load would leave a gap in the music; the feeder's thread keeps it fed whatever the frame does, and is the only
    /// thread that touches the streams.
    /// </remarks>
    internal void StartFeeding()
    {
        if (_feeder is not null) return;
        _feeding = true;
        _feeder = new Thread(Feed) { IsBackground = true, Name = "music feeder" };
        _feeder.Start();
    }

    /// <summary>Stops the feeder and closes every stream (the device is closing); the pieces and their fades stay.</summary>
    internal void StopFeeding()
    {
        if (_feeder is null) return;
        Volatile.Write(ref _feeding, false);
        _feeder.Join();
        _feeder = null;
        foreach (var p in _pieces)
        {
            if (p.HasStream) Raylib.UnloadMusicStream(p.Stream);
            p.HasStream = false;
            p.Started = false;
        }
    }

    /// <summary>Lets the feeder end by itself without waiting for it (the device is lost; its streams are left with it).</summary>
    internal void AbandonFeeding()
    {
        Volatile.Write(ref _feeding, false);
        _feeder = null;
    }

    Thread? _feeder;
    bool _feeding;
    readonly Piece?[] _fed = new Piece?[8];
    readonly float[] _fedLoudness = new float[8];
    readonly int[] _fedStarts = new int[8];
    readonly bool[] _fedLoops = new bool[8];

    void Feed()
    {
        while (Volatile.Read(ref _feeding))
        {
            int count;
            lock (_pieces)
            {
                count = Math.Min(_pieces.Count, _fed.Length);
                for (int i = 0; i < count; i++)
                {
                    var p = _pieces[i];
                    _fed[i] = p;
                    _fedLoudness[i] = p.Loudness;
                    _fedStarts[i] = p.Starts;
                    _fedLoops[i] = p.Loop;
                }
            }
            for (int i = 0; i < count; i++) FeedOne(_fed[i]!, _fedLoudness[i], _fedStarts[i], _fedLoops[i]);
            Thread.Sleep(FeedMilliseconds);
        }
    }

    void FeedOne(Piece p, float loudness, int starts, bool loop)
    {
        if (loudness <= 0f)
        {
            if (p.Started) Raylib.StopMusicStream(p.Stream);
            p.Started = false;
            return;
        }
        if (!p.HasStream)
        {
            if (p.Failed) return;
            Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
            p.Stream = Raylib.LoadMusicStream(p.File);
            if (!Raylib.IsMusicValid(p.Stream))
            {
                lock (_pieces) p.Failed = true;
                return;
            }
            p.HasStream = true;
        }
        if (!p.Started || p.StartsSeen != starts)
        {
            p.Stream.Looping = loop;
            Raylib.StopMusicStream(p.Stream);
            Raylib.PlayMusicStream(p.Stream);
            p.Started = true;
            p.StartsSeen = starts;
        }
        Raylib.SetMusicVolume(p.Stream, loudness);
        Raylib.UpdateMusicStream(p.Stream);
    }

    sealed class Piece(string path, string file)
    {
        public string Path { get; } = path;
        public string File { get; } = file;

        // The frame loop's, handed over under the lock.
        public float Fade;
        public float Loudness;
        public int Starts;
        public bool Loop = true;
        public bool FailureLogged;

        // The feeder's own.
        public Music Stream;
        public bool HasStream;
        public bool Started;
        public int StartsSeen;

        // Set by the feeder under the lock, read by the frame loop.
        public bool Failed;
    }
}
