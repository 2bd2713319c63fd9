using System.Runtime.InteropServices;
using System.Text;

namespace BasketTrio.Engine.Audio;

/// <summary>Knocks on the sound server's socket every few seconds, on a thread of its own, to tell whether it is still there.</summary>
/// <remarks>
/// The sound library notices nothing when its server dies: its mixing thread just waits on the dead connection. A
/// connection that the server's socket refuses (or a socket that is gone) means the server is gone; one it accepts
/// means a server is there, and is closed at once. Only a PulseAudio (or PipeWire) server on a local socket can be
/// watched; elsewhere there is no watch. Nothing here allocates once the thread runs.
/// </remarks>
internal sealed unsafe partial class SoundServerWatch : IDisposable
{
    /// <summary>Time between two knocks.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(2);

    readonly byte[] _address;
    readonly Thread _thread;
    readonly ManualResetEventSlim _stop = new();
    int _reachable = 1;

    SoundServerWatch(byte[] address)
    {
        _address = address;
        _thread = new Thread(Watch) { IsBackground = true, Name = "sound server watch", Priority = ThreadPriority.BelowNormal };
        _thread.Start();
    }

    /// <summary>Whether the server answered the last knock (true until a knock finds it gone).</summary>
    public bool Reachable => Volatile.Read(ref _reachable) == 1;

    /// <summary>Starts watching the server the sound library connects to, or null when it cannot be watched.</summary>
    public static SoundServerWatch? Start()
    {
        if (!OperatingSystem.IsLinux() || SocketPath() is not { } path) return null;
        var bytes = Encoding.UTF8.GetBytes(path);
        if (bytes.Length >= PathRoom) return null;
        return new SoundServerWatch(bytes);
    }

    /// <summary>The local socket of the server: PULSE_SERVER's "unix:" path (or a plain path), else the runtime folder's.</summary>
    internal static string? SocketPath()
    {
        var named = Environment.GetEnvironmentVariable("PULSE_SERVER");
        if (!string.IsNullOrWhiteSpace(named))
        {
            // A list of servers, or one over the network, is not watched.
            var first = named.Trim();
            if (first.Contains(' ', StringComparison.Ordinal)) return null;
            if (first.StartsWith("unix:", StringComparison.Ordinal)) return first["unix:".Length..];
            return first.StartsWith('/') ? first : null;
        }
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return string.IsNullOrEmpty(runtime) ? null : Path.Combine(runtime, "pulse", "native");
    }

    void Watch()
    {
        while (!_stop.Wait(Interval)) Volatile.Write(ref _reachable, Knock() ? 1 : 0);
    }

    const int AfUnix = 1, SockStream = 1, SockCloexec = 0x80000, PathRoom = 108;

    bool Knock()
    {
        int fd;
        try { fd = Socket(AfUnix, SockStream | SockCloexec, 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return true; }
        if (fd < 0) return true;   // no socket to knock with says nothing of the server
        try
        {
            // struct sockaddr_un: the family, then the path, NUL-terminated.
            byte* address = stackalloc byte[2 + PathRoom];
            new Span<byte>(address, 2 + PathRoom).Clear();
            *(ushort*)address = AfUnix;
            _address.CopyTo(new Span<byte>(address + 2, PathRoom));
            return Connect(fd, address, 2 + PathRoom) == 0;
        }
        finally { Close(fd); }
    }

    [LibraryImport("libc", EntryPoint = "socket")]
    private static partial int Socket(int domain, int type, int protocol);

    [LibraryImport("libc", EntryPoint = "connect")]
    private static partial int Connect(int fd, byte* address, int length);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    /// <inheritdoc />
    public void Dispose()
    {
        _stop.Set();
        _thread.Join(TimeSpan.FromSeconds(1));
    }
}
