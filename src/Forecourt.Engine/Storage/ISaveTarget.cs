namespace Forecourt.Engine.Storage;

/// <summary>Where a store's values persist (a file on the desktop; nothing in most tests).</summary>
public interface ISaveTarget
{
    /// <summary>Writes every value; returns false when the write failed (the values stay unsaved).</summary>
    bool Write(IReadOnlyDictionary<string, SavedValue> values);
}
