using System.Diagnostics;

namespace BasketTrio.EndToEnd.Tests.Fixtures;

/// <summary>Starts the built game, in a real window on the tests' own Xvfb, playing into the tests' own sound server.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    public static Result Run(TimeSpan timeout, params string[] args) => Run(timeout, null, args);

    /// <summary>Runs the game with extra environment variables (the window host's test hooks).</summary>
    public static Result Run(TimeSpan timeout, IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        Run(timeout, environment, withDisplay: true, args);

    /// <summary>Runs the game as on a machine with no display at all.</summary>
    public static Result RunWithoutDisplay(TimeSpan timeout, params string[] args) => Run(timeout, null, withDisplay: false, args);

    /// <summary>Runs the game without a display, where no file may grow past <paramref name="fileSizeKiB"/> KiB (a full disk that even root cannot write past).</summary>
    /// <remarks>
    /// SIGXFSZ is left as a shell leaves it, deadly: the game itself must turn a write past the limit into an error (EFBIG).
    /// The runtime's double-mapped code pages need a file as big as the heap, so W^X is off for these runs.
    /// </remarks>
    public static Result RunWithFileSizeLimit(TimeSpan timeout, int fileSizeKiB, params string[] args)
    {
        var psi = StartInfo(null, withDisplay: false, args);
        psi.FileName = "bash";
        psi.ArgumentList.Insert(0, "-c");
        psi.ArgumentList.Insert(1, "ulimit -f \"$1\"; shift; exec \"$@\"");
        psi.ArgumentList.Insert(2, "bash");
        psi.ArgumentList.Insert(3, fileSizeKiB.ToString(System.Globalization.CultureInfo.InvariantCulture));
        psi.ArgumentList.Insert(4, "dotnet");
        psi.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        using var running = new Running(psi);
        return running.WaitForExit(timeout);
    }

    /// <summary>Starts the game without a display and leaves it running.</summary>
    public static Running Start(params string[] args) => new(WithDefaultSignals(StartInfo(null, withDisplay: false, args)));

    /// <summary>Starts the game in a window, with extra environment variables (the window host's test hooks), and leaves it running.</summary>
    public static Running StartInWindow(IReadOnlyDictionary<string, string>? environment, params string[] args) =>
        new(WithDefaultSignals(StartInfo(environment, withDisplay: true, args)));

    // A test run started with nohup or in the background of a script hands every child SIGHUP or SIGINT ignored, and an
    // ignored signal stays ignored across exec: the game is started with the stop signals as a terminal would send them.
    static ProcessStartInfo WithDefaultSignals(ProcessStartInfo psi)
    {
        psi.ArgumentList.Insert(0, psi.FileName);
        psi.ArgumentList.Insert(0, "--default-signal=HUP,INT,QUIT,TERM");
        psi.FileName = "env";
        return psi;
    }

    static Result Run(TimeSpan timeout, IReadOnlyDictionary<string, string>? environment, bool withDisplay, string[] args) =>
        RunFrom(AppContext.BaseDirectory, timeout, environment, withDisplay, args);

    /// <summary>Runs the game installed in <paramref name="appDir"/> (a copy whose built-in content a test has changed).</summary>
    public static Result RunFrom(string appDir, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment, bool withDisplay, string[] args)
    {
        using var running = new Running(StartInfo(environment, withDisplay, args, appDir));
        return running.WaitForExit(timeout);
    }

    static ProcessStartInfo StartInfo(IReadOnlyDictionary<string, string>? environment, bool withDisplay, string[] args, string? appDir = null)
    {
        appDir ??= AppContext.BaseDirectory;
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = appDir,
        };
        psi.ArgumentList.Add(Path.Combine(appDir, "BasketTrio.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        // A caller that names a sound server folder of its own (or none to be found) gets that, not the shared one.
        bool ownSound = environment is not null && (environment.ContainsKey("XDG_RUNTIME_DIR") || environment.ContainsKey("PULSE_SERVER"));
        UseTestServers(psi, withDisplay ? XServer.Shared : null, sharedSound: !ownSound);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        return psi;
    }

    /// <summary>Points a game at the tests' own servers and away from the session's: the X server given (none: no display at all),
    /// and, with a display, the shared sound server.</summary>
    internal static void UseTestServers(ProcessStartInfo psi, XServer? display, bool sharedSound = true)
    {
        foreach (var name in (string[])["WAYLAND_DISPLAY", "XAUTHORITY", "PULSE_SERVER", "PULSE_RUNTIME_PATH", "PULSE_COOKIE", "PULSE_SINK"])
            psi.Environment.Remove(name);
        if (display is null) psi.Environment.Remove("DISPLAY");
        else
        {
            psi.Environment["DISPLAY"] = display.Display;
            if (sharedSound) foreach (var (name, value) in SoundServer.Shared.Environment) psi.Environment[name] = value;
        }
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
    }

    /// <summary>A started game whose output is being collected.</summary>
    public sealed class Running : IDisposable
    {
        readonly Process _process;
        readonly Task<string> _stdout;
        readonly Task<string> _stderr;

        internal Running(ProcessStartInfo psi)
        {
            _process = Process.Start(psi)!;
            _stdout = _process.StandardOutput.ReadToEndAsync();
            _stderr = _process.StandardError.ReadToEndAsync();
        }

        public bool HasExited => _process.HasExited;

        /// <summary>Sends a signal by name ("TERM", "INT", "HUP") to this process only.</summary>
        public void Signal(string name)
        {
            int number = name switch { "HUP" => 1, "INT" => 2, "TERM" => 15, _ => throw new ArgumentOutOfRangeException(nameof(name), name, null) };
            Assert.Equal(0, Kill(_process.Id, number));
        }

        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
        static extern int Kill(int pid, int signal);

        public Result WaitForExit(TimeSpan timeout)
        {
            if (!_process.WaitForExit(timeout))
            {
                _process.Kill(entireProcessTree: true);
                throw new TimeoutException($"the game did not finish within {timeout}: {_stderr.Result}");
            }
            return new Result(_process.ExitCode, _stdout.Result, _stderr.Result);
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.Dispose();
        }
    }

    /// <summary>The display the tests share: an Xvfb of their own, whatever $DISPLAY says.</summary>
    internal static string Display() => XServer.Shared.Display;
}
