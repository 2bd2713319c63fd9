using System.Text;

namespace BasketTrio.Engine.Diagnostics;

/// <summary>A writer for the player's terminal that passes every line through <see cref="ErrorLine.Escape"/>.</summary>
/// <remarks>Whatever a message quotes (a file name, a content value, a system message) reaches the terminal as plain text.</remarks>
public sealed class ErrorLineWriter(TextWriter inner) : TextWriter
{
    readonly StringBuilder _line = new();

    /// <inheritdoc />
    public override Encoding Encoding => inner.Encoding;

    /// <inheritdoc />
    public override void Write(char value)
    {
        if (value == '\n') EndLine();
        else if (value != '\r') _line.Append(value);
    }

    /// <inheritdoc />
    public override void WriteLine(string? value)
    {
        _line.Append(value);
        EndLine();
    }

    /// <inheritdoc />
    public override void Flush()
    {
        if (_line.Length > 0) inner.Write(ErrorLine.Escape(_line.ToString()));
        _line.Clear();
        inner.Flush();
    }

    void EndLine()
    {
        inner.WriteLine(ErrorLine.Escape(_line.ToString()));
        _line.Clear();
    }
}
