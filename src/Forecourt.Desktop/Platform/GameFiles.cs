using Forecourt.Engine.Services.Analytics;
using Forecourt.Engine.Storage;

namespace Forecourt.Desktop.Platform;

/// <summary>
/// The files the game keeps in its data folder, which an output named on the command line must never
/// overwrite: the save, its backup, temporary and set-aside copies, the lock, the settings, the logs,
/// the analytics, the ad settings and the crash reports.
/// </summary>
internal static class GameFiles
{
    public const string LogFileName = "forecourt.log";

    public const string CrashReportPrefix = "crash-";

    private static readonly string[] Names =
    [
        LogFileName,
        LogFileName + ".1",
        JsonLinesAnalyticsClient.FileName,
        JsonLinesAnalyticsClient.FileName + ".1",
        SettingsFile.FileName,
        SettingsFile.FileName + ".tmp",
        PlatformServices.AdSettingsFile,
    ];

    /// <summary>True when <paramref name="path"/>, followed through links, names one of the game's files in <paramref name="dataFolder"/>.</summary>
    public static bool Owns(string dataFolder, string path)
    {
        var files = new SaveFiles(dataFolder);
        var full = Resolved(Path.GetFullPath(path));
        if (!string.Equals(Path.GetDirectoryName(full), Resolved(files.Folder), StringComparison.Ordinal))
        {
            return false;
        }

        var name = Path.GetFileName(full);
        return Array.IndexOf(Names, name) >= 0
            || name == Path.GetFileName(files.Main) || name == Path.GetFileName(files.Backup)
            || name == Path.GetFileName(files.Temp) || name == Path.GetFileName(files.Lock)
            || (name.StartsWith("save-", StringComparison.Ordinal) && name.EndsWith(".dat", StringComparison.Ordinal))
            || name.StartsWith(CrashReportPrefix, StringComparison.Ordinal);
    }

    // A link to a game file is the game file: what matters is where the bytes would go.
    private static string Resolved(string path)
    {
        try
        {
            var info = new FileInfo(path);
            var target = info.Exists || Directory.Exists(path) ? info.ResolveLinkTarget(returnFinalTarget: true) : null;
            var resolved = target?.FullName ?? path;
            var parent = Path.GetDirectoryName(resolved);
            if (parent is not null && Directory.Exists(parent) && new DirectoryInfo(parent).ResolveLinkTarget(returnFinalTarget: true) is { } folder)
            {
                resolved = Path.Combine(folder.FullName, Path.GetFileName(resolved));
            }

            return Path.TrimEndingDirectorySeparator(resolved);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Path.TrimEndingDirectorySeparator(path);
        }
    }
}
