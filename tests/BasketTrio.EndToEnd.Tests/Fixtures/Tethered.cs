using System.Diagnostics;

namespace BasketTrio.EndToEnd.Tests.Fixtures;

/// <summary>A helper program (an X server, a sound server) that ends when it is disposed or when this test process ends, however that ends.</summary>
/// <remarks>
/// A small shell starts the program and then waits on a pipe whose only writer is this process; when the pipe closes
/// (on <see cref="Dispose"/>, or because this process died, even by SIGKILL) the shell ends the program. So a
/// killed or hung test run leaves no server behind.
/// </remarks>
internal sealed class Tethered : IDisposable
{
    const string Shell = "\"$@\" & child=$!; read -r _; kill \"$child\" 2>/dev/null; wait \"$child\" 2>/dev/null";

    readonly Process _shell;
    readonly Task<string> _stderr;
    bool _disposed;

    Tethered(Process shell)
    {
        _shell = shell;
        _stderr = shell.StandardError.ReadToEndAsync();
    }

    /// <summary>What the program writes to standard output (drain it, or the program may block).</summary>
    public StreamReader StandardOutput => _shell.StandardOutput;

    /// <summary>What the program wrote to standard error, once it has ended.</summary>
    public string ErrorsOnceEnded => _stderr.Wait(TimeSpan.FromSeconds(5)) ? _stderr.Result : "";

    /// <summary>Whether the program has ended (with the shell that watches it).</summary>
    public bool HasExited => _shell.HasExited;

    /// <summary>Starts <paramref name="program"/>; <paramref name="environment"/> sets (or, with null, removes) variables.</summary>
    /// <exception cref="InvalidOperationException">The program is not installed.</exception>
    public static Tethered Start(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var psi = new ProcessStartInfo("bash")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in (string[])["-c", Shell, "tethered", program, .. args]) psi.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        if (!IsInstalled(program, psi.Environment.TryGetValue("PATH", out var path) ? path : null))
            throw new InvalidOperationException($"{program} is not installed (tools/test.sh installs what the tests need)");
        return new Tethered(Process.Start(psi)!);
    }

    static bool IsInstalled(string program, string? path) =>
        (path ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Any(dir => File.Exists(Path.Combine(dir, program)));

    /// <summary>Ends the program and waits until it has gone.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { _shell.StandardInput.Close(); } catch (IOException) { }
        if (!_shell.WaitForExit(TimeSpan.FromSeconds(10))) _shell.Kill(entireProcessTree: true);
        _shell.WaitForExit();
        _shell.Dispose();
    }
}
