namespace Forecourt.Engine.Storage;

public enum SaveFileStatus
{
    /// <summary>No file at that path.</summary>
    Missing,

    /// <summary>Read and understood; <see cref="SaveFileContent.Dropped"/> lists entries that could not be used.</summary>
    Ok,

    /// <summary>Truncated, flipped, unreadable or not a save file at all.</summary>
    Damaged,

    /// <summary>Written by a program that knows a newer format version; never touched.</summary>
    Newer,
}

/// <summary>What one save file held, or why it could not be used.</summary>
public sealed class SaveFileContent
{
    private static readonly Dictionary<string, SavedValue> NoValues = new(StringComparer.Ordinal);

    private SaveFileContent(SaveFileStatus status, IReadOnlyDictionary<string, SavedValue> values, IReadOnlyList<string> dropped, string? problem, uint version)
    {
        Status = status;
        Values = values;
        Dropped = dropped;
        Problem = problem;
        Version = version;
    }

    public static SaveFileContent Missing { get; } = new(SaveFileStatus.Missing, NoValues, [], null, 0);

    public SaveFileStatus Status { get; }

    public IReadOnlyDictionary<string, SavedValue> Values { get; }

    /// <summary>One line per entry that loaded as absent, naming the key and the reason.</summary>
    public IReadOnlyList<string> Dropped { get; }

    /// <summary>Why a damaged file was refused.</summary>
    public string? Problem { get; }

    /// <summary>The format version of a newer file.</summary>
    public uint Version { get; }

    public static SaveFileContent Ok(IReadOnlyDictionary<string, SavedValue> values, IReadOnlyList<string> dropped) =>
        new(SaveFileStatus.Ok, values, dropped, null, SaveFileFormat.CurrentVersion);

    /// <summary>
    /// The same content with every value whose kind differs from the one its key is read as moved to
    /// <see cref="Dropped"/>: such a value would read as 0 while its key still counted as present.
    /// </summary>
    public SaveFileContent Expecting(IReadOnlyDictionary<string, SavedKind> kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        if (Status != SaveFileStatus.Ok)
        {
            return this;
        }

        var kept = new Dictionary<string, SavedValue>(Values.Count, StringComparer.Ordinal);
        var dropped = new List<string>(Dropped);
        foreach (var (key, value) in Values)
        {
            if (kinds.TryGetValue(key, out var kind) && kind != value.Kind)
            {
                dropped.Add($"\"{SaveText.Escape(key)}\": {KindName(value.Kind)} where {KindName(kind)} is read");
                continue;
            }

            kept.Add(key, value);
        }

        return dropped.Count == Dropped.Count ? this : Ok(kept, dropped);
    }

    public static SaveFileContent Damaged(string problem) => new(SaveFileStatus.Damaged, NoValues, [], problem, 0);

    public static SaveFileContent Newer(uint version) => new(SaveFileStatus.Newer, NoValues, [], null, version);

    private static string KindName(SavedKind kind) => kind switch
    {
        SavedKind.Int => "an int",
        SavedKind.Float => "a float",
        _ => "a string",
    };
}
