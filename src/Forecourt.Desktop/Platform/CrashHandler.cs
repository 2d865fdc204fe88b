using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Storage;

namespace Forecourt.Desktop.Platform;

/// <summary>
/// The last chance for an exception nothing else caught, on the main thread or any other: it writes a
/// crash report to the data folder (version, system, the exception, the last log lines, the seed and
/// the frame), saves the progress when the store was working, and tells the player in one line where
/// the report is, instead of a stack trace.
/// </summary>
internal static class CrashHandler
{
    private static readonly object Gate = new();
    private static volatile CrashContext? current;
    private static bool handled;

    /// <summary>What a report says about the running game; set once the game has a data folder, cleared when it ends.</summary>
    public static CrashContext? Current
    {
        get => current;
        set => current = value;
    }

    /// <summary>Runs the program, answering an exception that escapes it with a report and exit code 1.</summary>
    public static int Run(Func<int> program, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(program);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception exception)
            {
                HandleOnce(exception, error);
            }
        };

        try
        {
            return program();
        }
        catch (Exception exception)
        {
            HandleOnce(exception, error);
            return 1;
        }
    }

    /// <summary>Writes the report, saves when the store is sound and says where the report is; the path of the report, or null when none could be written.</summary>
    public static string? Handle(Exception exception, CrashContext? context, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(exception);
        ArgumentNullException.ThrowIfNull(error);
        var saved = context?.TrySave();
        var report = Report(exception, context, saved);
        var path = TryWrite(context?.DataFolder, report);
        error.WriteLine(
            $"Forecourt stopped on an error it did not expect ({exception.GetType().Name}: {TextPreview.Of(exception.Message)}). " +
            (path is null ? "No crash report could be written. " : $"A crash report is in {path}. ") +
            (saved switch { true => "Your progress was saved.", false => "Your progress since the last save could not be saved.", null => string.Empty }));
        return path;
    }

    // A thread's exception can follow the main one's as the process goes down: one report is enough.
    private static void HandleOnce(Exception exception, TextWriter error)
    {
        lock (Gate)
        {
            if (handled)
            {
                return;
            }

            handled = true;
        }

        Handle(exception, current, error);
    }

    internal static string Report(Exception exception, CrashContext? context, bool? saved)
    {
        var inv = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        var version = typeof(CrashHandler).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
        text.AppendLine(inv, $"Forecourt crash report, {DateTimeOffset.Now:yyyy-MM-dd HH:mm:ss zzz}");
        text.AppendLine(inv, $"version: {version}");
        text.AppendLine(inv, $"system: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), .NET {Environment.Version}");
        if (context is not null)
        {
            text.AppendLine(inv, $"command: {context.Command}");
            text.AppendLine(inv, $"seed: {context.Seed}");
            text.AppendLine(inv, $"frame: {context.Frame()}");
            text.AppendLine(inv, $"progress saved: {saved switch { true => "yes", false => "no, the save failed", null => "no store" }}");
        }

        text.AppendLine();
        text.AppendLine("exception:");
        text.AppendLine(exception.ToString());
        if (context is not null)
        {
            text.AppendLine();
            text.AppendLine("last log lines:");
            foreach (var (level, line) in context.Lines.Lines())
            {
                text.AppendLine(inv, $"{level,-7} {line}");
            }
        }

        return text.ToString();
    }

    private static string? TryWrite(string? folder, string report)
    {
        foreach (var place in new[] { folder, Path.GetTempPath() })
        {
            if (place is null)
            {
                continue;
            }

            try
            {
                Directory.CreateDirectory(place);
                var path = Path.Combine(place, $"{GameFiles.CrashReportPrefix}{DateTime.Now:yyyyMMdd-HHmmss}-{Environment.ProcessId}.txt");
                File.WriteAllText(path, report);
                return path;
            }
            catch (Exception e) when (WriteFailures.IsOutsideFault(e))
            {
                // The next place, or none: the line on the console still says what happened.
            }
        }

        return null;
    }
}

/// <summary>What a crash report tells of the run it ended, and the store it saves.</summary>
internal sealed class CrashContext(string command, string? dataFolder, int seed, RecentLines lines, Func<long> frame, SavedValues? store = null)
{
    public string Command { get; } = command;

    public string? DataFolder { get; } = dataFolder;

    public int Seed { get; } = seed;

    public RecentLines Lines { get; } = lines;

    public Func<long> Frame { get; } = frame;

    /// <summary>Saves the store once more; null without one, false when it could not be written or the save itself throws.</summary>
    public bool? TrySave()
    {
        if (store is null)
        {
            return null;
        }

        try
        {
            store.Save();
            return !store.HasUnsavedChanges;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return false;
        }
    }
}

/// <summary>The last lines a log wrote, kept for a crash report; keeping one allocates nothing.</summary>
internal sealed class RecentLines(int capacity = 40) : ILogSink
{
    private readonly (LogLevel Level, string Line)[] ring = new (LogLevel, string)[capacity];
    private long written;

    public void Write(LogLevel level, string line) => ring[written++ % ring.Length] = (level, line);

    /// <summary>Oldest first.</summary>
    public IEnumerable<(LogLevel Level, string Line)> Lines()
    {
        for (var i = Math.Max(0, written - ring.Length); i < written; i++)
        {
            yield return ring[i % ring.Length];
        }
    }
}
