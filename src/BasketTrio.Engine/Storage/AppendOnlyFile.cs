using System.Text;

namespace BasketTrio.Engine.Storage;

/// <summary>A file in the data folder that lines are appended to: never through a link, rolled over to "name.1" at a size.</summary>
/// <remarks>Never throws: a write that fails closes the file and says why; the caller decides whom to tell.</remarks>
public sealed class AppendOnlyFile : IDisposable
{
    static readonly UTF8Encoding Utf8 = new(false);

    readonly string _path;
    readonly long _maxBytes;
    FileStream? _stream;
    long _length;
    byte[] _bytes = [];

    AppendOnlyFile(string path, long maxBytes)
    {
        _path = path;
        _maxBytes = maxBytes;
    }

    /// <summary>The file's path.</summary>
    public string FilePath => _path;

    /// <summary>The one previous file kept by a roll-over.</summary>
    public string PreviousPath => _path + ".1";

    /// <summary>Opens (or creates) the file for appending; null and a reason when it cannot or must not be written.</summary>
    public static AppendOnlyFile? Open(string path, long maxBytes, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        var file = new AppendOnlyFile(path, maxBytes);
        problem = file.OpenStream();
        if (problem is null) return file;
        file.Dispose();
        return null;
    }

    /// <summary>Appends text (flushed to the system at once); null on success, else why it failed (the file is closed then).</summary>
    public string? Append(string text) => Append(text.AsSpan());

    /// <summary>Appends text as <see cref="Append(string)"/> does, encoded into a buffer that is kept for the next line.</summary>
    public string? Append(ReadOnlySpan<char> text)
    {
        if (_stream is null) return "the file is closed";
        int most = Utf8.GetMaxByteCount(text.Length);
        if (_bytes.Length < most) _bytes = new byte[Math.Max(most, 2 * _bytes.Length)];
        var bytes = _bytes.AsSpan(0, Utf8.GetBytes(text, _bytes));
        try
        {
            if (_length > 0 && _length + bytes.Length > _maxBytes)
            {
                _stream.Dispose();
                _stream = null;
                var rolled = RollOver();
                if (rolled is not null) return rolled;
            }
            _stream!.Write(bytes);
            _stream.Flush();
            _length += bytes.Length;
            return null;
        }
        catch (Exception e) when (FileFailure.Is(e))
        {
            Close();
            return e.Message;
        }
    }

    string? OpenStream()
    {
        var (kind, length) = FileProbe.Look(_path);
        if (kind is FileKind.Link) return "it is a link, and the game does not write through links";
        if (kind is not (FileKind.Missing or FileKind.Regular)) return "it is not a plain file";
        try
        {
            if (kind == FileKind.Regular && length >= _maxBytes) return RollOver();
            _stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            _length = _stream.Length;
            return null;
        }
        catch (Exception e) when (FileFailure.Is(e))
        {
            Close();
            return e.Message;
        }
    }

    // Renaming replaces a link named like the previous file rather than writing through it.
    string? RollOver()
    {
        if (FileProbe.Look(PreviousPath).Kind is not (FileKind.Missing or FileKind.Regular or FileKind.Link))
            return $"{Path.GetFileName(PreviousPath)} is in the way of the roll-over";
        File.Move(_path, PreviousPath, overwrite: true);
        _stream = new FileStream(_path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
        _length = 0;
        return null;
    }

    void Close()
    {
        try { _stream?.Dispose(); }
        catch (Exception e) when (FileFailure.Is(e)) { }
        _stream = null;
    }

    /// <inheritdoc />
    public void Dispose() => Close();
}
