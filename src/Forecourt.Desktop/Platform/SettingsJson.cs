using System.Text.Json;
using System.Text.Json.Serialization;
using Raylib_cs;

namespace Forecourt.Desktop.Platform;

/// <summary>The generated reader and writer of settings.json: camelCase keys, buttons by name, indented for people to edit.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    WriteIndented = true,
    UseStringEnumConverter = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(Settings))]
[JsonSerializable(typeof(Dictionary<string, JsonElement>))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(int?))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(KeyboardKey[]))]
[JsonSerializable(typeof(GamepadButton[]))]
internal sealed partial class SettingsJson : JsonSerializerContext;
