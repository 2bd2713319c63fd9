using System.Runtime.InteropServices;
using System.Text;

namespace BasketTrio.Engine.Hosting;

/// <summary>The process's standard output and error, usable whatever the caller left behind them: closed, read-only, full.</summary>
/// <remarks>
/// A closed descriptor 0, 1 or 2 is opened again on /dev/null first, so the next file the game opens cannot take its
/// number and receive the log lines meant for the terminal. SIGXFSZ is ignored, so a write past a file-size limit fails
/// with an error the game reports (a full disk) instead of killing the process. On Linux standard error is written with
/// the C library's write: its lines must get out even when the process has no descriptor left to load a library with.
/// </remarks>
public static partial class StandardStreams
{
    const int GetDescriptorFlags = 1, ReadWrite = 2, BadDescriptor = 9, Interrupted = 4;
    const int FileSizeExceeded = 25;
    static readonly nint Ignore = 1;

    /// <summary>Standard output; a write that fails drops the stream, never the game.</summary>
    public static TextWriter Output { get; } = new LossyWriter(() => Console.Out);

    /// <summary>Standard error; a write that fails is lost, never the game.</summary>
    public static TextWriter Error { get; } = OperatingSystem.IsLinux() ? new DescriptorWriter(2) : new LossyWriter(() => Console.Error);

    /// <summary>Mends the descriptors and the file-size signal (Linux) and opens both streams. Call before anything opens a file.</summary>
    public static void Prepare()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                MendDescriptors();
                Signal(FileSizeExceeded, Ignore);
                unsafe { WriteBytes(-1, null, 0); } // bound now, while a library can still be loaded
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        // Opened now, while the process has descriptors to spare.
        Output.Write("");
        Error.Write("");
    }

    static void MendDescriptors()
    {
        for (int fd = 0; fd <= 2; fd++)
        {
            if (Fcntl(fd, GetDescriptorFlags) >= 0 || Marshal.GetLastPInvokeError() != BadDescriptor) continue;
            // The lowest free number is this one: the ones below it are open by now.
            int opened = Open("/dev/null", ReadWrite);
            if (opened >= 0 && opened != fd)
            {
                Dup2(opened, fd);
                Close(opened);
            }
        }
    }

    /// <summary>Text written straight to a descriptor, each call in one write; a failure is ignored.</summary>
    sealed class DescriptorWriter(int fd) : TextWriter
    {
        public override Encoding Encoding => Encoding.UTF8;

        public override void Write(char value) => Write(value.ToString());

        public override void WriteLine(string? value) => Write(value + "\n");

        // Strings only, no spans: a span type can cost a library load that a process short of descriptors cannot make.
        public override unsafe void Write(string? value)
        {
            if (string.IsNullOrEmpty(value)) return;
            var bytes = Encoding.UTF8.GetBytes(value);
            fixed (byte* start = bytes)
            {
                for (int done = 0; done < bytes.Length;)
                {
                    nint n;
                    try { n = WriteBytes(fd, start + done, bytes.Length - done); }
                    catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return; }
                    if (n > 0) done += (int)n;
                    else if (n == 0 || Marshal.GetLastPInvokeError() != Interrupted) return;
                }
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static partial int Fcntl(int fd, int command);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup2", SetLastError = true)]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static unsafe partial nint WriteBytes(int fd, byte* buffer, nint count);

    [LibraryImport("libc", EntryPoint = "signal", SetLastError = true)]
    private static partial nint Signal(int signal, nint handler);
}
