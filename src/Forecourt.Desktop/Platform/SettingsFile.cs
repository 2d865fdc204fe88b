using System.Text;
using System.Text.Json;
using Forecourt.Engine.Diagnostics;

namespace Forecourt.Desktop.Platform;

/// <summary>
/// Reads and writes settings.json in the data folder. A missing or damaged file gives the defaults (a
/// damaged one with a warning); a field of the wrong kind falls back on its own. Writes go to a
/// temporary file that is then renamed over the old one; a write that fails leaves the old file and no
/// temporary one, is reported (once, then a count once a minute), and the next change tries again.
/// </summary>
internal sealed class SettingsFile(string path, Log log)
{
    public const string FileName = "settings.json";

    private readonly WriteFailures failures = new(
        $"Settings cannot be written to {path}; they are kept for this session",
        $"Settings are written to {path} again",
        WriteFailures.Into(log),
        TimeProvider.System);

    public string Path { get; } = path;

    public string TemporaryPath => Path + ".tmp";

    public Settings Load()
    {
        var settings = new Settings();
        if (Directory.Exists(Path))
        {
            log.Warning($"Settings file {Path} is a folder, not a file; using the defaults, and settings are not remembered until it is moved away");
            return settings;
        }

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
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the file does not hold an object");
            }

            if (TryFloat(root, "uiScale", out var scale))
            {
                settings.UiScale = scale;
            }

            if (TryInt(root, "fpsCap", out var cap))
            {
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
            return new Settings();
        }

        return settings;
    }

    public bool Save(Settings settings)
    {
        try
        {
            File.WriteAllText(TemporaryPath, Serialize(settings), new UTF8Encoding(false));
            File.Move(TemporaryPath, Path, overwrite: true);
        }
        catch (Exception e) when (WriteFailures.IsOutsideFault(e))
        {
            failures.Fail(e);
            TryDelete(TemporaryPath);
            return false;
        }

        failures.Succeed();
        return true;
    }

    internal static string Serialize(Settings settings)
    {
        using var stream = new MemoryStream();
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

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (WriteFailures.IsOutsideFault(e))
        {
            // What could not be deleted is only a leftover beside the file the game reads.
        }
    }

    private static bool TryFloat(JsonElement root, string name, out float value)
    {
        value = 0;
        return root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out value);
    }

    private static bool TryInt(JsonElement root, string name, out int value)
    {
        value = 0;
        return root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    private static bool Bool(JsonElement root, string name, bool fallback) =>
        root.TryGetProperty(name, out var e) && e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : fallback;
}
