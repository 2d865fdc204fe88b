using System.Diagnostics;
using Forecourt.Desktop.Tests.Window;

namespace Forecourt.Desktop.Tests.Reliability;

/// <summary>The built game as a child process on a display, whose output lines are read as they come, so a test can wait for a line instead of sleeping.</summary>
internal sealed class RunningGame : IDisposable
{
    private static readonly TimeSpan LineTimeout = TimeSpan.FromSeconds(60);

    private readonly Process process;
    private readonly List<string> lines = [];
    private readonly List<string> errors = [];
    private readonly SemaphoreSlim arrived = new(0);

    private RunningGame(Process process) => this.process = process;

    public static RunningGame Start(VirtualDisplay display, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(GameProcess.Program);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["DISPLAY"] = display.Name;
        info.Environment["WAYLAND_DISPLAY"] = null;
        var game = new RunningGame(new Process { StartInfo = info });
        game.process.OutputDataReceived += (_, e) => game.Add(game.lines, e.Data);
        game.process.ErrorDataReceived += (_, e) => game.Add(game.errors, e.Data);
        game.process.Start();
        game.process.BeginOutputReadLine();
        game.process.BeginErrorReadLine();
        return game;
    }

    /// <summary>Every line written to standard output so far; after <see cref="Kill"/> or <see cref="WaitForExit"/>, all of them.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
            {
                return [.. lines];
            }
        }
    }

    public string Transcript
    {
        get
        {
            lock (lines)
            {
                return string.Join(Environment.NewLine, lines) + Environment.NewLine + string.Join(Environment.NewLine, errors);
            }
        }
    }

    /// <summary>Waits for an output line that matches, and returns it; fails the test when the game ends or stays silent first.</summary>
    public string WaitForLine(Func<string, bool> match)
    {
        var seen = 0;
        var clock = Stopwatch.StartNew();
        while (true)
        {
            lock (lines)
            {
                for (; seen < lines.Count; seen++)
                {
                    if (match(lines[seen]))
                    {
                        return lines[seen];
                    }
                }
            }

            if (process.HasExited && !arrived.Wait(TimeSpan.FromSeconds(1)))
            {
                Assert.Fail($"the game exited ({process.ExitCode}) before the line looked for: {Transcript}");
            }

            if (clock.Elapsed > LineTimeout)
            {
                Assert.Fail($"no such line within {LineTimeout.TotalSeconds} s: {Transcript}");
            }

            arrived.Wait(TimeSpan.FromMilliseconds(200));
        }
    }

    /// <summary>SIGKILL: the game gets no chance to save or clean up. Returns once it is gone and its output is read to the end.</summary>
    public void Kill()
    {
        process.Kill();
        WaitForExit();
    }

    public int WaitForExit()
    {
        if (!process.WaitForExit(LineTimeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not end within {LineTimeout.TotalSeconds} s: {Transcript}");
        }

        // The parameterless wait returns once the redirected output has been read to its end.
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        process.Dispose();
        arrived.Dispose();
    }

    private void Add(List<string> to, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (lines)
        {
            to.Add(line);
        }

        arrived.Release();
    }
}
