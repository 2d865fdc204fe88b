/*
 * Puts obstacles in the way of the settings file on a real disk and checks what is logged. One
 * test loads from a path that is a folder, the other saves below a path that is a file and then
 * clears it. Both pass a log from Log(), whose lines end up in one shared list, so the assertions
 * cover everything logged during the test.
 */
using Forecourt.Desktop.Platform;
using Forecourt.Engine.Diagnostics;

namespace Forecourt.Desktop.Tests.Platform;

/// <summary>The settings file when the world outside gets in the way: a folder in its place, a write refused again and again.</summary>
public sealed class SettingsFaultTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("forecourt-settings-faults-").FullName;
    private readonly LogCapture lines = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_folder_where_the_settings_file_should_be_is_warned_about_and_the_defaults_play()
    {
        var path = Path.Combine(folder, SettingsFile.FileName);
        Directory.CreateDirectory(path);

        var settings = new SettingsFile(path, Log()).Load();

        Assert.Equal(SettingsFile.Serialize(new Settings()), SettingsFile.Serialize(settings));
        var warning = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("is a folder", warning.Line);
    }

    [Fact]
    public void Writes_refused_again_and_again_warn_once_leave_no_temporary_file_and_the_next_that_works_says_so()
    {
        var blocked = Path.Combine(folder, "blocked");
        var file = new SettingsFile(Path.Combine(blocked, SettingsFile.FileName), Log());
        // A plain file bears the name of the parent folder, so nothing can be created below it.
        File.WriteAllText(blocked, "a file where the data folder should be");

        // Count runs the three saves at once, on one SettingsFile that must remember its failures
        // between calls.
        var refused = Enumerable.Range(0, 3).Count(_ => !file.Save(new Settings { UiScale = 1.5f }));
        File.Delete(blocked);
        Directory.CreateDirectory(blocked);
        var saved = file.Save(new Settings { UiScale = 1.5f });

        Assert.Equal(3, refused);
        Assert.True(saved);
        Assert.False(File.Exists(file.TemporaryPath));
        // Three refusals give one warning, and the success adds one info line holding their count.
        Assert.Equal([LogLevel.Warning, LogLevel.Info], lines.Lines.Select(l => l.Level));
        Assert.EndsWith("again (3 writes failed before)", lines.Lines[1].Line);
    }

    private Log Log()
    {
        var log = new Log();
        log.AddSink(lines);
        return log;
    }
}
