using System.Diagnostics;

namespace BasketTrio.EndToEnd.Tests.Fixtures;

/// <summary>A PulseAudio server of its own, with a null sink "out", in a private runtime folder; records what it plays.</summary>
/// <remarks>The game finds it through <see cref="Environment"/>; <see cref="StartRecording"/> listens to the sink's monitor.</remarks>
internal sealed class SoundServer : IDisposable
{
    public const int SampleRate = 44100;

    readonly string _runtimeDir;

    SoundServer(string runtimeDir) => _runtimeDir = runtimeDir;

    string Socket => Path.Combine(_runtimeDir, "pulse", "native");

    /// <summary>What the game needs to play into this server.</summary>
    public IReadOnlyDictionary<string, string> Environment
    {
        get
        {
            var env = new Dictionary<string, string> { ["XDG_RUNTIME_DIR"] = _runtimeDir };
            // A server named by the session would win over the runtime folder.
            if (System.Environment.GetEnvironmentVariable("PULSE_SERVER") is not null) env["PULSE_SERVER"] = "unix:" + Socket;
            return env;
        }
    }

    public static SoundServer Start()
    {
        var server = new SoundServer(Directory.CreateTempSubdirectory("baskettrio-pulse-").FullName);
        try
        {
            server.StartDaemon();
            return server;
        }
        catch
        {
            server.Dispose();
            throw;
        }
    }

    /// <summary>Starts a new server in the same place after <see cref="Kill"/>, as a desktop session restarts a crashed one.</summary>
    public void Restart()
    {
        Kill();
        if (File.Exists(Socket)) File.Delete(Socket);
        StartDaemon();
    }

    void StartDaemon()
    {
        var (code, output) = Tool("pulseaudio", TimeSpan.FromSeconds(30),
            // A server that a killed test run leaves behind ends by itself once nothing is connected.
            "-D", "--exit-idle-time=60", "--disallow-exit", "--system=false", "-n",
            "--load=module-null-sink sink_name=out", "--load=module-native-protocol-unix auth-anonymous=1");
        if (code != 0) throw new InvalidOperationException($"pulseaudio did not start (exit {code}): {output}");
        for (int i = 0; i < 100 && !File.Exists(Socket); i++) Thread.Sleep(100);
        if (!File.Exists(Socket)) throw new InvalidOperationException("pulseaudio started but opened no socket");
    }

    /// <summary>Starts recording the sink's monitor (mono, 16 bit) and returns once samples arrive.</summary>
    public SoundRecorder StartRecording()
    {
        var process = Launch("parec", "-d", "out.monitor", "--format=s16le", $"--rate={SampleRate}", "--channels=1", "--latency-msec=20", "--raw");
        var recorder = new SoundRecorder(process);
        // Samples flow a moment after the recorder connects; from then on nothing the game plays is missed.
        for (int i = 0; i < 300 && recorder.Seconds < 0.1 && !process.HasExited; i++) Thread.Sleep(50);
        if (recorder.Seconds >= 0.1) return recorder;
        recorder.Stop();
        throw new InvalidOperationException("parec recorded nothing from the sound server");
    }

    Process Launch(string program, params string[] args)
    {
        try { return Process.Start(Psi(program, args)) ?? throw new InvalidOperationException($"could not run {program}"); }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"could not run {program} (install pulseaudio and pulseaudio-utils): {e.Message}", e);
        }
    }

    ProcessStartInfo Psi(string program, string[] args)
    {
        var psi = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_RUNTIME_DIR"] = _runtimeDir;
        psi.Environment.Remove("PULSE_SERVER");
        // The server's state files stay in the private folder too.
        psi.Environment["PULSE_STATE_PATH"] = Path.Combine(_runtimeDir, "state");
        return psi;
    }

    (int Code, string Output) Tool(string program, TimeSpan timeout, params string[] args)
    {
        using var process = Launch(program, args);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish within {timeout}");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Kills the server (SIGKILL), as a crash would; what was connected to it is left hanging.</summary>
    public void Kill()
    {
        var pidFile = Path.Combine(_runtimeDir, "pulse", "pid");
        try
        {
            if (File.Exists(pidFile) && int.TryParse(File.ReadAllText(pidFile).Trim(), out int pid))
            {
                using var daemon = Process.GetProcessById(pid);
                daemon.Kill();
                daemon.WaitForExit(10_000);
            }
        }
        catch (ArgumentException) { }   // already gone
        catch (InvalidOperationException) { }
        catch (IOException) { }
    }

    public void Dispose()
    {
        Kill();
        try { Directory.Delete(_runtimeDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
