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

    public static SaveFileContent Damaged(string problem) => new(SaveFileStatus.Damaged, NoValues, [], problem, 0);

    public static SaveFileContent Newer(uint version) => new(SaveFileStatus.Newer, NoValues, [], null, version);
}
