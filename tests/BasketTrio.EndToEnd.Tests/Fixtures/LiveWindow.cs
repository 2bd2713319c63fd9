using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace BasketTrio.EndToEnd.Tests.Fixtures;

/// <summary>The built game in a real window, driven through the X server's own pointer (xdotool) and looked at with ImageMagick's import.</summary>
internal sealed class LiveWindow : IDisposable
{
    readonly Process _game;
    readonly string _display;
    readonly string _shots;
    readonly List<string> _log = new();

    LiveWindow(Process game, string display, string shots)
    {
        _game = game;
        _display = display;
        _shots = shots;
    }

    /// <summary>The X window id.</summary>
    public string Id { get; private set; } = "";

    /// <summary>The window's size in pixels.</summary>
    public (int Width, int Height) Size { get; private set; }

    /// <summary>Starts the game with <paramref name="args"/> and waits until its first frame has run in a visible window.</summary>
    public static LiveWindow Start(string shotsDir, params string[] args) => Start(shotsDir, null, args);

    /// <summary>Starts the game with extra environment variables (the window host's test hooks).</summary>
    public static LiveWindow Start(string shotsDir, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var display = GameProcess.Display();
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BasketTrio.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        var window = new LiveWindow(Process.Start(psi)!, display, shotsDir);
        window._game.OutputDataReceived += (_, e) => { if (e.Data is { } line) lock (window._log) window._log.Add(line); };
        window._game.ErrorDataReceived += (_, e) => { if (e.Data is { } line) lock (window._log) window._log.Add("stderr: " + line); };
        window._game.BeginOutputReadLine();
        window._game.BeginErrorReadLine();
        window.WaitForWindow();
        return window;
    }

    /// <summary>Standard output and error so far.</summary>
    public string Log
    {
        get { lock (_log) return string.Join('\n', _log); }
    }

    void WaitForWindow()
    {
        for (int attempt = 0; attempt < 300; attempt++) // a minute
        {
            if (_game.HasExited) throw new InvalidOperationException($"the game exited with {_game.ExitCode}: {Log}");
            var ids = Xdotool("search", "--onlyvisible", "--pid", _game.Id.ToString(CultureInfo.InvariantCulture));
            // The display tuning logs its first step at the first frame.
            bool running;
            lock (_log) running = _log.Any(l => l.Contains("分辨率", StringComparison.Ordinal));
            if (ids.Length > 0 && running)
            {
                Id = ids.Split('\n')[0].Trim();
                var shell = Xdotool("getwindowgeometry", "--shell", Id).Split('\n');
                int Value(string key) => int.Parse(shell.First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], CultureInfo.InvariantCulture);
                Size = (Value("WIDTH"), Value("HEIGHT"));
                return;
            }
            Thread.Sleep(200);
        }
        throw new TimeoutException("no game window appeared: " + Log);
    }

    /// <summary>Moves the pointer to a window pixel, holds the left button down for <paramref name="seconds"/> there and lets go.</summary>
    public void Hold(Vector2 pixel, double seconds)
    {
        Xdotool("mousemove", "--window", Id, Round(pixel.X), Round(pixel.Y));
        Thread.Sleep(100);
        Xdotool("mousedown", "1");
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        Xdotool("mouseup", "1");
    }

    /// <summary>Moves the pointer to a window pixel and clicks there <paramref name="times"/> times, each press and release
    /// together and a millisecond apart: an instant click, or several of them between two frames.</summary>
    public void Click(Vector2 pixel, int times = 1)
    {
        Xdotool("mousemove", "--window", Id, Round(pixel.X), Round(pixel.Y));
        Thread.Sleep(100);
        Xdotool("click", "--repeat", times.ToString(CultureInfo.InvariantCulture), "--delay", "1", "1");
    }

    /// <summary>Grabs what the window shows now.</summary>
    public PngImage Capture(string name)
    {
        var path = Path.Combine(_shots, name + ".png");
        Run("import", "-window", Id, "-depth", "8", "png24:" + path);
        return PngImage.Read(path);
    }

    /// <summary>Presses and releases a key (an X key name such as "Escape") in the window, held across a few frames.</summary>
    public void Key(string key)
    {
        Xdotool("windowfocus", "--sync", Id);
        Xdotool("keydown", key);
        Thread.Sleep(100);
        Xdotool("keyup", key);
    }

    /// <summary>Asks the game to end as a desktop session does at log-out (SIGTERM); what it wrote, standard error apart.</summary>
    public GameProcess.Result Stop(TimeSpan timeout)
    {
        Run("kill", "-TERM", _game.Id.ToString(CultureInfo.InvariantCulture));
        return WaitForExit(timeout);
    }

    /// <summary>Whether the game has ended.</summary>
    public bool HasExited => _game.HasExited;

    /// <summary>Waits for the game to end by itself (its frame limit); what it wrote, standard error apart.</summary>
    public GameProcess.Result WaitForExit(TimeSpan timeout)
    {
        if (!_game.WaitForExit(timeout)) throw new TimeoutException($"the game did not finish within {timeout}: {Log}");
        _game.WaitForExit(); // the output readers drain
        lock (_log)
        {
            const string Err = "stderr: ";
            var stdout = _log.Where(l => !l.StartsWith(Err, StringComparison.Ordinal));
            var stderr = _log.Where(l => l.StartsWith(Err, StringComparison.Ordinal)).Select(l => l[Err.Length..]);
            return new GameProcess.Result(_game.ExitCode, string.Join('\n', stdout), string.Join('\n', stderr));
        }
    }

    static string Round(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    string Xdotool(params string[] args) => Run("xdotool", args);

    string Run(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = _display;
        Process p;
        try { p = Process.Start(psi)!; }
        catch (System.ComponentModel.Win32Exception e) { throw new InvalidOperationException($"{tool} is not installed ({e.Message})", e); }
        using (p)
        {
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return output;
        }
    }

    public void Dispose()
    {
        if (!_game.HasExited)
        {
            _game.Kill(entireProcessTree: true);
            _game.WaitForExit();
        }
        _game.Dispose();
    }
}
