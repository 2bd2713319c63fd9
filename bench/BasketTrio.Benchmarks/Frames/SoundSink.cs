using System.Diagnostics;
using System.Runtime.InteropServices;

namespace BasketTrio.Benchmarks.Frames;

/// <summary>
/// A PulseAudio server of the run's own with one null sink, in a private runtime folder, so that a run with
/// sound opens a real device and mixes into it on any machine (nothing is heard). Linux only.
/// </summary>
internal sealed partial class SoundSink : IDisposable
{
    readonly string _runtimeDir;

    SoundSink(string runtimeDir) => _runtimeDir = runtimeDir;

    string Socket => Path.Combine(_runtimeDir, "pulse", "native");

    /// <summary>Starts the server and points this process's sound library at it; throws with the reason when it cannot.</summary>
    public static SoundSink Start()
    {
        if (!OperatingSystem.IsLinux()) throw new InvalidOperationException("--sound starts a PulseAudio null sink: Linux only");
        var sink = new SoundSink(Directory.CreateTempSubdirectory("baskettrio-frames-pulse-").FullName);
        try
        {
            var psi = new ProcessStartInfo("pulseaudio") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-D", "--exit-idle-time=60", "--disallow-exit", "--system=false", "-n",
                         "--load=module-null-sink sink_name=out", "--load=module-native-protocol-unix auth-anonymous=1" })
                psi.ArgumentList.Add(a);
            psi.Environment["XDG_RUNTIME_DIR"] = sink._runtimeDir;
            psi.Environment["PULSE_STATE_PATH"] = Path.Combine(sink._runtimeDir, "state");
            psi.Environment.Remove("PULSE_SERVER");
            using (var daemon = Process.Start(psi) ?? throw new InvalidOperationException("could not run pulseaudio"))
            {
                string output = daemon.StandardOutput.ReadToEnd() + daemon.StandardError.ReadToEnd();
                if (!daemon.WaitForExit(30_000) || daemon.ExitCode != 0)
                    throw new InvalidOperationException($"pulseaudio did not start: {output}");
            }
            for (int i = 0; i < 100 && !File.Exists(sink.Socket); i++) Thread.Sleep(100);
            if (!File.Exists(sink.Socket)) throw new InvalidOperationException("pulseaudio started but opened no socket");
            // The engine looks for a server with the runtime's environment; the native sound library with the C library's.
            string server = "unix:" + sink.Socket;
            Environment.SetEnvironmentVariable("PULSE_SERVER", server);
            if (SetEnv("PULSE_SERVER", server, 1) != 0) throw new InvalidOperationException("could not set PULSE_SERVER");
            return sink;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            sink.Dispose();
            throw new InvalidOperationException($"could not run pulseaudio (install pulseaudio): {e.Message}", e);
        }
        catch
        {
            sink.Dispose();
            throw;
        }
    }

    public void Dispose()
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
        try { Directory.Delete(_runtimeDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
