namespace Forecourt.Engine.Storage;

/// <summary>
/// The in-memory saved-values store. Sets are cheap dictionary updates (the game sets some keys every
/// frame); only <see cref="Save"/> reaches the save target.
/// </summary>
public sealed class SavedValues(ISaveTarget? target = null, IReadOnlyDictionary<string, SavedValue>? loaded = null) : ISavedValues
{
    private readonly Dictionary<string, SavedValue> values = loaded is null ? new(StringComparer.Ordinal) : new(loaded, StringComparer.Ordinal);

    /// <summary>True while a set changed a value that no save has written yet.</summary>
    public bool HasUnsavedChanges { get; private set; }

    public int SaveCount { get; private set; }

    public IReadOnlyDictionary<string, SavedValue> Values => values;

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key) => values.TryGetValue(key, out var v) && v.Kind == SavedKind.Int ? v.Int : 0;

    public float GetFloat(string key) => values.TryGetValue(key, out var v) && v.Kind == SavedKind.Float ? v.Float : 0f;

    public void SetInt(string key, int value) => Set(key, SavedValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, SavedValue.Of(value));

    public void SetString(string key, string value) => Set(key, SavedValue.Of(value));

    /// <summary>Forgets every value, for starting over from the command line; the game itself never deletes a key.</summary>
    public void Clear()
    {
        if (values.Count == 0)
        {
            return;
        }

        values.Clear();
        HasUnsavedChanges = true;
    }

    public void Save()
    {
        SaveCount++;
        if (target is null || target.Write(values))
        {
            HasUnsavedChanges = false;
        }
    }

    private void Set(string key, SavedValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        values[key] = value;
        HasUnsavedChanges = true;
    }
}
