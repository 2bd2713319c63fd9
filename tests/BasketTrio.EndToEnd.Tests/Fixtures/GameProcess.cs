using System.Diagnostics;

namespace BasketTrio.EndToEnd.Tests.Fixtures;

/// <summary>Starts the built game in a real window, under Xvfb when there is no display.</summary>
internal static class GameProcess
{
    static readonly object Gate = new();
    static string? _display;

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
    public static Running Start(params string[] args) => new(StartInfo(null, withDisplay: false, args));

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
        if (withDisplay) psi.Environment["DISPLAY"] = Display();
        else
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        return psi;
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

    /// <summary>The display to use: the session's, or an Xvfb started once for these tests.</summary>
    internal static string Display()
    {
        lock (Gate)
        {
            if (_display is not null) return _display;
            var existing = Environment.GetEnvironmentVariable("DISPLAY");
            if (!string.IsNullOrEmpty(existing)) return _display = existing;
            // Xvfb picks a free display itself (a lock left by a killed server counts as free) and writes its
            // number once it takes connections.
            Process? xvfb;
            try
            {
                xvfb = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x1280x24 -nolisten tcp")
                {
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                });
            }
            catch (System.ComponentModel.Win32Exception) { xvfb = null; }
            if (xvfb is not null)
            {
                _ = xvfb.StandardError.ReadToEndAsync();
                var number = xvfb.StandardOutput.ReadLineAsync();
                if (number.Wait(TimeSpan.FromSeconds(30)) && int.TryParse(number.Result, out int n))
                {
                    AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { xvfb.Kill(); } catch (InvalidOperationException) { } };
                    return _display = $":{n}";
                }
                try { xvfb.Kill(); } catch (InvalidOperationException) { }
            }
            throw new InvalidOperationException("could not start Xvfb (install the xvfb package)");
        }
    }
}
