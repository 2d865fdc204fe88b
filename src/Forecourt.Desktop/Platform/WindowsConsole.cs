using System.Runtime.InteropServices;

namespace Forecourt.Desktop.Platform;

/// <summary>
/// On Windows the game is a windowed program, which starts without a console. Started from a terminal
/// with nowhere else to write, it writes to that terminal, so `forecourt.exe --help` and `simulate`
/// print where they were typed; output sent to a file or a pipe stays there.
/// </summary>
internal static partial class WindowsConsole
{
    private const int StandardOutput = -11;
    private const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows() && GetStdHandle(StandardOutput) == 0)
        {
            AttachConsole(ParentProcess);
        }
    }

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int handle);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
