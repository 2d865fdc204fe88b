using System.Globalization;
using Forecourt.Engine.Diagnostics;

namespace Forecourt.Engine.Storage;

/// <summary>
/// The range the game takes for each numeric key it reads. A loaded value outside it (a save edited by
/// hand, or forged) is played as the nearest end of the range, with a warning naming the key; the
/// file itself is left as it is until the next save writes the values the game plays with.
/// </summary>
public sealed class SavedLimits
{
    private readonly Dictionary<string, (double Min, double Max)> ranges = new(StringComparer.Ordinal);

    public SavedLimits Add(string key, double min, double max)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!(min <= max))
        {
            throw new ArgumentOutOfRangeException(nameof(max), max, $"The range of \"{key}\" must not end before it starts at {min}.");
        }

        ranges[key] = (min, max);
        return this;
    }

    public bool TryGet(string key, out (double Min, double Max) range) => ranges.TryGetValue(key, out range);

    /// <summary>The values with each one outside its range brought to the nearest end; the same dictionary when none was.</summary>
    public IReadOnlyDictionary<string, SavedValue> Apply(IReadOnlyDictionary<string, SavedValue> values, Log log)
    {
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(log);
        Dictionary<string, SavedValue>? brought = null;
        foreach (var (key, value) in values)
        {
            if (!ranges.TryGetValue(key, out var range) || Within(value, range) is not { } inside)
            {
                continue;
            }

            brought ??= new Dictionary<string, SavedValue>(values, StringComparer.Ordinal);
            brought[key] = inside;
            log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Saved value \"{TextPreview.Of(key)}\" is {value}, outside what the game takes ({range.Min} to {range.Max}); it is played as {inside}, and the save file keeps the old value until the next save."));
        }

        return brought ?? values;
    }

    /// <returns>The value brought into the range, or null when it lies inside (or is no number).</returns>
    private static SavedValue? Within(SavedValue value, (double Min, double Max) range) => value.Kind switch
    {
        SavedKind.Int when value.Int < range.Min => SavedValue.Of((int)Math.Ceiling(range.Min)),
        SavedKind.Int when value.Int > range.Max => SavedValue.Of((int)Math.Floor(range.Max)),
        SavedKind.Float when value.Float < range.Min || float.IsNaN(value.Float) => SavedValue.Of((float)range.Min),
        SavedKind.Float when value.Float > range.Max => SavedValue.Of((float)range.Max),
        _ => null,
    };
}
