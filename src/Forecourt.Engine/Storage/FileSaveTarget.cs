using Forecourt.Engine.Diagnostics;

namespace Forecourt.Engine.Storage;

/// <summary>
/// Writes the store to the data folder's main file atomically, keeping the previous file as the backup.
/// A failing write leaves the values unsaved and warns once; the next success says saving works again.
/// </summary>
public sealed class FileSaveTarget(SaveFiles files, Log log, bool enabled = true) : ISaveTarget
{
    private readonly HashSet<string> warnedNonFinite = new(StringComparer.Ordinal);
    private readonly SaveFileWriter writer = new();
    private readonly List<string> leftOut = [];

    /// <summary>False for a folder that cannot be written, a refused newer file, or after the session closed.</summary>
    public bool Enabled { get; private set; } = enabled;

    /// <summary>Why the last write failed, until one succeeds; null while saving works.</summary>
    public string? Problem { get; private set; }

    public void Disable() => Enabled = false;

    public bool Write(IReadOnlyDictionary<string, SavedValue> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (!Enabled)
        {
            return false;
        }

        leftOut.Clear();
        var bytes = writer.Encode(values, leftOut);
        foreach (var key in leftOut)
        {
            if (warnedNonFinite.Add(key))
            {
                log.Warning($"Saved value \"{SaveText.Escape(key)}\" is not a finite number ({values[key].Float}); it is left out of the save file.");
            }
        }

        if (bytes.Length - SaveFileFormat.HeaderSize > SaveFileFormat.MaxBodyBytes)
        {
            return Failed($"the values take {bytes.Length} bytes, more than a save file may hold");
        }

        try
        {
            AtomicFile.Write(files, bytes, keepBackup: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDeleteTemp();
            return Failed(e.Message);
        }

        if (Problem is not null)
        {
            Problem = null;
            log.Info($"Saving to {files.Main} works again.");
        }

        return true;
    }

    private bool Failed(string reason)
    {
        if (Problem is null)
        {
            Problem = reason;
            log.Warning($"Could not write the save file {files.Main}: {reason}. Progress is not kept until saving works again.");
        }

        return false;
    }

    private void TryDeleteTemp()
    {
        try
        {
            File.Delete(files.Temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next session removes it before loading.
        }
    }
}
