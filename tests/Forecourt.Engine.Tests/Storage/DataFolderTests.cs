/*
 * Checks how the data folder is picked and how folder flushing reports failure. DataFolder.Resolve
 * works out the platform's default from a lookup function and a home path passed in, so the rules
 * of all three platforms run on any machine. DataFolder.Choose takes a folder the user names,
 * makes it absolute and refuses what cannot be a folder.
 */
using Forecourt.Engine.Storage;

namespace Forecourt.Engine.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// A null stands for an unset variable. Linux takes XDG_DATA_HOME only when it is an absolute
    /// path, so "relative/xdg" and "" both fall back to the home folder; macOS ignores both
    /// variables.
    /// </summary>
    [Theory]
    [InlineData(DesktopPlatform.Linux, null, null, "/home/ann/.local/share/Forecourt")]
    [InlineData(DesktopPlatform.Linux, "/data/xdg", null, "/data/xdg/Forecourt")]
    [InlineData(DesktopPlatform.Linux, "relative/xdg", null, "/home/ann/.local/share/Forecourt")]
    [InlineData(DesktopPlatform.Linux, "", null, "/home/ann/.local/share/Forecourt")]
    [InlineData(DesktopPlatform.MacOs, "/data/xdg", "/appdata", "/home/ann/Library/Application Support/Forecourt")]
    [InlineData(DesktopPlatform.Windows, "/data/xdg", "/appdata/Roaming", "/appdata/Roaming/Forecourt")]
    [InlineData(DesktopPlatform.Windows, null, null, "/home/ann/AppData/Roaming/Forecourt")]
    public void The_platform_folder_follows_each_platforms_rules(DesktopPlatform platform, string? xdg, string? appData, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["APPDATA"] = appData };

        var folder = DataFolder.Resolve(platform, name => environment.GetValueOrDefault(name), "/home/ann");

        // Both sides are brought to the separator of the machine running the test, since the
        // expected paths are written with slashes.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), folder.Replace('/', Path.DirectorySeparatorChar));
    }

    [Theory]
    [InlineData(DesktopPlatform.Linux, "")]
    [InlineData(DesktopPlatform.MacOs, "relative")]
    [InlineData(DesktopPlatform.Windows, "")]
    public void Without_a_home_folder_the_platform_folder_is_refused_rather_than_guessed(DesktopPlatform platform, string home)
    {
        // The lookup finds no variable, so only the unusable home is left, and the message must
        // point to the option that helps.
        var refused = Assert.Throws<InvalidDataFolderException>(() => DataFolder.Resolve(platform, _ => null, home));
        Assert.Contains("--data-dir", refused.Message);
    }

    [Fact]
    public void A_given_folder_wins_over_the_platform_folder_and_is_made_absolute()
    {
        using var folder = new TempFolder();
        // Two levels that do not exist yet, to show that choosing a folder neither needs nor
        // creates it.
        var inside = Path.Combine(folder.Path, "not-yet", "made");

        Assert.Equal(inside, DataFolder.Choose(inside));
        Assert.Equal(Path.GetFullPath("relative-saves"), DataFolder.Choose("relative-saves"));
        // A trailing "/." must vanish, so that one folder has one spelling.
        Assert.Equal(folder.Path, DataFolder.Choose(folder.Path + Path.DirectorySeparatorChar + "."));
        Assert.False(Directory.Exists(inside));
    }

    [Theory]
    [InlineData("", "is empty")]
    [InlineData("   ", "is empty")]
    [InlineData("bad\0name", "no folder name may hold")]
    [InlineData("{file}", "is a file, not a folder")]
    [InlineData("{file}/Forecourt", "cannot be made")]
    public void A_given_folder_that_cannot_be_one_is_refused_with_a_clear_message(string given, string message)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("file"), "x");

        // Attribute arguments must be constants, so {file} is swapped for the real file's path
        // here.
        var refused = Assert.Throws<InvalidDataFolderException>(() => DataFolder.Choose(given.Replace("{file}", folder.File("file"))));

        Assert.Contains(message, refused.Message);
        Assert.DoesNotContain("\0", refused.Message);
    }

    [Fact]
    public void Flushing_a_folder_works_on_this_platform_and_reports_a_missing_one()
    {
        using var folder = new TempFolder();
        Assert.True(DirectorySync.Flush(folder.Path));
        // A missing folder gives false on Unix but true on Windows, so the expected value is the
        // platform check itself.
        Assert.Equal(OperatingSystem.IsWindows(), DirectorySync.Flush(folder.File("missing")));
    }
}
