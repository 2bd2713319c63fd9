using System.Runtime.InteropServices;

namespace BasketTrio.Engine.Storage;

/// <summary>Writes a new file, flushes it to disk and renames it over another through the C library: the managed calls
/// make a file handle object per save, and a save can fall in play (the level just won).</summary>
/// <remarks>
/// Linux only. The new file is made as FileMode.CreateNew makes it: refused when anything (a link included) has its name,
/// mode 0666 less the umask. Any failure leaves no new file behind and returns false, so the caller can go the managed way,
/// which then names the cause in .NET's words.
/// </remarks>
internal static unsafe partial class NativeFileReplace
{
    // The generic Linux values, shared by x86-64 and arm64.
    const int WriteOnly = 0x1, Create = 0x40, Exclusive = 0x80, CloseOnExec = 0x80000;
    const int NewFileMode = 0x1B6;
    const int Interrupted = 4;

    /// <summary>Whether <paramref name="bytes"/> are now the file at <paramref name="target"/>, written through <paramref name="temp"/>.</summary>
    public static bool TryReplace(string temp, string target, ReadOnlySpan<byte> bytes)
    {
        if (!OperatingSystem.IsLinux()) return false;
        int fd;
        try { fd = Open(temp, WriteOnly | Create | Exclusive | CloseOnExec, NewFileMode); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
        if (fd < 0) return false;
        bool written = WriteAll(fd, bytes) && Fsync(fd) == 0;
        written &= Close(fd) == 0;
        if (written && Rename(temp, target) == 0) return true;
        Unlink(temp);
        return false;
    }

    /// <summary>Binds the C functions now (each fails harmlessly on a bad descriptor or an empty path): binding one
    /// at its first call makes objects, and that call may be the first save in play.</summary>
    public static void Bind()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Open("", WriteOnly, 0);
            Write(-1, null, 0);
            Fsync(-1);
            Close(-1);
            Rename("", "");
            Unlink("");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    static bool WriteAll(int fd, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* start = bytes)
        {
            for (int done = 0; done < bytes.Length;)
            {
                nint n = Write(fd, start + done, bytes.Length - done);
                if (n > 0) done += (int)n;
                else if (n == 0 || Marshal.GetLastPInvokeError() != Interrupted) return false;
            }
        }
        return true;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static partial nint Write(int fd, byte* buffer, nint count);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "rename", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Rename(string from, string to);

    [LibraryImport("libc", EntryPoint = "unlink", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Unlink(string path);
}
