using System.Runtime.InteropServices;

namespace Forecourt.Desktop.Audio;

/// <summary>
/// Holds the process's standard error shut for a moment: a machine without sound makes the system's
/// sound library print a screen of complaints while the device is looked for, and the game says the
/// one thing that matters itself. Only on Unix; elsewhere it does nothing.
/// </summary>
internal static partial class QuietNativeErrors
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static void Run(Action action)
    {
        var saved = -1;
        var sink = -1;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            try
            {
                sink = Open("/dev/null", WriteOnly);
                saved = sink >= 0 ? Dup(StandardError) : -1;
                if (saved >= 0)
                {
                    Dup2(sink, StandardError);
                }
            }
            catch (DllNotFoundException)
            {
                saved = -1;
            }
        }

        try
        {
            action();
        }
        finally
        {
            if (saved >= 0)
            {
                Dup2(saved, StandardError);
                Close(saved);
            }

            if (sink >= 0)
            {
                Close(sink);
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int descriptor);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
