using Forecourt.Engine.Diagnostics;

namespace Forecourt.Engine.Storage;

/// <summary>
/// The store of one game process on its data folder: holds the folder's lock, loads the main file or
/// its backup, sets damaged files aside under new names, and writes the store out every few seconds of
/// real time while it has unsaved changes, and once more when disposed. Pause and quit write it through
/// the world, which saves its store after the game's own pause and quit hooks.
/// </summary>
public sealed class SaveSession : IDisposable
{
    /// <summary>Real seconds between write-outs while the store has unsaved changes: the most a kill can lose.</summary>
    public const double AutosaveSeconds = 5.0;

    private readonly SaveFiles files;
    private readonly FolderLock? folderLock;
    private readonly FileSaveTarget target;
    private double sinceWrite;
    private int savesSeen;
    private bool disposed;

    private SaveSession(SaveFiles files, FolderLock? folderLock, FileSaveTarget target, IReadOnlyDictionary<string, SavedValue> loaded, string? startupMessage)
    {
        this.files = files;
        this.folderLock = folderLock;
        this.target = target;
        Store = new SavedValues(target, loaded);
        CanSave = target.Enabled;
        StartupMessage = startupMessage;
    }

    public string Folder => files.Folder;

    public SavedValues Store { get; }

    /// <summary>For the screen: a file was set aside, a newer file refused, or the folder cannot be written.</summary>
    public string? StartupMessage { get; }

    /// <summary>Why the last write-out failed, while saving fails; the store keeps the values and tries again.</summary>
    public string? SaveProblem => target.Problem;

    /// <summary>False when nothing this session does reaches the disk (unwritable folder, newer save file).</summary>
    public bool CanSave { get; }

