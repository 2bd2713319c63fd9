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
    public static LiveWindow Start(string shotsDir, params string[] args) => StartOn(XServer.Shared, WindowWait, shotsDir, null, args);

    /// <summary>Starts the game with extra environment variables (a sound server's, say).</summary>
    public static LiveWindow Start(string shotsDir, IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        StartOn(XServer.Shared, WindowWait, shotsDir, environment, args);

    /// <summary>As <see cref="Start(string, string[])"/>, on an X server of the test's own (one it means to take away, say).</summary>
    public static LiveWindow StartOn(XServer server, string shotsDir, params string[] args) => StartOn(server, WindowWait, shotsDir, null, args);

    /// <summary>As <see cref="Start(string, string[])"/>, waiting at most <paramref name="wait"/> for the window; the game is ended when none comes.</summary>
    public static LiveWindow StartOn(XServer server, TimeSpan wait, string shotsDir, params string[] args) => StartOn(server, wait, shotsDir, null, args);

    static LiveWindow StartOn(XServer server, TimeSpan wait, string shotsDir, IReadOnlyDictionary<string, string>? environment, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BasketTrio.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        // A caller that names a sound server of its own gets that one, not the shared one.
        bool ownSound = environment is not null && (environment.ContainsKey("XDG_RUNTIME_DIR") || environment.ContainsKey("PULSE_SERVER"));
        GameProcess.UseTestServers(psi, server, sharedSound: !ownSound);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        // The game logs the input it takes and when it comes to rest: what the waits below look for.
        psi.Environment[SettleLogVariable] = "1";
        var window = new LiveWindow(Process.Start(psi)!, server.Display, shotsDir);
        try
        {
            window._game.OutputDataReceived += (_, e) => { if (e.Data is { } line) window.Add(line); };
            window._game.ErrorDataReceived += (_, e) => { if (e.Data is { } line) window.Add("stderr: " + line); };
            window._game.BeginOutputReadLine();
            window._game.BeginErrorReadLine();
            window.WaitForWindow(wait);
            return window;
        }
        catch
        {
            // The caller never gets the window to dispose: the game it started ends here.
            window.Dispose();
            throw;
        }
    }

    /// <summary>How long a game may take to show its first frame.</summary>
    static readonly TimeSpan WindowWait = TimeSpan.FromMinutes(1);

    /// <summary>The game's process id.</summary>
    public int ProcessId => _game.Id;

    /// <summary>Standard output and error so far.</summary>
    public string Log
    {
        get { lock (_log) return string.Join('\n', _log); }
    }

    const string SettleLogVariable = "BASKETTRIO_TEST_SETTLE_LOG";
    const string InputLine = "settle: input ";
    const string StillLine = "settle: still at frame ";

    void Add(string line)
    {
        lock (_log) _log.Add(line);
        Wait.Nudge();
    }

    /// <summary>The lines written so far.</summary>
    string[] Lines()
    {
        lock (_log) return _log.ToArray();
    }

    /// <summary>How many lines have been written so far: a mark to wait for lines after.</summary>
    public int LineCount
    {
        get { lock (_log) return _log.Count; }
    }

    /// <summary>The lines written after the first <paramref name="mark"/> (a <see cref="LineCount"/>).</summary>
    public string[] LinesFrom(int mark) => Lines().Skip(mark).ToArray();

    // The line after which the game had taken every input sent so far.
    int _inputTaken;

    void WaitForWindow(TimeSpan wait)
    {
        string ids = "";
        bool running = false;
        bool shown = Wait.TryUntil(() =>
        {
            if (_game.HasExited) throw new InvalidOperationException($"the game exited with {_game.ExitCode}: {Log}");
            ids = Xdotool("search", "--onlyvisible", "--pid", _game.Id.ToString(CultureInfo.InvariantCulture));
            // The display tuning logs its first step at the first frame.
            lock (_log) running = _log.Any(l => l.Contains("分辨率", StringComparison.Ordinal));
            return ids.Length > 0 && running;
        }, ready => ready, out _, wait);
        if (!shown)
            throw new TimeoutException($"no visible game window that has run its first frame within {wait.TotalSeconds:0.#} s; last seen: window ids '{ids.Trim()}', first frame {(running ? "run" : "not run")}; log: {Log}");
        Id = ids.Split('\n')[0].Trim();
        var shell = Xdotool("getwindowgeometry", "--shell", Id).Split('\n');
        int Value(string key) => int.Parse(shell.First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], CultureInfo.InvariantCulture);
        Size = (Value("WIDTH"), Value("HEIGHT"));
    }

    /// <summary>Moves the pointer to a window pixel, holds the left button down for <paramref name="seconds"/> there and lets go; returns once the game has taken the release.</summary>
    public void Hold(Vector2 pixel, double seconds)
    {
        int mark = LineCount;
        MoveTo(pixel);
        Xdotool("mousedown", "1");
        HoldFor(TimeSpan.FromSeconds(seconds));
        Xdotool("mouseup", "1");
        WaitForInput("the press and release of a hold", mark, "down", "up");
    }

    /// <summary>Moves the pointer to a window pixel and clicks there <paramref name="times"/> times, each press and release
    /// together and a millisecond apart: an instant click, or several of them between two frames; returns once the game has taken every release.</summary>
    public void Click(Vector2 pixel, int times = 1)
    {
        int mark = LineCount;
        MoveTo(pixel);
        Xdotool("click", "--repeat", times.ToString(CultureInfo.InvariantCulture), "--delay", "1", "1");
        WaitForInput($"{times} click(s)", mark, Enumerable.Repeat("up", times).ToArray());
    }

    /// <summary>Turns the mouse wheel over a window pixel, up (away from the player) or down, a notch at a time; returns once
    /// the game has taken every notch.</summary>
    public void Wheel(Vector2 pixel, bool up, int notches)
    {
        int mark = LineCount;
        MoveTo(pixel);
        for (int i = 0; i < notches; i++)
        {
            Xdotool("click", up ? "4" : "5");
            WaitForInput("a turn of the wheel", mark, "key Wheel");
            mark = LineCount;
        }
    }

    /// <summary>Presses and releases a key (an X key name such as "Escape") in the window, held across a few frames; returns once the game has taken it.</summary>
    public void Key(string key)
    {
        int mark = LineCount;
        Xdotool("windowfocus", "--sync", Id);
        Xdotool("keydown", key);
        HoldFor(KeyHold);
        Xdotool("keyup", key);
        WaitForInput($"the key {key}", mark, "key");
    }

    /// <summary>How long a key is held: a few frames, as a finger does.</summary>
    static readonly TimeSpan KeyHold = TimeSpan.FromMilliseconds(100);

    /// <summary>How long the pointer rests where it was moved before its button is pressed: a few frames, as a hand does.</summary>
    static readonly TimeSpan PointerRest = TimeSpan.FromMilliseconds(100);

    void MoveTo(Vector2 pixel)
    {
        Xdotool("mousemove", "--window", Id, Round(pixel.X), Round(pixel.Y));
        HoldFor(PointerRest);
    }

    /// <summary>An input's own duration (a held button or key, a pointer at rest before its press): the one place a test sleeps.</summary>
    static void HoldFor(TimeSpan duration) => Thread.Sleep(duration);

    /// <summary>Waits until the game has logged taking the inputs named (in order: "down", "up", "key") after line <paramref name="mark"/>.</summary>
    void WaitForInput(string what, int mark, params string[] inputs)
    {
        int taken = -1;
        Wait.Until($"the game taking {what}", () =>
        {
            var lines = Lines();
            int next = 0;
            for (int i = mark; i < lines.Length && next < inputs.Length; i++)
            {
                if (!lines[i].StartsWith(InputLine, StringComparison.Ordinal)) continue;
                if (lines[i][InputLine.Length..].StartsWith(inputs[next], StringComparison.Ordinal)) next++;
                if (next == inputs.Length) taken = i + 1;
            }
            return next == inputs.Length;
        }, seen: () => string.Join(" | ", Lines().Skip(mark).Where(l => l.StartsWith(InputLine, StringComparison.Ordinal))), gone: () => _game.HasExited);
        _inputTaken = Math.Max(_inputTaken, taken);
    }

    /// <summary>
    /// Waits until nothing in the game moves (no tween runs, every body sleeps) for a few frames after the last input it
    /// took, and after the last line containing <paramref name="after"/> when one is named (that line must come).
    /// </summary>
    public void Settle(string what, string? after = null)
    {
        Wait.Until($"{what}: the game at rest" + (after is null ? "" : $" after '{after}'"), () =>
        {
            var lines = Lines();
            int from = _inputTaken;
            if (after is not null)
            {
                int at = Array.FindLastIndex(lines, l => l.Contains(after, StringComparison.Ordinal));
                if (at < 0) return false;
                from = Math.Max(from, at + 1);
            }
            for (int i = from; i < lines.Length; i++)
                if (lines[i].StartsWith(StillLine, StringComparison.Ordinal)) return true;
            return false;
        }, seen: () => string.Join(" | ", Lines().TakeLast(6)), gone: () => _game.HasExited);
    }

    /// <summary>The game's frame count as it last logged it (every few frames, and at each input and rest); 0 before the first.</summary>
    public long Frame
    {
        get
        {
            var lines = Lines();
            for (int i = lines.Length - 1; i >= 0; i--)
            {
                var line = lines[i];
                int at = line.LastIndexOf(" frame ", StringComparison.Ordinal);
                if (line.StartsWith("settle: ", StringComparison.Ordinal) && at > 0
                    && long.TryParse(line.AsSpan(at + " frame ".Length), NumberStyles.None, CultureInfo.InvariantCulture, out long frame))
                    return frame;
            }
            return 0;
        }
    }

    /// <summary>Waits until the game has run at least <paramref name="frames"/> frames past <paramref name="since"/> (a <see cref="Frame"/>), or has ended.</summary>
    public void WaitForFrames(long since, int frames) =>
        Wait.TryUntil(() => Frame, f => f >= since + frames, out _, gone: () => _game.HasExited);

    /// <summary>Waits until the game has written a line that contains <paramref name="text"/>; false when none came in time.</summary>
    public bool WaitForLine(string text, TimeSpan wait) =>
        Wait.TryUntil(() => Lines().Any(l => l.Contains(text, StringComparison.Ordinal)), seen => seen, out _, wait, () => _game.HasExited);

    /// <summary>Grabs what the window shows now.</summary>
    public PngImage Capture(string name)
    {
        var path = Path.Combine(_shots, name + ".png");
        Run("import", "-window", Id, "-depth", "8", "png24:" + path);
        return PngImage.Read(path);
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
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            // A tool that hangs (a window that never takes the focus, say) fails the test instead of holding it.
            if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
            {
                p.Kill(entireProcessTree: true);
                throw new TimeoutException($"{tool} {string.Join(' ', args)} did not finish within a minute");
            }
            return output.Result;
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
