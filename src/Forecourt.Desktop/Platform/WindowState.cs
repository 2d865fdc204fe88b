using Raylib_cs;

namespace Forecourt.Desktop.Platform;

/// <summary>Puts the window where the player left it, and notes where it is now.</summary>
internal static class WindowState
{
    /// <summary>Closer than this to a monitor's edge, the window's title bar could be out of reach.</summary>
    private const int Margin = 40;

    public static void Restore(WindowPlacement placement)
    {
        if (placement is { X: { } x, Y: { } y } && OnSomeMonitor(x, y))
        {
            Raylib.SetWindowPosition(x, y);
        }

        if (placement.Maximized)
        {
            Raylib.MaximizeWindow();
        }
    }

    /// <summary>Called while not fullscreen: a maximised window keeps the size and place it goes back to.</summary>
    public static void Record(WindowPlacement placement)
    {
        placement.Maximized = Raylib.IsWindowMaximized();
        if (placement.Maximized || Raylib.IsWindowMinimized())
        {
            return;
        }

        var position = Raylib.GetWindowPosition();
        placement.X = (int)position.X;
        placement.Y = (int)position.Y;
        placement.Width = Math.Clamp(Raylib.GetScreenWidth(), WindowPlacement.MinWidth, WindowPlacement.MaxSide);
        placement.Height = Math.Clamp(Raylib.GetScreenHeight(), WindowPlacement.MinHeight, WindowPlacement.MaxSide);
    }

    /// <summary>A place remembered on a monitor since unplugged is dropped, and the system places the window.</summary>
    private static bool OnSomeMonitor(int x, int y)
    {
        for (var m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            if (x >= origin.X - Margin && y >= origin.Y && x < origin.X + Raylib.GetMonitorWidth(m) - Margin && y < origin.Y + Raylib.GetMonitorHeight(m) - Margin)
            {
                return true;
            }
        }

        return false;
    }
}
