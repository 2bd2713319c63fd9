using System.Diagnostics;

namespace BasketTrio.EndToEnd.Tests.Fixtures;

/// <summary>Makes a folder that the game cannot write to, even when the tests run as root.</summary>
/// <remarks>
/// Permissions do not bind root, so for root the folder is also made immutable (chattr +i), which needs
/// CAP_LINUX_IMMUTABLE and a file system that has the flag. Where neither works, <see cref="Make"/> says so.
/// </remarks>
internal static class ReadOnlyFolder
{
    /// <summary>Whether the folder could be made unwritable.</summary>
    public static bool Make(string dir)
    {
        if (OperatingSystem.IsWindows()) return false;
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        if (!Writable(dir)) return true;
        Run("chattr", "+i", dir);
        return !Writable(dir);
    }

    /// <summary>Makes the folder writable again (before it is deleted).</summary>
    public static void Undo(string dir)
    {
        if (OperatingSystem.IsWindows()) return;
        Run("chattr", "-i", dir);
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>Makes one file immutable (chattr +i: it cannot be renamed, replaced or deleted); whether that took.</summary>
    public static bool Freeze(string file)
    {
        if (OperatingSystem.IsWindows()) return false;
        Run("chattr", "+i", file);
        try
        {
            File.Move(file, file + ".probe");
            File.Move(file + ".probe", file);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }

    /// <summary>Undoes <see cref="Freeze"/>.</summary>
    public static void Thaw(string file) => Run("chattr", "-i", file);

    static bool Writable(string dir)
    {
        var probe = Path.Combine(dir, ".probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    static void Run(string tool, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true });
            p?.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception) { }
    }
}
