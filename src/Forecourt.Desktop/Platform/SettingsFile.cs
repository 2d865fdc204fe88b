using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Forecourt.Engine.Diagnostics;

namespace Forecourt.Desktop.Platform;

/// <summary>
/// Reads and writes settings.json in the data folder. A missing or damaged file gives the defaults (a
/// damaged one with a warning); each value that cannot be used is reported by its key and replaced by
/// its default, the others are kept; keys this version does not know are written back as they were.
/// Writes go to a temporary file that is then renamed over the old one; a write that fails leaves the
/// old file and no temporary one, is reported (once, then a count once a minute), and the next change
/// tries again.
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

        Dictionary<string, JsonElement> root;
        try
        {
            // Editors may put a byte-order mark in front, which the JSON reader does not take.
            var bytes = File.ReadAllBytes(Path).AsSpan();
            if (bytes.StartsWith(Encoding.UTF8.Preamble))
            {
                bytes = bytes[Encoding.UTF8.Preamble.Length..];
            }

            root = JsonSerializer.Deserialize(bytes, SettingsJson.Default.DictionaryStringJsonElement)
                ?? throw new JsonException("the file holds null");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"Settings file {Path} could not be read ({e.Message}); using the defaults");
            return settings;
        }

        var problems = new SettingsProblems(Path, log);
        Fill(settings, new Settings(), SettingsJson.Default.Settings, root, string.Empty, problems);
        settings.Repair(problems);
        return settings;
    }

    public bool Save(Settings settings)
    {
        try
        {
            File.WriteAllBytes(TemporaryPath, Serialize(settings));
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

    internal static byte[] Serialize(Settings settings) =>
        [.. JsonSerializer.SerializeToUtf8Bytes(settings, SettingsJson.Default.Settings), (byte)'\n'];

    /// <summary>
    /// Sets each property of <paramref name="target"/> that <paramref name="values"/> holds, walking into
    /// sections, so a value of the wrong kind costs only itself; what is left over is the section's unknown keys.
    /// </summary>
    private static void Fill(object target, object defaults, JsonTypeInfo info, Dictionary<string, JsonElement> values, string prefix, SettingsProblems problems)
    {
        JsonPropertyInfo? unknown = null;
        foreach (var property in info.Properties)
        {
            if (property.IsExtensionData)
            {
                unknown = property;
                continue;
            }

            if (!values.Remove(property.Name, out var value))
            {
                continue;
            }

            var key = prefix + property.Name;
            var type = info.Options.GetTypeInfo(property.PropertyType);
            var fallback = property.Get!(defaults);
            if (value.ValueKind == JsonValueKind.Null && Nullable.GetUnderlyingType(property.PropertyType) is null)
            {
                problems.Unreadable(key, "null", JsonSerializer.Serialize(fallback, type));
            }
            else if (type.Kind == JsonTypeInfoKind.Object)
            {
                if (value.ValueKind == JsonValueKind.Object)
                {
                    var section = value.Deserialize(SettingsJson.Default.DictionaryStringJsonElement)!;
                    Fill(property.Get(target)!, fallback!, type, section, key + ".", problems);
                }
                else
                {
                    problems.Unreadable(key, Kind(value), "its defaults");
                }
            }
            else
            {
                try
                {
                    property.Set!(target, value.Deserialize(type));
                }
                catch (JsonException)
                {
                    problems.Unreadable(key, Kind(value) + " " + value.GetRawText(), JsonSerializer.Serialize(fallback, type));
                }
            }
        }

        if (unknown is not null && values.Count > 0)
        {
            unknown.Set!(target, values);
        }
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

    private static string Kind(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "a section",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "the text",
        JsonValueKind.Number => "the number",
        JsonValueKind.True or JsonValueKind.False => "the truth value",
        _ => "null",
    };
}
