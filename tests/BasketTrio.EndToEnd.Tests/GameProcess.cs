using System.Diagnostics;

namespace BasketTrio.EndToEnd.Tests;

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

    /// <summary>Runs the game while <paramref name="play"/> acts on its window from outside (given the display), then waits for the end.</summary>
    public static Result RunWhile(TimeSpan timeout, Action<string> play, params string[] args) =>
        Run(timeout, null, withDisplay: true, args, play);

    static Result Run(TimeSpan timeout, IReadOnlyDictionary<string, string>? environment, bool withDisplay, string[] args, Action<string>? play = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BasketTrio.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (withDisplay) psi.Environment["DISPLAY"] = Display();
        else
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        try { play?.Invoke(psi.Environment["DISPLAY"]!); }
        catch
        {
            p.Kill(entireProcessTree: true);
            throw;
        }
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {timeout}: {stderr.Result}");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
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
