using System.Text;

namespace BasketTrio.Engine.Diagnostics;

/// <summary>The debug log: every line goes to standard output as written, to debug.log and to attached sinks.</summary>
public sealed class DebugLog : IDisposable
{
    readonly List<Action<string>> _sinks = new();
    StreamWriter? _file;

    /// <summary>Whether lines are echoed to standard output.</summary>
    public bool EchoToConsole { get; set; } = true;

    /// <summary>Starts writing to a log file in the data folder (appending).</summary>
    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
        }
        catch (IOException e) { Log("debug log file unavailable: " + e.Message); }
        catch (UnauthorizedAccessException e) { Log("debug log file unavailable: " + e.Message); }
    }

    /// <summary>Adds a sink that receives every line.</summary>
    public void AddSink(Action<string> sink) => _sinks.Add(sink);

    /// <summary>Removes a sink.</summary>
    public void RemoveSink(Action<string> sink) => _sinks.Remove(sink);

    /// <summary>Writes one line exactly as given.</summary>
    public void Log(string line)
    {
        if (EchoToConsole) Console.Out.WriteLine(line);
        _file?.WriteLine(line);
        for (int i = 0; i < _sinks.Count; i++) _sinks[i](line);
    }

    /// <summary>Writes a warning line.</summary>
    public void Warning(string line) => Log("warning: " + line);

    /// <summary>Writes an error line.</summary>
    public void Error(string line) => Log("error: " + line);

    /// <inheritdoc />
    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
