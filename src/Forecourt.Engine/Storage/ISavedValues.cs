namespace Forecourt.Engine.Storage;

/// <summary>
/// The saved-values store as the game sees it: a map from case-sensitive keys to an int, a float or a
/// string. Sets change memory only; <see cref="Save"/> writes the whole store out.
/// </summary>
public interface ISavedValues
{
    bool HasKey(string key);

    /// <summary>The stored int; 0 when absent or of another kind.</summary>
    int GetInt(string key);

    /// <summary>The stored float; 0 when absent or of another kind.</summary>
    float GetFloat(string key);

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    void Save();
}
