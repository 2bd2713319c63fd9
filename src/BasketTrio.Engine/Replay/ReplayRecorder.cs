using System.Numerics;
using BasketTrio.Engine.Input;

namespace BasketTrio.Engine.Replay;

/// <summary>Writes down every frame's time step, window size change and input: to a file as it goes, and in memory for a crash.</summary>
/// <remarks>
/// A frame's line is written where it reads its input, so the file is flushed once per frame and a killed run keeps
/// every frame but the one under way. Every <see cref="ReplayFormat.CheckpointSeconds"/> of recorded time the state hash
/// (from <see cref="State"/>) is written before the next frame, and <see cref="End"/> writes the closing record.
/// The copy in memory holds the run since its start (its header is written when it is saved); past <see cref="MemoryLimit"/>
/// bytes it is dropped (a replay must start where the game started). A file that cannot be written is given up with one warning; the run goes on.
/// </remarks>
public sealed class ReplayRecorder : IFrameTap, IDisposable
{
    /// <summary>The most bytes kept in memory for a crash replay.</summary>
    public const long MemoryLimit = 64L * 1024 * 1024;

    readonly ReplayLine _line = new();
    readonly Func<ReplayHeader> _makeHeader;
    readonly Action<string>? _problem;
    ReplayHeader? _header;
    Stream? _file;
    MemoryStream? _memory = new();
    double _delta;
    double _sinceCheckpoint;
    long _frames;
    bool _ended;
    (int Width, int Height) _size;

    /// <summary>Starts a recording with its header; <paramref name="file"/> (optional) receives it too, <paramref name="problem"/> hears once if writing it fails.</summary>
    public ReplayRecorder(ReplayHeader header, Stream? file = null, Action<string>? problem = null)
        : this(() => header ?? throw new ArgumentNullException(nameof(header)), (header?.WindowWidth ?? 0, header?.WindowHeight ?? 0), file, problem)
    {
        ArgumentNullException.ThrowIfNull(header);
    }

    /// <summary>Starts a recording in a window of <paramref name="windowSize"/> whose header is made by <paramref name="header"/>:
    /// at once for a <paramref name="file"/>, else only if the copy in memory is saved.</summary>
    /// <remarks>A header can cost something to make (the content hash reads every content file), and a run recorded
    /// only for a crash that never comes never needs one.</remarks>
    public ReplayRecorder(Func<ReplayHeader> header, (int Width, int Height) windowSize, Stream? file = null, Action<string>? problem = null)
    {
        ArgumentNullException.ThrowIfNull(header);
        _makeHeader = header;
        _file = file;
        _problem = problem;
        _size = windowSize;
        if (file is null) return;
        _line.WriteHeader(Header);
        Emit(toMemory: false);
    }

    ReplayHeader Header => _header ??= _makeHeader();

    /// <summary>The state hash of the game between two frames, for the checkpoints; none are written without it.</summary>
    public Func<ulong>? State { get; set; }

    /// <summary>Frames written so far.</summary>
    public long Frames => _frames;

    /// <summary>False once the run outgrew <see cref="MemoryLimit"/> and the copy in memory was dropped.</summary>
    public bool HasCopy => _memory is not null;

    /// <inheritdoc />
    public bool ReplacesInput => false;

    /// <summary>Creates a new replay file: never through a link, never over an existing file.</summary>
    public static FileStream CreateFile(string path) => new(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);

    /// <inheritdoc />
    public double? BeginFrame(double measured)
    {
        if (_frames > 0 && State is { } state)
        {
            _sinceCheckpoint += _delta;
            if (_sinceCheckpoint >= ReplayFormat.CheckpointSeconds)
            {
                _sinceCheckpoint = 0;
                _line.WriteCheckpoint(_frames, state());
                Emit();
            }
        }
        _delta = measured;
        return measured;
    }

    /// <inheritdoc />
    public void ReadInput(Pointer pointer, Vector2 windowSize, Action<int, int> resize)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        var size = ((int)windowSize.X, (int)windowSize.Y);
        (int, int)? changed = size != _size ? size : null;
        _size = size;
        _frames++;
        _line.WriteFrame(_frames, _delta, changed, pointer.Queued);
        Emit();
    }

    /// <summary>Writes the closing record with the run's end line (once); a recording without one reads as cut short.</summary>
    public void End(string endLine)
    {
        ArgumentNullException.ThrowIfNull(endLine);
        if (_ended) return;
        _ended = true;
        _line.WriteEnd(endLine);
        Emit();
    }

    /// <summary>Writes the run so far to a new file (never through a link or over a file); null when written, else why not.</summary>
    /// <remarks>The header is made now if it was not yet (whatever its maker throws comes out of here).</remarks>
    public string? SaveCopy(string path)
    {
        if (_memory is null) return "the run was too long to keep in memory";
        var header = new ReplayLine();
        header.WriteHeader(Header);
        FileStream? file = null;
        try
        {
            file = CreateFile(path);
            file.Write(header.Bytes);
            _memory.WriteTo(file);
            file.Flush(true);
            file.Dispose();
            return null;
        }
        catch (Exception e) when (Storage.FileFailure.Is(e))
        {
            if (file is not null)
            {
                // Only a file this call created is removed.
                try { file.Dispose(); File.Delete(path); }
                catch (Exception again) when (Storage.FileFailure.Is(again)) { }
            }
            return e.Message;
        }
    }

    void Emit(bool toMemory = true)
    {
        var bytes = _line.Bytes;
        if (_file is not null)
        {
            try
            {
                _file.Write(bytes);
                _file.Flush();
            }
            catch (Exception e) when (Storage.FileFailure.Is(e))
            {
                // Closing flushes what the failed write left in the buffer, and fails the same way.
                try { _file.Dispose(); }
                catch (Exception again) when (Storage.FileFailure.Is(again)) { }
                _file = null;
                _problem?.Invoke("the replay file could not be written, recording stopped (" + e.Message + ")");
            }
        }
        if (toMemory && _memory is not null)
        {
            if (_memory.Length + bytes.Length > MemoryLimit) { _memory.Dispose(); _memory = null; }
            else _memory.Write(bytes);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        try { _file?.Dispose(); }
        catch (Exception e) when (Storage.FileFailure.Is(e)) { }
        _file = null;
        _memory?.Dispose();
        _memory = null;
    }
}
