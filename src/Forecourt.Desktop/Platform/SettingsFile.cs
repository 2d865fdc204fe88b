/*
 * Keeps a Settings object on disk as one flat JSON object. Load starts from the defaults and
 * passes each usable field through the property setters, so a value from the file meets the same
 * limits as one set in the program. Save turns the settings into text with Serialize and puts the
 * finished file in place in one step. Both catch I/O and access failures and answer with a
 * fallback, the defaults or false, so callers need no handler for them.
 */
using System.Text;
using System.Text.Json;
using Forecourt.Engine.Diagnostics;

namespace Forecourt.Desktop.Platform;

/// <summary>
/// Reads and writes settings.json in the data folder. A missing or damaged file gives the defaults (a
/// damaged one with a warning); a field of the wrong kind falls back on its own. Writes go to a
/// temporary file that is then renamed over the old one.
/// </summary>
internal sealed class SettingsFile(string path, Log log)
{
    public const string FileName = "settings.json";

    /// <summary>
    /// Set at the first failed write and not reset, so repeated failures log one warning per
    /// instance.
    /// </summary>
    private bool warnedWrite;

    public string Path { get; } = path;

    public Settings Load()
    {
        var settings = new Settings();
        // A missing file is no error: the defaults come back without a warning.
        if (!File.Exists(Path))
        {
            return settings;
        }

        try
        {
            // Editors may put a byte-order mark in front, which the JSON reader does not take.
            var bytes = File.ReadAllBytes(Path).AsMemory();
            if (bytes.Span.StartsWith(Encoding.UTF8.Preamble))
            {
                bytes = bytes[Encoding.UTF8.Preamble.Length..];
            }

            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            // TryGetProperty throws InvalidOperationException on an array or a bare value, which
            // the catch below does not take; this check turns that case into a JsonException,
            // which it does.
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the file does not hold an object");
            }

            if (TryFloat(root, "uiScale", out var scale))
            {
                // The setter rounds to steps of 0.05 and clamps: 1.33 becomes 1.35, and 5 becomes
                // 2.
                settings.UiScale = scale;
            }

            if (TryInt(root, "fpsCap", out var cap))
            {
                // A cap that is not in Settings.FpsCaps, such as 75, becomes 0 in the setter.
                settings.FpsCap = cap;
            }

            settings.Fullscreen = Bool(root, "fullscreen", settings.Fullscreen);
            settings.PauseOnFocusLoss = Bool(root, "pauseOnFocusLoss", settings.PauseOnFocusLoss);
            settings.AdsEnabled = Bool(root, "adsEnabled", settings.AdsEnabled);
            settings.ControlsHintShown = Bool(root, "controlsHintShown", settings.ControlsHintShown);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"Settings file {Path} could not be read ({e.Message}); using the defaults");
            // A new object, so that fields set before the failure are not mixed with the defaults.
            return new Settings();
        }

        return settings;
    }

    /// <summary>
    /// Returns whether the settings reached the file; a failed write or rename gives false.
    /// </summary>
    public bool Save(Settings settings)
    {
        var temporary = Path + ".tmp";
        try
        {
            File.WriteAllText(temporary, Serialize(settings), new UTF8Encoding(false));
            // The rename comes only after the whole text is written, so a write that fails midway
            // leaves the old settings file as it was.
            File.Move(temporary, Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!warnedWrite)
            {
                warnedWrite = true;
                log.Warning($"Settings could not be written to {Path} ({e.Message}); they will not be remembered");
            }

            return false;
        }
    }

    internal static string Serialize(Settings settings)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer before the stream is read, because the writer holds
        // text back until it is flushed. The names written here must match those Load looks up.
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("uiScale", settings.UiScale);
            writer.WriteBoolean("fullscreen", settings.Fullscreen);
            writer.WriteNumber("fpsCap", settings.FpsCap);
            writer.WriteBoolean("pauseOnFocusLoss", settings.PauseOnFocusLoss);
            writer.WriteBoolean("adsEnabled", settings.AdsEnabled);
            writer.WriteBoolean("controlsHintShown", settings.ControlsHintShown);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    private static bool TryFloat(JsonElement root, string name, out float value)
    {
        value = 0;
        return root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out value);
    }

    /// <summary>
    /// A number that is no whole int, such as 60.5 or one beyond the range, gives false and the
    /// default stays.
    /// </summary>
    private static bool TryInt(JsonElement root, string name, out int value)
    {
        value = 0;
        return root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    private static bool Bool(JsonElement root, string name, bool fallback) =>
        root.TryGetProperty(name, out var e) && e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : fallback;
}
