using System.Runtime.InteropServices;

namespace BasketTrio.Engine.Storage;

/// <summary>Renames a file to a name that must be free, and never copies it.</summary>
/// <remarks>
/// .NET's File.Move falls back to copy-and-delete when a rename is refused, so a file that cannot be moved (immutable,
/// say) would leave a new copy on every try. Here a file that cannot be renamed stays as it is. On Linux the kernel's
/// rename refuses to replace anything; where the file system cannot do that, a hard link and an unlink do the same.
/// </remarks>
internal static partial class RenameAside
{
    const int AtFdCwd = -100;
    const uint NoReplace = 1;
    const int InvalidArgument = 22, NotImplemented = 38;

    /// <summary>Renames <paramref name="from"/> to <paramref name="to"/>; an <see cref="IOException"/> when it cannot, with the file left where it was.</summary>
    public static void Move(string from, string to)
    {
        if (!OperatingSystem.IsLinux())
        {
            // Within one folder Windows renames; it never needs to copy.
            File.Move(from, to, overwrite: false);
            return;
        }
        if (RenameAt2(AtFdCwd, from, AtFdCwd, to, NoReplace) == 0) return;
        int errno = Marshal.GetLastPInvokeError();
        if (errno is not (InvalidArgument or NotImplemented)) throw Failure(errno, from);
        if (Link(from, to) != 0) throw Failure(Marshal.GetLastPInvokeError(), from);
        if (Unlink(from) == 0) return;
        errno = Marshal.GetLastPInvokeError();
        Unlink(to);
        throw Failure(errno, from);
    }

    static IOException Failure(int errno, string path) => new($"{Marshal.GetPInvokeErrorMessage(errno)} : '{path}'");

    [LibraryImport("libc", EntryPoint = "renameat2", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int RenameAt2(int fromDir, string from, int toDir, string to, uint flags);

    [LibraryImport("libc", EntryPoint = "link", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Link(string from, string to);

    [LibraryImport("libc", EntryPoint = "unlink", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Unlink(string path);
}
