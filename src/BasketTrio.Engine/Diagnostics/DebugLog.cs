using BasketTrio.Engine.Storage;

namespace BasketTrio.Engine.Diagnostics;

/// <summary>The debug log: every line goes to standard output as written, to debug.log and to attached sinks.</summary>
/// <remarks>
/// In debug.log each line starts with the time and the run's id, and the file rolls over to
/// debug.log.1 at <see cref="MaxFileBytes"/>. Logging never throws: a file that cannot be written
/// is dropped with one line through <see cref="Problem"/> (standard error), and the log goes on
/// without it.
/// </remarks>
public sealed class DebugLog : IDisposable
{
    /// <summary>File name in the data folder.</summary>
    public const string FileName = "debug.log";

    /// <summary>The size at which debug.log rolls over (one previous file is kept).</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    readonly List<Action<string>> _sinks = new();
    readonly object _fileGate = new();
    AppendOnlyFile? _file;
    // The stamped line is made here, so that a line logged in play makes no text.
    char[] _stamped = new char[256];

    /// <summary>Whether lines are echoed to standard output.</summary>
    public bool EchoToConsole { get; set; } = true;

    /// <summary>The time and run id put on stored lines (debug.log, analytics).</summary>
    public RunStamp Stamp { get; } = new();

    /// <summary>Where a problem with the log itself is told (standard error unless set).</summary>
    public Action<string> Problem { get; set; } = static line =>
    {
        try { Console.Error.WriteLine(line); }
        catch (Exception e) when (FileFailure.Is(e)) { }
    };

    /// <summary>Whether lines are being written to a file.</summary>
    public bool HasFile => _file is not null;

    /// <summary>Starts writing to a log file in the data folder (appending); a file that cannot be used is dropped with one line.</summary>
    public void OpenFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        _file?.Dispose();
        _file = AppendOnlyFile.Open(path, MaxFileBytes, out var problem);
        if (problem is not null) Drop(path, problem);
    }

    /// <summary>Adds a sink that receives every line.</summary>
    public void AddSink(Action<string> sink) => _sinks.Add(sink);

    /// <summary>Removes a sink.</summary>
    public void RemoveSink(Action<string> sink) => _sinks.Remove(sink);

    /// <summary>Writes one line exactly as given.</summary>
    public void Log(string line)
    {
        lock (_fileGate)
        {
            if (_file is { } file)
            {
                int length = Stamp.Stamp(line, '\n', ref _stamped);
                if (file.Append(_stamped.AsSpan(0, length)) is { } problem) Drop(file.FilePath, problem);
            }
        }
        Echo(line);
    }

    void Echo(string line)
    {
        if (EchoToConsole)
        {
            try { Console.Out.WriteLine(line); }
            catch (Exception e) when (FileFailure.Is(e)) { }
        }
        for (int i = 0; i < _sinks.Count; i++) _sinks[i](line);
    }

    /// <summary>Writes a warning line.</summary>
    public void Warning(string line) => Log("warning: " + line);

    /// <summary>Writes an error line.</summary>
    public void Error(string line) => Log("error: " + line);

    void Drop(string path, string problem)
    {
        _file?.Dispose();
        _file = null;
        var line = $"warning: cannot write {Path.GetFileName(path)} ({ErrorLine.FromMessage(problem)}); the log goes to standard output only";
        Problem(line);
        Echo(line);
    }


    /// <inheritdoc />
    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
