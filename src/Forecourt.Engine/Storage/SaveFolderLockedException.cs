namespace Forecourt.Engine.Storage;

/// <summary>Another game process (or another session in this one) already uses the data folder.</summary>
public sealed class SaveFolderLockedException(string folder, Exception inner)
    : Exception($"Another Forecourt is already running with the data folder \"{folder}\". Close it first, or start this one with another data folder.", inner)
{
    public string Folder { get; } = folder;
}
