using Forecourt.Engine.Storage;

namespace Forecourt.Game.Tests.Fixtures;

/// <summary>Stands in for the save file: keeps a copy of what the last save wrote, and nothing else.</summary>
public sealed class MemoryDisk : ISaveTarget
{
    private Dictionary<string, SavedValue> written = new(StringComparer.Ordinal);

    /// <summary>What has reached storage; a restart loads exactly this.</summary>
    public IReadOnlyDictionary<string, SavedValue> Written => written;

    public int Writes { get; private set; }

    public bool Write(IReadOnlyDictionary<string, SavedValue> values)
    {
        written = new Dictionary<string, SavedValue>(values, StringComparer.Ordinal);
        Writes++;
        return true;
    }
}
