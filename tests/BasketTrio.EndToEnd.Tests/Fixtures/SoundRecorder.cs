using System.Diagnostics;

namespace BasketTrio.EndToEnd.Tests.Fixtures;

/// <summary>A running parec: everything the sink plays from its start until <see cref="Stop"/>.</summary>
internal sealed class SoundRecorder
{
    readonly Process _process;
    readonly MemoryStream _bytes = new();
    readonly Thread _reader;

    public SoundRecorder(Process process)
    {
        _process = process;
        _ = process.StandardError.ReadToEndAsync();
        // A thread of its own: the pipe is drained even while the test blocks waiting for the game.
        _reader = new Thread(() =>
        {
            var stream = process.StandardOutput.BaseStream;
            var buffer = new byte[8192];
            int n;
            while ((n = stream.Read(buffer)) > 0)
                lock (_bytes) _bytes.Write(buffer, 0, n);
        }) { IsBackground = true };
        _reader.Start();
    }

    /// <summary>Seconds recorded so far.</summary>
    public double Seconds
    {
        get { lock (_bytes) return _bytes.Length / 2.0 / SoundServer.SampleRate; }
    }

    /// <summary>Stops recording and returns the samples, scaled to −1…1.</summary>
    public float[] Stop()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit(10_000);
        }
        _reader.Join(TimeSpan.FromSeconds(10));
        _process.Dispose();
        lock (_bytes)
        {
            var raw = _bytes.GetBuffer().AsSpan(0, (int)_bytes.Length);
            var samples = new float[raw.Length / 2];
            for (int i = 0; i < samples.Length; i++) samples[i] = (short)(raw[2 * i] | raw[2 * i + 1] << 8) / 32768f;
            return samples;
        }
    }
}
