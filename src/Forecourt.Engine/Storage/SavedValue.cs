/*
 * Pairs a kind with one field per kind; Of leaves the unused fields at zero or null, so
 * SavedValues.Set can compare whole records to skip unchanged values.
 */
namespace Forecourt.Engine.Storage;

public enum SavedKind : byte
{
    /// <summary>
    /// SaveFileWriter stores these numbers as each entry's kind byte, and throws for 0, the kind of
    /// a default SavedValue.
    /// </summary>
    Int = 1,
    Float = 2,
    String = 3,
}

/// <summary>One stored value of one of the three kinds.</summary>
public readonly record struct SavedValue(SavedKind Kind, int Int, float Float, string? Text)
{
    public static SavedValue Of(int value) => new(SavedKind.Int, value, 0f, null);

    public static SavedValue Of(float value) => new(SavedKind.Float, 0, value, null);

    public static SavedValue Of(string value) => new(SavedKind.String, 0, 0f, value);

    public override string ToString() =>
        Kind switch
        {
            SavedKind.Int => Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
            SavedKind.Float => Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            _ => Text ?? string.Empty,
        };
}
