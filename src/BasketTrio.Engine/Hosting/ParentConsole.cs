using System.Runtime.InteropServices;
using System.Text;

namespace BasketTrio.Engine.Hosting;

/// <summary>
/// The Windows build is a GUI program, so a start from the desktop opens no console. Started from a terminal,
/// it borrows that terminal's console so its lines still show; redirected output is left as it is. Its text is
/// UTF-8 either way, as on Linux.
/// </summary>
public static partial class ParentConsole
{
    const int AttachParentProcess = -1;
    const int StdOutputHandle = -11;
    const uint Utf8CodePage = 65001;

    /// <summary>Attaches to the parent's console on Windows when standard output goes nowhere; elsewhere does nothing.</summary>
    public static void AttachOnWindows()
    {
        if (!OperatingSystem.IsWindows() || GetStdHandle(StdOutputHandle) != 0) return;
        AttachConsole(AttachParentProcess);
    }

    /// <summary>
    /// On Windows, writes standard output and error as UTF-8 (and sets an attached console to show it): the console's
    /// own code page would turn every log line that is not ASCII into question marks. Elsewhere does nothing.
    /// </summary>
    public static void UseUtf8OnWindows()
    {
        if (!OperatingSystem.IsWindows()) return;
        SetConsoleOutputCP(Utf8CodePage);
        var utf8 = new UTF8Encoding(false);
        Console.SetOut(new StreamWriter(Console.OpenStandardOutput(), utf8) { AutoFlush = true });
        Console.SetError(new StreamWriter(Console.OpenStandardError(), utf8) { AutoFlush = true });
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetConsoleOutputCP(uint codePage);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int handle);
}
