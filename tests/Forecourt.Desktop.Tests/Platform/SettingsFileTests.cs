/*
 * Checks that settings survive loading and saving, key by key, and that damaged or out-of-range
 * values fall back without harming their neighbours. Keys drives most of it: WithEvery and Put
 * turn its dotted names into a nested JSON file, SettingsFile loads that, and At looks the values
 * up again in the serialized result. LeafKeys walks the serializer's own contract to hold the
 * table complete. Further tests cover RunSettings, which lays command line overrides over the
 * file, and the arithmetic of frame steps and frame rates.
 */
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using Forecourt.Desktop.Platform;
using Forecourt.Engine.Diagnostics;

namespace Forecourt.Desktop.Tests.Platform;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>Every key of settings.json: a value that is not its default, and one the game cannot use.</summary>
    public static readonly TheoryData<string, string, string> Keys = new()
    {
        { "uiScale", "1.5", "9" },
        { "fullscreen", "true", "1" },
        { "vsync", "true", "\"yes\"" },
        { "fpsCap", "30", "33" },
        { "language", "\"de\"", "\"xx\"" },
        { "pauseOnFocusLoss", "false", "null" },
        { "adsEnabled", "false", "[]" },
        { "controlsHintShown", "true", "\"true\"" },
        { "masterVolume", "0.5", "\"loud\"" },
        { "effectsVolume", "0.25", "true" },
        { "musicVolume", "0", "null" },
        { "window.x", "100", "1000000" },
        { "window.y", "-50", "\"top\"" },
        { "window.width", "1024", "100" },
        { "window.height", "600", "100000" },
        { "window.maximized", "true", "2" },
        { "keys.up", "[\"I\"]", "[\"Jump\"]" },
        { "keys.down", "[\"K\", \"Down\"]", "[]" },
        { "keys.left", "[\"J\"]", "\"J\"" },
        { "keys.right", "[\"L\"]", "[0]" },
        { "keys.confirm", "[\"E\"]", "{}" },
        { "keys.back", "[\"Q\"]", "[9999]" },
        { "keys.pause", "[\"F1\"]", "null" },
        { "keys.next", "[\"N\"]", "[\"Tab\", 3.5]" },
        { "keys.fullscreen", "[\"F\"]", "[]" },
        { "gamepad.up", "[\"RightFaceUp\"]", "[\"Up\"]" },
        { "gamepad.down", "[\"RightFaceDown\"]", "[0]" },
        { "gamepad.left", "[\"RightFaceLeft\"]", "7" },
        { "gamepad.right", "[\"RightFaceRight\"]", "[99]" },
        { "gamepad.confirm", "[\"LeftTrigger1\"]", "null" },
        { "gamepad.back", "[\"LeftTrigger2\"]", "[\"B\"]" },
        { "gamepad.pause", "[\"MiddleLeft\"]", "[true]" },
        { "gamepad.next", "[]", "{\"a\": 1}" },
        { "gamepad.fullscreen", "[\"Middle\"]", "\"Middle\"" },
    };

    private readonly string folder = Directory.CreateTempSubdirectory("forecourt-settings-").FullName;

    /// <summary>
    /// Nothing creates this file beforehand, so a test that needs one writes it first.
    /// </summary>
    private string FilePath => Path.Combine(folder, SettingsFile.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_table_holds_every_key_the_file_has()
    {
        var keys = Rows().Select(row => row.Key).ToHashSet();

        // A setting added to the contract without a row in the table fails here, which keeps the
        // tests driven by the table from passing over it. Both sides are sorted because the order
        // of keys does not matter.
        Assert.Equal(LeafKeys(SettingsJson.Default.Settings, string.Empty).Order(), keys.Order());
    }

    [Fact]
    public void Every_key_is_remembered_across_runs_and_none_is_its_default()
    {
        File.WriteAllText(FilePath, WithEvery(good: true).ToJsonString());
        var log = new Log();

        var loaded = new SettingsFile(FilePath, log).Load();
        // A second SettingsFile does the saving, so the values can reach the disk only through the
        // loaded object.
        Assert.True(new SettingsFile(FilePath, log).Save(loaded));

        Assert.Equal(0, log.WarningCount);
        var written = JsonNode.Parse(File.ReadAllText(FilePath))!;
        var defaults = JsonNode.Parse(SettingsFile.Serialize(new Settings()))!;
        foreach (var (key, good, _) in Rows())
        {
            Assert.True(JsonNode.DeepEquals(JsonNode.Parse(good), At(written, key)), $"{key} came back as {At(written, key)?.ToJsonString()}");
            // Without this check a key that was dropped and then filled with its default would
            // look as if it had been remembered.
            Assert.False(JsonNode.DeepEquals(At(defaults, key), At(written, key)), $"{key}'s value in the table is its default");
        }

        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// The bad values cover wrong types, numbers out of range and unknown names. An empty list is
    /// bad for a keyboard action such as keys.down but is the good value of gamepad.next, so the
    /// two kinds of binding follow different rules.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void A_bad_value_is_reported_by_its_key_and_defaulted_and_the_others_are_kept(string key, string good, string bad)
    {
        var loaded = LoadWithOneWarning(key, JsonNode.Parse(bad));

        var defaults = JsonNode.Parse(SettingsFile.Serialize(new Settings()))!;
        Assert.True(JsonNode.DeepEquals(At(defaults, key), At(loaded, key)), $"{key} = {bad} loaded as {At(loaded, key)?.ToJsonString()}, not {good}'s default");
    }

    [Fact]
    public void Unknown_keys_are_written_back_as_they_were_read_beside_the_changed_ones()
    {
        // The unknown keys sit at the root and inside two sections, since each level has to carry
        // its own along.
        var file = WithEvery(good: true);
        Put(file, "fromANewerVersion", JsonNode.Parse("{\"volume\": [1, 2.5, \"x\"]}"));
        Put(file, "keys.jump", JsonNode.Parse("[\"Space\"]"));
        Put(file, "window.monitor", JsonNode.Parse("2"));
        File.WriteAllText(FilePath, file.ToJsonString());
        var log = new Log();

        var run = new RunSettings(new SettingsFile(FilePath, log), fullscreen: false, ads: null);
        // A real change is needed, because a run that changed nothing does not write the file.
        // 1.25 is exact in binary, so the float can be compared as a double below.
        run.Current.UiScale = 1.25f;
        run.Save();

        Assert.Equal(0, log.WarningCount);
        var written = JsonNode.Parse(File.ReadAllText(FilePath))!;
        Assert.Equal(1.25, At(written, "uiScale")!.GetValue<double>());
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("{\"volume\": [1, 2.5, \"x\"]}"), At(written, "fromANewerVersion")));
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("[\"Space\"]"), At(written, "keys.jump")));
        Assert.Equal(2, At(written, "window.monitor")!.GetValue<int>());
    }

    /// <summary>
    /// 1.7 and a million come down to 1 and -0.2 goes up to 0. 1e39 is different: it exceeds the
    /// largest float, about 3.4e38, and loads as 0.8 instead of the nearer end.
    /// </summary>
    [Theory]
    [InlineData("masterVolume", 1.7, 1f)]
    [InlineData("effectsVolume", -0.2, 0f)]
    [InlineData("musicVolume", 1e6, 1f)]
    [InlineData("masterVolume", 1e39, 0.8f)]
    public void A_volume_beyond_its_ends_is_taken_at_the_nearer_end_with_a_warning_that_names_it(string key, double value, float used)
    {
        var loaded = LoadWithOneWarning(key, JsonValue.Create(value));

        Assert.Equal(used, At(loaded, key)!.GetValue<float>());
    }

    /// <summary>
    /// The second and third are valid JSON whose root is no object, and the last is an empty file.
    /// All four must log exactly one warning.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("")]
    public void A_damaged_file_gives_the_defaults_with_one_warning(string content)
    {
        File.WriteAllText(FilePath, content);
        var log = new Log();

        var loaded = new SettingsFile(FilePath, log).Load();

        Assert.Equal(1, log.WarningCount);
        Assert.Equal(SettingsFile.Serialize(new Settings()), SettingsFile.Serialize(loaded));
    }

    [Fact]
    public void A_run_that_changed_nothing_leaves_the_file_as_it_was_written()
    {
        // The uneven spacing and the line break would not survive being serialized again, so equal
        // text shows that Save left the file alone.
        const string handWritten = "{ \"uiScale\": 1.5,\n  \"fpsCap\": 30 }";
        File.WriteAllText(FilePath, handWritten);

        new RunSettings(new SettingsFile(FilePath, new Log()), fullscreen: false, ads: null).Save();

        Assert.Equal(handWritten, File.ReadAllText(FilePath));
    }

    /// <summary>
    /// A step is capped at 0.1 seconds, so a stall of 12 seconds moves the game by 0.1. Negative
    /// time gives 0, and so does infinity, which is not treated as a long stall.
    /// </summary>
    [Theory]
    [InlineData(0.016f, 0.016f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(12f, 0.1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void A_long_stall_becomes_one_ordinary_frame(float measured, float step) =>
        Assert.Equal(step, FrameClock.GameStep(measured));

    /// <summary>
    /// A positive cap wins even over a lower target, as 144 does over 60. A cap of 0 passes the
    /// choice to the target, and a target of 0 then gives 60. A cap of -1 yields 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 60)]
    [InlineData(0, 30, 30)]
    [InlineData(144, 60, 144)]
    [InlineData(-1, 60, 0)]
    public void The_frame_rate_is_the_cap_or_the_game_target_or_60(int cap, int target, int expected) =>
        Assert.Equal(expected, new Settings { FpsCap = cap }.EffectiveFrameRate(target));

    [Fact]
    public void Command_line_overrides_hold_for_the_run_and_stay_out_of_the_file_until_the_player_changes_them()
    {
        new SettingsFile(FilePath, new Log()).Save(new Settings { UiScale = 1.25f, Window = { Width = 1000, Height = 700 } });
        // Height has no override, so it stays at the file's 700 while width becomes 800.
        var run = new RunSettings(new SettingsFile(FilePath, new Log()), fullscreen: true, ads: false, width: 800);

        Assert.True(run.Current.Fullscreen);
        Assert.False(run.Current.AdsEnabled);
        Assert.Equal((800, 700), (run.Current.Window.Width, run.Current.Window.Height));
        // An unrelated change makes Save write, which shows that the overridden values are swapped
        // for the file's own: width goes out as 1000, not 800.
        run.Current.ControlsHintShown = true;
        run.Save();
        var written = new SettingsFile(FilePath, new Log()).Load();
        Assert.True(written.ControlsHintShown);
        Assert.Equal(1.25f, written.UiScale);
        Assert.False(written.Fullscreen);
        Assert.True(written.AdsEnabled);
        Assert.Equal(1000, written.Window.Width);

        run.Current.Fullscreen = false;
        // Switching ads on and off again ends at the override's value, so the file keeps true.
        // What counts is the value when Save runs, not that it was set in between.
        run.Current.AdsEnabled = true;
        run.Current.AdsEnabled = false;
        run.Current.Window.Width = 900;
        run.Save();
        written = new SettingsFile(FilePath, new Log()).Load();
        Assert.False(written.Fullscreen);
        Assert.True(written.AdsEnabled);
        Assert.Equal(900, written.Window.Width);

        // True equals the original override, yet it is now saved. The earlier save with false
        // ended the override, and from then on the value is the player's own.
        run.Current.Fullscreen = true;
        run.Save();
        Assert.True(new SettingsFile(FilePath, new Log()).Load().Fullscreen);
    }

    /// <summary>Loads a file holding every key's good value but one; checks that one warning names it and the others are kept.</summary>
    private JsonNode LoadWithOneWarning(string key, JsonNode? value)
    {
        var file = WithEvery(good: true);
        Put(file, key, value);
        File.WriteAllText(FilePath, file.ToJsonString());
        var log = new Log();
        var lines = new List<string>();
        log.AddSink(new ListSink(lines));

        // Serializing the loaded settings and parsing them again lets At find values by the same
        // dotted keys as in the file.
        var loaded = JsonNode.Parse(SettingsFile.Serialize(new SettingsFile(FilePath, log).Load()))!;

        var warning = Assert.Single(lines);
        Assert.Contains(key, warning);
        Assert.Contains(FilePath, warning);
        // One bad value must cost only itself, so each other key has to hold the table's good
        // value, which is known not to be its default.
        foreach (var (other, otherGood, _) in Rows().Where(r => r.Key != key))
        {
            Assert.True(JsonNode.DeepEquals(JsonNode.Parse(otherGood), At(loaded, other)), $"{other} was lost along with {key}");
        }

        return loaded;
    }

    private static IEnumerable<(string Key, string Good, string Bad)> Rows() =>
        Keys.Select(row => row.Data);

    private static JsonObject WithEvery(bool good)
    {
        var file = new JsonObject();
        foreach (var (key, goodValue, bad) in Rows())
        {
            // Each value is parsed anew because a JsonNode can have only one parent.
            Put(file, key, JsonNode.Parse(good ? goodValue : bad));
        }

        return file;
    }

    /// <summary>
    /// Sets a value by its dotted key, creating sections as needed and replacing what was there.
    /// For "window.width" the loop finds or adds "window" and the last part is set in it; "uiScale"
    /// has one part, so the loop does not run.
    /// </summary>
    private static void Put(JsonObject file, string key, JsonNode? value)
    {
        var parts = key.Split('.');
        var section = file;
        foreach (var part in parts[..^1])
        {
            section = (JsonObject)(section[part] ??= new JsonObject());
        }

        section[parts[^1]] = value;
    }

    /// <summary>
    /// Follows a dotted key down from the root. Null comes back both for a missing key and for a
    /// JSON null, which JsonNode does not tell apart.
    /// </summary>
    private static JsonNode? At(JsonNode root, string key)
    {
        JsonNode? node = root;
        foreach (var part in key.Split('.'))
        {
            node = node?[part];
        }

        return node;
    }

    /// <summary>The keys of the file as the generated contract has them, sections walked into.</summary>
    private static IEnumerable<string> LeafKeys(JsonTypeInfo info, string prefix)
    {
        // The extension data property holds the unknown keys and is not itself a key of the file,
        // so it is left out.
        foreach (var property in info.Properties.Where(p => !p.IsExtensionData))
        {
            var type = info.Options.GetTypeInfo(property.PropertyType);
            // Only objects are walked into, giving names such as "window.width". A list of
            // bindings is of another kind and counts as one leaf.
            if (type.Kind == JsonTypeInfoKind.Object)
            {
                foreach (var key in LeafKeys(type, prefix + property.Name + "."))
                {
                    yield return key;
                }
            }
            else
            {
                yield return prefix + property.Name;
            }
        }
    }

    /// <summary>
    /// Keeps lines of every level, so asserting a single line also rules out an extra info message.
    /// </summary>
    private sealed class ListSink(List<string> lines) : ILogSink
    {
        public void Write(LogLevel level, string message) => lines.Add(message);
    }
}
