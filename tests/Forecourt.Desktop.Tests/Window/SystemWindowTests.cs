/*
 * Checks how the running game answers two events from outside: its window losing the focus and the
 * process receiving SIGTERM. Both tests need the driver tools, since GameProcess has to find the
 * window first, and skip without them. The evidence is what the run leaves in the data folder: a
 * screenshot or a save.
 */
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using StbImageSharp;

namespace Forecourt.Desktop.Tests.Window;

/// <summary>The real window as the system treats it: losing the focus, and signals.</summary>
public sealed class SystemWindowTests : WindowTestBase
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_the_focus_pauses_unless_the_setting_says_not_to(bool pauseOnFocusLoss)
    {
        if (GameProcess.NoDriverReason is { } skipReason)
        {
            Assert.Skip(skipReason);
        }

        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, "settings.json"), $"{{\"pauseOnFocusLoss\": {(pauseOnFocusLoss ? "true" : "false")}}}");
        var shot = Path.Combine(Folder, "blurred.png");

        var (code, output, error) = GameProcess.RunLosingFocus("--data-dir", Folder, "--frames", "300", "--screenshot", shot);

        Assert.True(code == 0, $"exit {code}: {error}{output}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        // One pixel search serves both cases: the colour must turn up in the box with the setting
        // on and be absent with it off.
        Assert.Equal(pauseOnFocusLoss, Any(image, 360, 285, 420, 325, (r, g, b) => r < 10 && g is > 100 and < 130 && b is > 165 and < 190));
    }

    [Fact]
    public void Sigterm_quits_as_closing_the_window_does_with_the_quit_hooks_and_a_save()
    {
        if (GameProcess.NoDriverReason is { } skipReason)
        {
            Assert.Skip(skipReason);
        }

        // No frame count is given, so the signal has to end the run; a game that ignored it would
        // fail on the one-minute limit in GameProcess.
        var (code, output, error) = GameProcess.RunTerminated("--data-dir", Folder);

        // Dying from the signal itself would reach the shell as 128 + 15 = 143, so zero shows an
        // orderly exit.
        Assert.True(code == 0, $"exit {code}: {error}{output}");
        var saved = SaveListing.Read(Folder);
        Assert.NotNull(saved.Source);
        Assert.Contains(saved.Lines, l => l.StartsWith(SavedKeys.PlayerPosX, StringComparison.Ordinal));
        Assert.False(IsLocked(), "the data folder is free again");
    }
}
