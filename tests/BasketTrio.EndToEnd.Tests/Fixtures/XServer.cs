namespace BasketTrio.EndToEnd.Tests.Fixtures;

/// <summary>An Xvfb of the tests' own: never the developer's display, so no window opens on a desktop and xdotool never moves a real pointer.</summary>
internal sealed class XServer : IDisposable
{
    static readonly object Gate = new();
    static XServer? _shared;

    readonly Tethered _server;

    XServer(Tethered server, string display)
    {
        _server = server;
        Display = display;
    }

    /// <summary>The DISPLAY value that reaches this server (":N").</summary>
    public string Display { get; }

    /// <summary>Whether the server has ended.</summary>
    public bool HasExited => _server.HasExited;

    /// <summary>The server that every test shares, started at first use and ended with the test run.</summary>
    public static XServer Shared
    {
        get
        {
            lock (Gate) return _shared ??= Start();
        }
    }

    /// <summary>A server of its own, for a test that takes it away from under the game.</summary>
    public static XServer Start()
    {
        // Xvfb picks a free display itself (a lock left by a killed server counts as free) and writes its number once it takes connections.
        var server = Tethered.Start("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x1280x24", "-nolisten", "tcp"]);
        var number = server.StandardOutput.ReadLineAsync();
        if (number.Wait(TimeSpan.FromSeconds(30)) && int.TryParse(number.Result, out int n)) return new XServer(server, $":{n}");
        server.Dispose();
        throw new InvalidOperationException("could not start Xvfb: " + server.ErrorsOnceEnded);
    }

    /// <summary>Ends the server (whoever is connected loses the display).</summary>
    public void Dispose() => _server.Dispose();
}
