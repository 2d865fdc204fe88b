using System.Diagnostics;

namespace Forecourt.Desktop.Tests.Window;

/// <summary>Runs the built game as its own process, under a virtual display when no real one is there.</summary>
internal static class GameProcess
{
    private static readonly string? XvfbRun = FindOnPath("xvfb-run");
    private static readonly string? Xdotool = FindOnPath("xdotool");

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    public static string? NoWindowReason =>
        HasDisplay || XvfbRun is not null ? null : "no DISPLAY and no xvfb-run: the window cannot be shown here";

    /// <summary>Why the game cannot be driven from outside here (keys, signals once its window is up), or null when it can.</summary>
    public static string? NoDriverReason =>
        XvfbRun is null ? "no xvfb-run to give the game a display of its own"
        : Xdotool is null ? "no xdotool to find the window and send key presses"
        : null;

    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>The game's own build next to this test build (same configuration).</summary>
    public static string Program
    {
        get
        {
            var here = AppContext.BaseDirectory;
            var configuration = new DirectoryInfo(here).Parent!.Name;
            var root = new DirectoryInfo(here);
            while (root is not null && !File.Exists(Path.Combine(root.FullName, "Forecourt.slnx")))
            {
                root = root.Parent;
            }

            var program = Path.Combine(root!.FullName, "src", "Forecourt.Desktop", "bin", configuration, "net10.0", "forecourt.dll");
            Assert.True(File.Exists(program), $"the game is built at {program}");
            return program;
        }
    }

    public static (int ExitCode, string Output, string Error) Run(bool window, IDictionary<string, string?>? environment, params string[] args)
    {
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (window && !HasDisplay)
        {
            // A game that exits at once can race xvfb-run's own clean-up of its display (exit 5):
            // the wrapped command lingers a second before handing on the game's exit code.
            info.FileName = XvfbRun!;
            foreach (var a in new[] { "-n", FirstServerNumber(), "-a", "-s", "-screen 0 1280x720x24", "bash", "-c", "dotnet \"$0\" \"$@\"; code=$?; sleep 1; exit $code", Program })
            {
                info.ArgumentList.Add(a);
            }
        }
        else
        {
            info.FileName = "dotnet";
            info.ArgumentList.Add(Program);
        }

        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            info.Environment[key] = value;
        }

        return Finish(info);
    }

    /// <summary>
    /// Runs the game on a virtual display of its own and presses a key into its window once it is shown
    /// (with xdotool), then lets it finish its frames.
    /// </summary>
    public static (int ExitCode, string Output, string Error) RunPressing(string key, params string[] args) =>
        RunDriven($"xdotool windowfocus --sync \"$w\"; xdotool keydown {key}; sleep 0.4; xdotool keyup {key}; wait $game", args);

    /// <summary>Runs the game on a virtual display of its own and, once its window is shown, runs xdotool commands on it (one a line).</summary>
    public static (int ExitCode, string Output, string Error) RunWithXdotool(string[] commands, params string[] args) =>
        RunDriven("xdotool windowfocus --sync \"$w\"; " + string.Join("; ", Array.ConvertAll(commands, c => c.StartsWith("sleep", StringComparison.Ordinal) ? c : "xdotool " + c)) + "; wait $game", args);

    /// <summary>Runs the game on a virtual display of its own and, once its window has had the focus, gives the focus to the screen's root window.</summary>
    public static (int ExitCode, string Output, string Error) RunLosingFocus(params string[] args) =>
        RunDriven("xdotool windowfocus --sync \"$w\"; sleep 0.3; xdotool windowfocus $(xdotool search --maxdepth 0 --name '' | head -1); wait $game", args);

    /// <summary>Runs the game on a virtual display of its own and sends it SIGTERM a moment after its window is shown.</summary>
    public static (int ExitCode, string Output, string Error) RunTerminated(params string[] args) =>
        RunDriven("sleep 1; kill -TERM $game; wait $game", args);

    /// <summary>Starts the game in the background, waits for its window ($w, the game's process $game), then runs the driver's commands.</summary>
    private static (int ExitCode, string Output, string Error) RunDriven(string driver, string[] args)
    {
        var quoted = string.Join(' ', Array.ConvertAll(args, Quote));
        var script = $"dotnet {Quote(Program)} {quoted} & game=$!; " +
            "for i in $(seq 100); do w=$(xdotool search --name Forecourt 2>/dev/null | head -1); [ -n \"$w\" ] && break; sleep 0.1; done; " +
            "sleep 1; " + driver;
        var info = new ProcessStartInfo { FileName = XvfbRun!, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-n", FirstServerNumber(), "-a", "-s", "-screen 0 1280x720x24", "bash", "-c", script })
        {
            info.ArgumentList.Add(a);
        }

        return Finish(info);
    }

    private static (int ExitCode, string Output, string Error) Finish(ProcessStartInfo info)
    {
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not finish within a minute");
        }

        return (process.ExitCode, output.Result, error.Result);
    }

    /// <summary>
    /// Where xvfb-run starts looking for a free display number. Each test starts somewhere else: from the
    /// same start, runs side by side can pick the same number and one of them finds no display.
    /// </summary>
    private static string FirstServerNumber() => Random.Shared.Next(200, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string Quote(string s) => "'" + s.Replace("'", "'\\''", StringComparison.Ordinal) + "'";

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (dir.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
