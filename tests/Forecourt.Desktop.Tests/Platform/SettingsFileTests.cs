/*
 * Checks that settings survive a save and a load, that damaged files still give usable values, and
 * how frame steps and frame rates are limited. The last test covers RunSettings, which lays
 * command-line overrides over the stored settings. Loads go through a new SettingsFile, so the
 * values come from disk and not from memory.
 */
using Forecourt.Desktop.Platform;
using Forecourt.Engine.Diagnostics;

namespace Forecourt.Desktop.Tests.Platform;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("forecourt-settings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Settings_are_remembered_across_runs()
    {
        var path = Path.Combine(folder, SettingsFile.FileName);
        // Fullscreen, pausing and ads are set against their defaults, so forgetting to write one
        // of them would show.
        var settings = new Settings { UiScale = 1.5f, Fullscreen = true, FpsCap = 30, PauseOnFocusLoss = false, AdsEnabled = false, ControlsHintShown = true };

        Assert.True(new SettingsFile(path, new Log()).Save(settings));
        var loaded = new SettingsFile(path, new Log()).Load();

        Assert.True(loaded.SameAs(settings));
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>
    /// A file that is no JSON object warns once; a bad field inside an object is replaced silently.
    /// For a scale of 9 the test accepts any value within the limits.
    /// </summary>
    [Theory]
    [InlineData("not json at all", true)]
    [InlineData("[1, 2]", true)]
    [InlineData("{\"uiScale\": \"big\", \"fpsCap\": 33, \"fullscreen\": 1}", false)]
    [InlineData("{\"uiScale\": 9, \"fpsCap\": 144}", false)]
    public void Damaged_or_odd_files_fall_back_to_defaults_field_by_field(string content, bool warned)
    {
        var path = Path.Combine(folder, SettingsFile.FileName);
        File.WriteAllText(path, content);
        var log = new Log();

        var loaded = new SettingsFile(path, log).Load();

        Assert.Equal(warned ? 1 : 0, log.WarningCount);
        Assert.InRange(loaded.UiScale, Settings.MinUiScale, Settings.MaxUiScale);
        Assert.Contains(loaded.FpsCap, Settings.FpsCaps);
        Assert.False(loaded.Fullscreen);
        Assert.True(loaded.PauseOnFocusLoss);
    }

    /// <summary>
    /// Steps are capped at 0.1 seconds, so a stall of 12 seconds moves the game by 0.1. Negative
    /// and infinite measurements give 0.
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
    /// A positive cap beats the target, a cap of 0 leaves it to the target, and 60 applies when
    /// both are 0. A cap of -1 gives 0 whatever the target.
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
        var path = Path.Combine(folder, SettingsFile.FileName);
        new SettingsFile(path, new Log()).Save(new Settings { UiScale = 1.25f });
        var run = new RunSettings(new SettingsFile(path, new Log()), fullscreen: true, ads: false);

        Assert.True(run.Current.Fullscreen);
        Assert.False(run.Current.AdsEnabled);
        // An unrelated change forces a save while both overrides are in force; the file must keep
        // its own fullscreen and ads values.
        run.Current.ControlsHintShown = true;
        run.Save();
        var written = new SettingsFile(path, new Log()).Load();
        Assert.True(written.ControlsHintShown);
        Assert.Equal(1.25f, written.UiScale);
        Assert.False(written.Fullscreen);
        Assert.True(written.AdsEnabled);

        run.Current.Fullscreen = false;
        // Back and forth without a save in between ends at the override's value, so it does not
        // count as a change and the file keeps true.
        run.Current.AdsEnabled = true;
        run.Current.AdsEnabled = false;
        run.Save();
        written = new SettingsFile(path, new Log()).Load();
        Assert.False(written.Fullscreen);
        Assert.True(written.AdsEnabled);

        // Equal to the override from the start, but the player has since changed it and saved, so
        // it now counts as a choice and is written.
        run.Current.Fullscreen = true;
        run.Save();
        Assert.True(new SettingsFile(path, new Log()).Load().Fullscreen);
    }
}
