using System.Diagnostics;
using System.Numerics;

namespace BasketTrio.EndToEnd.Tests;

/// <summary>The game running in a real window that a test drives as a player would: the X server's own pointer and keys (xdotool), and its pixels (ImageMagick's import).</summary>
internal sealed class LiveWindow : IDisposable
{
    const float DesignWidth = 640f, DesignHeight = 1136f;
    static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(20);
    static readonly TimeSpan PollPause = TimeSpan.FromMilliseconds(150);

    readonly Process _game;
    readonly Task<string> _stdout, _stderr;
    readonly string _display;
    readonly string _window;
    readonly string _captures = Directory.CreateTempSubdirectory("baskettrio-capture-").FullName;
    int _captureCount;

    LiveWindow(Process game, string display)
    {
        _game = game;
        _display = display;
        _stdout = game.StandardOutput.ReadToEndAsync();
        _stderr = game.StandardError.ReadToEndAsync();
        // --sync waits for the window to be mapped.
        _window = Tool("xdotool", "search", "--sync", "--onlyvisible", "--pid", game.Id.ToString()).Split('\n')[0].Trim();
    }

    /// <summary>Starts the built game with these options and waits for its window.</summary>
    public static LiveWindow Start(params string[] args)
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
        return new LiveWindow(Process.Start(psi)!, display);
    }

    /// <summary>What the window shows now.</summary>
    public PngImage Capture()
    {
        var path = Path.Combine(_captures, $"capture{_captureCount++}.png");
        Tool("import", "-window", _window, path);
        return PngImage.Read(path);
    }

    /// <summary>What the window shows now, or null once the game has ended (its window goes with it).</summary>
    public PngImage? CaptureWhileRunning()
    {
        if (_game.HasExited) return null;
        try
        {
            return Capture();
        }
        catch (InvalidOperationException) when (_game.HasExited)
        {
            return null;
        }
    }

    /// <summary>Captures until one satisfies the condition; null when the limit passes first or the game has ended.</summary>
    public PngImage? WaitFor(Func<PngImage, bool> condition, TimeSpan limit)
    {
        // Counted in pauses rather than read from a clock; a capture only adds to the wait.
        for (int tries = (int)(limit / PollPause); tries > 0 && !_game.HasExited; tries--)
        {
            var image = Capture();
            if (condition(image)) return image;
            Thread.Sleep(PollPause);
        }
        return null;
    }

    /// <summary>A press and a release with the left button at a point of the 640×1136 design, held long enough to span frames.</summary>
    public void Click(Vector2 design, PngImage current)
    {
        var p = ToWindow(design, current);
        Tool("xdotool", "mousemove", "--window", _window, ((int)p.X).ToString(), ((int)p.Y).ToString(),
            "mousedown", "1", "sleep", "0.15", "mouseup", "1");
    }

    /// <summary>A key pressed and released on the focused window, e.g. "Escape".</summary>
    public void Key(string key) =>
        Tool("xdotool", "windowfocus", "--sync", _window, "keydown", key, "sleep", "0.1", "keyup", key);

    /// <summary>Where a point of the design lies in the window: scaled to fit, centred (letterboxed).</summary>
    public static Vector2 ToWindow(Vector2 design, PngImage window)
    {
        float scale = MathF.Min(window.Width / DesignWidth, window.Height / DesignHeight);
        var offset = new Vector2(window.Width - DesignWidth * scale, window.Height - DesignHeight * scale) * 0.5f;
        return offset + design * scale;
    }

    /// <summary>Waits for the game to end by itself (its frame limit) and returns what it wrote.</summary>
    public GameProcess.Result WaitForExit(TimeSpan timeout)
    {
        if (!_game.WaitForExit(timeout))
        {
            _game.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {timeout}");
        }
        return new GameProcess.Result(_game.ExitCode, _stdout.Result, _stderr.Result);
    }

    string Tool(string name, params string[] args)
    {
        var psi = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = _display;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"could not start {name}");
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(ToolTimeout))
        {
            p.Kill();
            throw new TimeoutException($"{name} {string.Join(' ', args)} did not finish");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{name} {string.Join(' ', args)} failed ({p.ExitCode}): {errors.Result}");
        return output.Result;
    }

    public void Dispose()
    {
        if (!_game.HasExited) _game.Kill(entireProcessTree: true);
        _game.Dispose();
        try { Directory.Delete(_captures, recursive: true); } catch (IOException) { }
    }
}
