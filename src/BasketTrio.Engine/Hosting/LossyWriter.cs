using System.Text;

namespace BasketTrio.Engine.Hosting;

/// <summary>A writer onto a stream that may fail (a closed terminal, a full disk behind a redirect): the first failure drops the stream for good.</summary>
/// <remarks>The inner writer is only made at the first write, so a stream that cannot even be opened is dropped the same way.</remarks>
public sealed class LossyWriter(Func<TextWriter> open) : TextWriter
{
    TextWriter? _inner;
    bool _lost;

    /// <summary>Whether a write has failed and the stream is no longer written to.</summary>
    public bool Lost => _lost;

    /// <inheritdoc />
    public override Encoding Encoding => Encoding.UTF8;

    /// <inheritdoc />
    public override void Write(char value)
    {
        if (Inner() is not { } w) return;
        try { w.Write(value); }
        catch (Exception e) when (IsStreamFailure(e)) { _lost = true; }
    }

    /// <inheritdoc />
    public override void Write(string? value)
    {
        if (Inner() is not { } w) return;
        try { w.Write(value); }
        catch (Exception e) when (IsStreamFailure(e)) { _lost = true; }
    }

    /// <inheritdoc />
    public override void WriteLine(string? value)
    {
        if (Inner() is not { } w) return;
        try { w.WriteLine(value); }
        catch (Exception e) when (IsStreamFailure(e)) { _lost = true; }
    }

    /// <inheritdoc />
    public override void Flush()
    {
        if (Inner() is not { } w) return;
        try { w.Flush(); }
        catch (Exception e) when (IsStreamFailure(e)) { _lost = true; }
    }

    TextWriter? Inner()
    {
        if (_lost) return null;
        if (_inner is not null) return _inner;
        try { return _inner = open(); }
        catch (Exception e) when (IsStreamFailure(e))
        {
            _lost = true;
            return null;
        }
    }

    static bool IsStreamFailure(Exception e) => e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException;
}
