using System.Diagnostics;

namespace BasketTrio.EndToEnd.Tests.Fixtures;

/// <summary>A PulseAudio server of the tests' own (never the developer's), with a null sink "out", in a private runtime folder; records what it plays.</summary>
/// <remarks>The game finds it through <see cref="Environment"/>; <see cref="StartRecording"/> listens to the sink's monitor.</remarks>
internal sealed class SoundServer : IDisposable
{
    public const int SampleRate = 44100;

    readonly string _runtimeDir;
    Tethered? _daemon;

    SoundServer(string runtimeDir) => _runtimeDir = runtimeDir;

    string Socket => Path.Combine(_runtimeDir, "pulse", "native");

    /// <summary>What the game needs to play into this server (and into no other).</summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string>
    {
        ["XDG_RUNTIME_DIR"] = _runtimeDir,
        ["PULSE_SERVER"] = "unix:" + Socket,
    };

    /// <summary>The server every game without one of its own plays into, started at first use and ended with the test run.</summary>
    public static SoundServer Shared
    {
        get
        {
            lock (Gate) return _shared ??= Start();
        }
    }

    static readonly object Gate = new();
    static SoundServer? _shared;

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
        // In the foreground, tethered: it ends with the test, or with the test run when that is killed.
        _daemon = Tethered.Start("pulseaudio",
            ["--daemonize=no", "--exit-idle-time=-1", "--disallow-exit", "--system=false", "-n",
             "--load=module-null-sink sink_name=out", "--load=module-native-protocol-unix auth-anonymous=1"],
            ServerEnvironment());
        _ = _daemon.StandardOutput.ReadToEndAsync();
        var daemon = _daemon;
        if (!Wait.TryUntil(() => File.Exists(Socket), open => open, out _, TimeSpan.FromSeconds(10), () => daemon.HasExited))
            throw new InvalidOperationException("pulseaudio opened no socket: " + (daemon.HasExited ? daemon.ErrorsOnceEnded : "still starting after 10 s"));
    }

    /// <summary>
    /// The variable and value that hide every sound card from a game: an empty ALSA configuration written into
    /// <paramref name="folder"/> names no device. With no sound server either, a run meets no device at all, on
    /// any machine, a sound card or not.
    /// </summary>
    public static (string Name, string Value) NoSoundCards(string folder)
    {
        var path = Path.Combine(folder, "asound.conf");
        File.WriteAllText(path, "");
        return ("ALSA_CONFIG_PATH", path);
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
        _daemon?.Dispose();
        _daemon = null;
    }

    /// <summary>Starts recording the sink's monitor (mono, 16 bit) and returns once samples arrive.</summary>
    public SoundRecorder StartRecording()
    {
        var process = Launch("parec", "-d", "out.monitor", "--format=s16le", $"--rate={SampleRate}", "--channels=1", "--latency-msec=20", "--raw");
        var recorder = new SoundRecorder(process);
        // Samples flow a moment after the recorder connects; from then on nothing the game plays is missed.
        if (Wait.TryUntil(() => recorder.Seconds, seconds => seconds >= 0.1, out _, TimeSpan.FromSeconds(15), () => process.HasExited)) return recorder;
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
        foreach (var (name, value) in ServerEnvironment())
        {
            if (value is null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        return psi;
    }

    /// <summary>This server's folder, and none of the session's sound settings.</summary>
    Dictionary<string, string?> ServerEnvironment() => new()
    {
        ["XDG_RUNTIME_DIR"] = _runtimeDir,
        ["PULSE_SERVER"] = null,
        ["PULSE_RUNTIME_PATH"] = null,
        // The server's state files stay in the private folder too.
        ["PULSE_STATE_PATH"] = Path.Combine(_runtimeDir, "state"),
    };

    public void Dispose()
    {
        Kill();
        try { Directory.Delete(_runtimeDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
