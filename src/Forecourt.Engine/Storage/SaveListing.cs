namespace Forecourt.Engine.Storage;

/// <summary>
/// What a data folder's save holds, for printing. Reads only: it takes no lock and moves nothing, so it
/// also works beside a running game and shows exactly what the next start would load.
/// </summary>
public sealed class SaveListing
{
    private SaveListing(string folder, string? source, IReadOnlyDictionary<string, SavedValue> values, IReadOnlyList<string> lines, IReadOnlyList<string> notes)
    {
        Folder = folder;
        Values = values;
        Source = source;
        Lines = lines;
        Notes = notes;
    }

    public string Folder { get; }

    /// <summary>The file the lines come from; null when nothing would load.</summary>
    public string? Source { get; }

    /// <summary>The values the next start would load.</summary>
    public IReadOnlyDictionary<string, SavedValue> Values { get; }

    /// <summary>One line per value in ordinal key order: key (kind) = value.</summary>
    public IReadOnlyList<string> Lines { get; }

    /// <summary>Damage, refusals and left-out values found on the way.</summary>
    public IReadOnlyList<string> Notes { get; }

    /// <summary>What a session opened with the same <paramref name="kinds"/> would load.</summary>
    public static SaveListing Read(string dataFolder, IReadOnlyDictionary<string, SavedKind>? kinds = null)
    {
        var files = new SaveFiles(dataFolder);
        var plan = SaveLoadPlan.Read(files, kinds);
        var notes = new List<string>();
        if (plan.Refused)
        {
            notes.Add($"The save in {files.Folder} has format {plan.NewerVersion}, newer than this version reads ({SaveFileFormat.CurrentVersion}).");
        }
        else
        {
            Describe(files.Main, plan.MainFile, notes);
            if (plan.Source != SaveSource.Main)
            {
                Describe(files.Backup, plan.BackupFile, notes);
            }
        }

        foreach (var dropped in plan.Loaded.Dropped)
        {
            notes.Add($"Left out: {dropped}.");
        }

        var source = plan.SourcePath(files);
        if (source is null && !plan.Refused)
        {
            notes.Add($"No saved progress in {files.Folder}.");
        }

        var keys = new List<string>(plan.Loaded.Values.Keys);
        keys.Sort(StringComparer.Ordinal);
        var lines = new List<string>(keys.Count);
        foreach (var key in keys)
        {
            lines.Add(SaveText.Describe(key, plan.Loaded.Values[key]));
        }

        return new SaveListing(files.Folder, source, plan.Loaded.Values, lines, notes);
    }

    private static void Describe(string path, SaveFileContent content, List<string> notes)
    {
        if (content.Status == SaveFileStatus.Damaged)
        {
            notes.Add($"{path} is damaged: {content.Problem}.");
        }
    }
}
