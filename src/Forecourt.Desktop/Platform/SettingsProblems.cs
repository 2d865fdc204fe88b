using System.Globalization;
using Forecourt.Engine.Diagnostics;

namespace Forecourt.Desktop.Platform;

/// <summary>Reports the values of settings.json that could not be used, one warning each, naming the key.</summary>
internal sealed class SettingsProblems(string path, Log log)
{
    public int Count { get; private set; }

    /// <summary>A value of the right kind outside what the setting takes.</summary>
    public void Bad(string key, object? value, string takes, object? fallback) =>
        Warn($"{key} is {Shown(value)}, but takes {takes}; using the default, {Shown(fallback)}");

    /// <summary>A value beyond the ends of what the setting takes, taken at the nearer end.</summary>
    public void Clamped(string key, object? value, string takes, object? used) =>
        Warn($"{key} is {Shown(value)}, but takes {takes}; using {Shown(used)}");

    /// <summary>A value of the wrong kind (a word where a number belongs, a list where a section belongs).</summary>
    public void Unreadable(string key, string found, string fallback) =>
        Warn($"{key} holds {found} it cannot read; using the default, {fallback}");

    private void Warn(string problem)
    {
        Count++;
        log.Warning($"Settings file {path}: {problem}");
    }

    private static string Shown(object? value) => value switch
    {
        null => "none",
        string s => $"\"{s}\"",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "none",
    };
}
