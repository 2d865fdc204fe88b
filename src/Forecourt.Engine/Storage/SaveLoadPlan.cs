namespace Forecourt.Engine.Storage;

public enum SaveSource
{
    None,
    Main,
    Backup,
}

/// <summary>
/// Which file to load, decided from what the main file and its backup hold: the main file when it is
/// good, else the backup, else nothing. A file of a newer format anywhere refuses the whole session,
/// because any later write would replace one of the two.
/// </summary>
public sealed class SaveLoadPlan
{
    private SaveLoadPlan(SaveFileContent main, SaveFileContent backup)
    {
        MainFile = main;
        BackupFile = backup;
        NewerVersion = main.Status == SaveFileStatus.Newer ? main.Version : backup.Status == SaveFileStatus.Newer ? backup.Version : null;
        Source = NewerVersion is not null ? SaveSource.None
            : main.Status == SaveFileStatus.Ok ? SaveSource.Main
            : backup.Status == SaveFileStatus.Ok ? SaveSource.Backup
            : SaveSource.None;
    }

    public SaveFileContent MainFile { get; }

    public SaveFileContent BackupFile { get; }

    public SaveSource Source { get; }

    /// <summary>The format version that refuses the session, when a file of a newer format was found.</summary>
    public uint? NewerVersion { get; }

    public bool Refused => NewerVersion is not null;

    public SaveFileContent Loaded => Source switch
    {
        SaveSource.Main => MainFile,
        SaveSource.Backup => BackupFile,
        _ => SaveFileContent.Missing,
    };

    /// <summary>The file that loads, or null when nothing does.</summary>
    public string? SourcePath(SaveFiles files)
    {
        ArgumentNullException.ThrowIfNull(files);
        return Source switch
        {
            SaveSource.Main => files.Main,
            SaveSource.Backup => files.Backup,
            _ => null,
        };
    }

    /// <summary>The damaged main file is set aside unless it is being loaded (it never is) or a refusal leaves everything as it is.</summary>
    public bool MainToKeepAside => !Refused && MainFile.Status == SaveFileStatus.Damaged;

    /// <summary>A damaged backup is set aside only when nothing loads; beside a good main file the next write replaces it.</summary>
    public bool BackupToKeepAside => !Refused && Source == SaveSource.None && BackupFile.Status == SaveFileStatus.Damaged;

    /// <summary>Reads the folder's main file and backup; values of another kind than <paramref name="kinds"/> gives for their key load as absent.</summary>
    public static SaveLoadPlan Read(SaveFiles files, IReadOnlyDictionary<string, SavedKind>? kinds)
    {
        ArgumentNullException.ThrowIfNull(files);
        var main = SaveFileReader.Read(files.Main);
        var backup = SaveFileReader.Read(files.Backup);
        return kinds is null ? Decide(main, backup) : Decide(main.Expecting(kinds), backup.Expecting(kinds));
    }

    public static SaveLoadPlan Decide(SaveFileContent main, SaveFileContent backup)
    {
        ArgumentNullException.ThrowIfNull(main);
        ArgumentNullException.ThrowIfNull(backup);
        return new SaveLoadPlan(main, backup);
    }
}
