using Forecourt.Desktop.Tests.Window;
using Forecourt.Engine.Storage;
using Forecourt.Engine.Tests.Storage;
using StbImageSharp;

namespace Forecourt.Desktop.Tests.Reliability;

/// <summary>
/// The game started on a bad save, or on a data folder it cannot write, as a player meets it: it says so
/// on the console and in full on the screen, keeps a bad file aside as it was, and plays on.
/// </summary>
public sealed class BadSaveTests : WindowTestBase
{
    public enum BadFile
    {
        Truncated,
        Empty,
        RandomBytes,
        Text,
        WrongKinds,
    }

    private string Main => Path.Combine(Folder, "save.dat");

    [Theory]
    [InlineData(BadFile.Truncated, "the game starts fresh")]
    [InlineData(BadFile.Empty, "the game starts fresh")]
    [InlineData(BadFile.RandomBytes, "the game starts fresh")]
    [InlineData(BadFile.Text, "the game starts fresh")]
    [InlineData(BadFile.WrongKinds, "2 saved value(s) could not be read and were left out")]
    public void A_bad_save_is_named_on_the_console_and_the_screen_kept_aside_and_the_game_plays_on(BadFile bad, string said)
    {
        if (GameProcess.NoWindowReason is { } skipReason)
        {
            Assert.Skip(skipReason);
        }

        Directory.CreateDirectory(Folder);
        var bytes = Content(bad);
        File.WriteAllBytes(Main, bytes);
        var shot = Path.Combine(Folder, "shot.png");

        var (code, output, error) = GameProcess.Run(true, null, "--data-dir", Folder, "--frames", "60", "--screenshot", shot);

        Assert.True(code == 0, $"exit {code}: {error}{output}");
        var kept = Path.Combine(Folder, "save-bad-1.dat");
        var warning = Assert.Single(Lines(output), line => line.StartsWith("warning:", StringComparison.Ordinal) && line.Contains(said, StringComparison.Ordinal));
        Assert.Contains($"kept as {kept}", warning);
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        AssertMessageShownWhole(shot);

        // The game played on and wrote a sound save in the bad one's place, keeping what could be read.
        var saved = SaveFileReader.Read(Main);
        Assert.Equal(SaveFileStatus.Ok, saved.Status);
        if (bad == BadFile.WrongKinds)
        {
            Assert.Equal(SavedValue.Of("Pump2"), saved.Values["Pump2"]);
            Assert.NotEqual(SavedKind.String, saved.Values.GetValueOrDefault("MoneyCount").Kind);
        }
    }

    [Fact]
    public void In_a_folder_it_cannot_write_the_game_plays_from_the_save_warns_once_and_changes_nothing()
    {
        if (GameProcess.NoWindowReason is { } skipReason)
        {
            Assert.Skip(skipReason);
        }

        Assert.SkipUnless(ReadOnlyFolder.CanWork, "neither permission bits nor the immutable attribute make a folder read-only here");
        Directory.CreateDirectory(Folder);
        var bytes = SaveFileFormat.Encode(new Dictionary<string, SavedValue> { ["MoneyCount"] = SavedValue.Of(1234), ["Pump2"] = SavedValue.Of("Pump2") });
        File.WriteAllBytes(Main, bytes);
        var shot = Path.Combine(Path.GetTempPath(), "forecourt-read-only-" + Guid.NewGuid().ToString("N") + ".png");
        ReadOnlyFolder.Apply(Folder);
        try
        {
            // The bot changes the money, so the game has something it would save.
            var (code, output, error) = GameProcess.Run(true, null, "--data-dir", Folder, "--autoplay", "--frames", "400", "--screenshot", shot, "--verbose");

            Assert.True(code == 0, $"exit {code}: {error}{output}");
            Assert.Contains($"Loaded 2 saved values from {Main}.", Lines(output));
            var warning = Assert.Single(Lines(output), line => line.StartsWith("warning:", StringComparison.Ordinal) && line.Contains("save", StringComparison.OrdinalIgnoreCase));
            Assert.Contains("will not save progress", warning);
            AssertMessageShownWhole(shot);
            Assert.Equal(["save.dat"], Directory.GetFileSystemEntries(Folder).Select(Path.GetFileName));
            Assert.Equal(bytes, File.ReadAllBytes(Main));
        }
        finally
        {
            ReadOnlyFolder.Release(Folder);
            File.Delete(shot);
        }
    }

    private static byte[] Content(BadFile bad)
    {
        var good = SaveFileFormat.Encode(new Dictionary<string, SavedValue> { ["MoneyCount"] = SavedValue.Of(1234), ["Pump2"] = SavedValue.Of("Pump2"), ["lvl"] = SavedValue.Of(2) });
        switch (bad)
        {
            case BadFile.Truncated:
                return good[..(good.Length / 2)];
            case BadFile.Empty:
                return [];
            case BadFile.RandomBytes:
                var noise = new byte[good.Length];
                new Random(7).NextBytes(noise);
                return noise;
            case BadFile.Text:
                return "MoneyCount=99999\nlvl=5\n"u8.ToArray();
            default:
                // An intact file whose money is text and whose level is a fraction: the keys' kinds are int.
                return SaveFileFormat.Encode(new Dictionary<string, SavedValue> { ["MoneyCount"] = SavedValue.Of("lots"), ["Pump2"] = SavedValue.Of("Pump2"), ["lvl"] = SavedValue.Of(2.5f) });
        }
    }

    private static string[] Lines(string output) => output.Split('\n', StringSplitOptions.TrimEntries);

    /// <summary>
    /// The startup message is drawn in its amber text below the controls hint, and none of it reaches the
    /// screen's edges, where a line too long for the screen would run off.
    /// </summary>
    private static void AssertMessageShownWhole(string shot)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.True(Any(image, 20, 150, image.Width - 20, 400, IsAmber), "the message is drawn");
        Assert.False(Any(image, 0, 150, 16, 400, IsAmber) || Any(image, image.Width - 16, 150, image.Width, 400, IsAmber), "the message runs off the screen");
    }

    private static bool IsAmber(int r, int g, int b) => r > 235 && g is > 195 and < 230 && b is > 95 and < 145;
}
