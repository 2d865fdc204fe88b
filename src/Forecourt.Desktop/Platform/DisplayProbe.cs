using System.Runtime.InteropServices;

namespace Forecourt.Desktop.Platform;

/// <summary>
/// Whether a window can be opened at all. On X11 systems the named display is opened and closed again
/// first: Raylib's window set-up crashes the process when its display cannot be reached, instead of
/// reporting it.
/// </summary>
internal static partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";

    public static bool CanOpenWindow()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return true;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }

        try
        {
            var display = XOpenDisplay(null);
            if (display == 0)
            {
                return false;
            }

            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without Xlib the window library cannot reach a display either.
            return false;
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}
