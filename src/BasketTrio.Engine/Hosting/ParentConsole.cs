using System.Runtime.InteropServices;

namespace BasketTrio.Engine.Hosting;

/// <summary>
/// The Windows build is a GUI program, so a start from the desktop opens no console. Started from a terminal,
/// it borrows that terminal's console so its lines still show; redirected output is left as it is.
/// </summary>
public static partial class ParentConsole
{
    const int AttachParentProcess = -1;
    const int StdOutputHandle = -11;

    /// <summary>Attaches to the parent's console on Windows when standard output goes nowhere; elsewhere does nothing.</summary>
    public static void AttachOnWindows()
    {
        if (!OperatingSystem.IsWindows() || GetStdHandle(StdOutputHandle) != 0) return;
        AttachConsole(AttachParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int handle);
}
