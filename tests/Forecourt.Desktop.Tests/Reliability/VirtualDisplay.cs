using System.Diagnostics;

namespace Forecourt.Desktop.Tests.Reliability;

/// <summary>
/// An X display for game processes the test starts and stops itself: an Xvfb of its own, which picks a
/// free display number and names it, or else the desktop's display.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process? server;

    private VirtualDisplay(string name, Process? server)
    {
        Name = name;
        this.server = server;
    }

    /// <summary>The value of DISPLAY for the games.</summary>
    public string Name { get; }

    public static string? Unavailable =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? "the game processes are given an X display, which only X systems have"
        : !File.Exists("/usr/bin/Xvfb") && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? "no Xvfb and no DISPLAY: the window cannot be shown here"
        : null;

    public static VirtualDisplay Open()
    {
        if (!File.Exists("/usr/bin/Xvfb"))
        {
            return new VirtualDisplay(Environment.GetEnvironmentVariable("DISPLAY")!, null);
        }

        var info = new ProcessStartInfo("/usr/bin/Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", "1280x720x24" })
        {
            info.ArgumentList.Add(a);
        }

        var server = Process.Start(info)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();

        // Xvfb writes the number it chose once it accepts connections.
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(number.Result))
        {
            server.Kill();
            server.Dispose();
            Assert.Fail("Xvfb did not name its display within 30 s");
        }

        return new VirtualDisplay(":" + number.Result!.Trim(), server);
    }

    public void Dispose()
    {
        if (server is null)
        {
            return;
        }

        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }

        server.Dispose();
    }
}
