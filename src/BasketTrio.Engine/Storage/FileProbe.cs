using System.Runtime.InteropServices;

namespace BasketTrio.Engine.Storage;

/// <summary>Looks at a path without opening it and without following a link (lstat).</summary>
/// <remarks>
/// Opening a pipe for reading blocks until someone writes to it, so the kind must be known first.
/// .NET reports links and folders but not pipes or devices; on Linux the kernel's statx answers all of them.
/// </remarks>
public static partial class FileProbe
{
    /// <summary>The kind of the entry at <paramref name="path"/> and, for a plain file, its length.</summary>
    public static (FileKind Kind, long Length) Look(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsLinux() && TryStatx(path, out var kind, out long length)) return (kind, length);
        return LookManaged(path);
    }

    static (FileKind, long) LookManaged(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists && !Directory.Exists(path) && info.LinkTarget is null) return (FileKind.Missing, 0);
        if (info.LinkTarget is not null) return (FileKind.Link, 0);
        if (info.Attributes.HasFlag(FileAttributes.Directory)) return (FileKind.Directory, 0);
        return (FileKind.Regular, info.Length);
    }

    const int AtFdCwd = -100;
    const int AtSymlinkNoFollow = 0x100;
    const uint StatxType = 0x1, StatxSize = 0x200;
    const int NoEntry = 2, NotDirectory = 20;

    // struct statx has one layout on every Linux architecture: stx_mode is the u16 at byte 28, stx_size the u64 at byte 40.
    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);

    static unsafe bool TryStatx(string path, out FileKind kind, out long length)
    {
        kind = FileKind.Missing;
        length = 0;
        byte* buffer = stackalloc byte[256];
        int result;
        try { result = Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType | StatxSize, buffer); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
        if (result != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is NoEntry or NotDirectory) return true;
            return false;
        }
        int mode = *(ushort*)(buffer + 28) & 0xF000;
        kind = mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0xA000 => FileKind.Link,
            _ => FileKind.Special,
        };
        if (kind == FileKind.Regular) length = *(long*)(buffer + 40);
        return true;
    }
}