    /// <summary>
    /// Opens the folder (creating it when missing); throws <see cref="SaveFolderLockedException"/> when
    /// another session holds it. <paramref name="kinds"/>, the kind each known key is read as, makes a
    /// value of another kind load as absent; <paramref name="limits"/> bring a value outside the game's
    /// range into it, for this session (the file keeps it until the next save).
    /// </summary>
    public static SaveSession Open(string dataFolder, Log log, IReadOnlyDictionary<string, SavedKind>? kinds = null, SavedLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        var files = new SaveFiles(dataFolder);
        var folderLock = default(FolderLock);
        string? unwritable = null;
        try
        {
            Directory.CreateDirectory(files.Folder);
            folderLock = FolderLock.Acquire(files);
            ClearTemp(files, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unwritable = e.Message;
        }

        var plan = SaveLoadPlan.Read(files, kinds);
        var messages = new List<string>();
        if (plan.Refused)
        {
            messages.Add($"The save file in {files.Folder} was written by a newer version of Forecourt (format {plan.NewerVersion}; this version reads format {SaveFileFormat.CurrentVersion}). It was left untouched, and this session will not save progress.");
        }
        else if (unwritable is not null)
        {
            messages.Add($"The data folder {files.Folder} cannot be written ({unwritable}), so this session will not save progress.");
        }
        else
        {
            unwritable = KeepAside(files, plan, messages);
        }

        Report(files, plan, log);
        foreach (var message in messages)
        {
            log.Warning(message);
        }

        var target = new FileSaveTarget(files, log, enabled: !plan.Refused && unwritable is null);
        var loaded = limits?.Apply(plan.Loaded.Values, log) ?? plan.Loaded.Values;
        return new SaveSession(files, folderLock, target, loaded, messages.Count == 0 ? null : string.Join(" ", messages));
    }

    /// <summary>
    /// Call once per frame with the real time that passed; writes out when the store has unsaved changes
    /// and no write happened for <see cref="AutosaveSeconds"/>.
    /// </summary>
    public void Tick(double realSeconds)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!double.IsFinite(realSeconds) || realSeconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(realSeconds), realSeconds, "Elapsed time must be finite and not negative.");
        }

        if (Store.SaveCount != savesSeen)
        {
            // A flush by the game or the write at pause has just carried everything: the interval restarts.
            savesSeen = Store.SaveCount;
            sinceWrite = 0;
            return;
        }

        sinceWrite += realSeconds;
        if (!target.Enabled || !Store.HasUnsavedChanges || sinceWrite < AutosaveSeconds)
        {
            return;
        }

        sinceWrite = 0;
        Store.Save();
        savesSeen = Store.SaveCount;
    }

    /// <summary>
    /// Starts over: the current save is set aside under a new name (the backup is dropped, it is older),
    /// and an empty store is written. Refused when the session cannot save.
    /// </summary>
    public bool TryReset(out string message)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!target.Enabled)
        {
            message = $"Nothing was reset: this session cannot save to {files.Folder}.";
            return false;
        }

        var source = File.Exists(files.Main) ? files.Main : File.Exists(files.Backup) ? files.Backup : null;
        var keptAs = source is null ? null : files.FreeAsideName("reset");
        try
        {
            if (source is not null && keptAs is not null)
            {
                File.Move(source, keptAs);
            }

            File.Delete(files.Backup);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            message = $"Nothing was reset: the old save could not be set aside ({e.Message}).";
            return false;
        }

        Store.Clear();
        Store.Save();
        var written = Store.HasUnsavedChanges ? " The empty save could not be written yet; the game starts empty all the same." : string.Empty;
        message = keptAs is null
            ? $"There was no saved progress in {files.Folder}; the store is empty.{written}"
            : $"Progress was reset. The old save was kept as {keptAs}.{written}";
        return true;
    }

    /// <summary>Writes out unsaved changes, then releases the folder.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        try
        {
            if (target.Enabled && Store.HasUnsavedChanges)
            {
                Store.Save();
            }
        }
        finally
        {
            disposed = true;
            target.Disable();
            folderLock?.Dispose();
        }
    }

    private static void ClearTemp(SaveFiles files, Log log)
    {
        if (File.Exists(files.Temp))
        {
            File.Delete(files.Temp);
            log.Info($"Removed {files.Temp}, an unfinished write of an earlier run; the last complete save is used.");
        }

        // Creating a new file proves the folder takes new files (an existing one could be rewritten in a
        // read-only folder); closing deletes it again.
        using var probe = new FileStream(files.Temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
    }

    /// <returns>Why the folder turned out unwritable, when a damaged file could not be set aside.</returns>
    private static string? KeepAside(SaveFiles files, SaveLoadPlan plan, List<string> messages)
    {
        var kept = new List<string>();
        try
        {
            if (plan.MainToKeepAside)
            {
                kept.Add(MoveAside(files, files.Main));
            }

            if (plan.BackupToKeepAside)
            {
                kept.Add(MoveAside(files, files.Backup));
            }

            if (plan.Loaded.Dropped.Count > 0)
            {
                var copy = files.FreeAsideName("bad");
                File.Copy(plan.SourcePath(files)!, copy);
                messages.Add($"{plan.Loaded.Dropped.Count} saved value(s) could not be read and were left out; the file as it was is kept as {copy}.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            messages.Add($"A damaged save file in {files.Folder} could not be set aside ({e.Message}), so this session will not save progress.");
            return e.Message;
        }

        if (kept.Count > 0)
        {
            var start = plan.Source == SaveSource.Backup
                ? "The save file was damaged, so progress was restored from its backup copy (it may be a few seconds older)."
                : plan.MainToKeepAside && plan.BackupToKeepAside
                    ? "The save file and its backup copy were both damaged, so the game starts fresh."
                    : "The save file was damaged, so the game starts fresh.";
            messages.Insert(0, $"{start} The damaged file(s) are kept as {string.Join(" and ", kept)}.");
        }

        return null;
    }

    private static string MoveAside(SaveFiles files, string path)
    {
        var aside = files.FreeAsideName("bad");
        File.Move(path, aside);
        return aside;
    }

    private static void Report(SaveFiles files, SaveLoadPlan plan, Log log)
    {
        if (plan.MainFile.Status == SaveFileStatus.Damaged)
        {
            log.Warning($"The save file {files.Main} is damaged: {plan.MainFile.Problem}.");
        }

        if (plan.BackupFile.Status == SaveFileStatus.Damaged && plan.Source != SaveSource.Main)
        {
            log.Warning($"The backup save file {files.Backup} is damaged: {plan.BackupFile.Problem}.");
        }

        if (plan.Source == SaveSource.Backup && plan.MainFile.Status == SaveFileStatus.Missing)
        {
            log.Warning($"The save file {files.Main} is missing; progress was restored from its backup copy.");
        }

        foreach (var dropped in plan.Loaded.Dropped)
        {
            log.Warning($"Left out of the save: {dropped}.");
        }

        var from = plan.SourcePath(files);
        log.Info(from is null ? $"No saved progress loaded; starting fresh in {files.Folder}." : $"Loaded {plan.Loaded.Values.Count} saved values from {from}.");
    }
}
