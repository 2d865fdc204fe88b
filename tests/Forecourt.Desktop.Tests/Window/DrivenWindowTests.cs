using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using StbImageSharp;

namespace Forecourt.Desktop.Tests.Window;

/// <summary>The real window driven as a player would: keys and the mouse.</summary>
public sealed class DrivenWindowTests : WindowTestBase
{
    [Fact]
    public void Escape_pauses_under_a_dimmed_overlay_with_the_menu()
    {
        if (GameProcess.NoDriverReason is { } skipReason)
        {
            Assert.Skip(skipReason);
        }

        var shot = Path.Combine(Folder, "paused.png");

        // Enough frames that the key lands well before the last one, even on a busy machine.
        var (code, output, error) = GameProcess.RunPressing("Escape", "--data-dir", Folder, "--frames", "300", "--screenshot", shot);

        Assert.True(code == 0, $"exit {code}: {error}{output}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);

        // The chosen row (Resume) in the menu's blue, left of the player in the middle; the ground around it dimmed.
        Assert.True(Any(image, 360, 285, 420, 325, (r, g, b) => r < 10 && g is > 100 and < 130 && b is > 165 and < 190), "the menu's chosen row is drawn");
        var (dr, dg, db) = Pixel(image, 200, 650);
        Assert.True(dr + dg + db < 260, $"the scene behind is dimmed, not ({dr},{dg},{db})");
    }

    /// <summary>
    /// The Speed buff's button opens a rewarded ad. Left alone the ad's card stays on the screen; Esc
    /// closes it, and the game plays on without the pause menu opening under it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_over_an_ad_closes_the_ad_without_opening_the_menu(bool pressEscape)
    {
        if (GameProcess.NoDriverReason is { } skipReason)
        {
            Assert.Skip(skipReason);
        }

        var shot = Path.Combine(Folder, "ad.png");
        string[] commands = ["sleep 8", "mousemove 66 164", "mousedown 1", "sleep 0.2", "mouseup 1", "sleep 1", .. pressEscape ? new[] { "key Escape", "sleep 0.5" } : []];

        // The rewarded ad is loaded some seconds after the start; the frames last well past the last key.
        var (code, output, error) = GameProcess.RunWithXdotool(commands, "--data-dir", Folder, "--frames", "900", "--screenshot", shot);

        Assert.True(code == 0, $"exit {code}: {error}{output}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        var card = Any(image, 300, 170, 340, 200, (r, g, b) => r > 240 && g > 238 && b is > 226 and < 242);
        var menu = Any(image, 360, 285, 420, 325, (r, g, b) => r < 10 && g is > 100 and < 130 && b is > 165 and < 190);
        var (dr, dg, db) = Pixel(image, 200, 650);
        if (!pressEscape)
        {
            Assert.True(card, "the ad's card is not shown");
            return;
        }

        Assert.False(card, "the ad is still shown");
        Assert.False(menu, "the pause menu opened");
        Assert.True(dr + dg + db > 260, $"the scene is dimmed: ({dr},{dg},{db})");
    }

    [Theory]
    [InlineData("keydown w", "sleep 1.2", "keyup w")]

    // A hand moves over several frames; all at once would press where the drag ends.
    [InlineData("mousemove 640 420", "sleep 0.4", "mousedown 1", "sleep 0.4", "mousemove 640 380", "sleep 0.3", "mousemove 640 300", "sleep 1.2", "mouseup 1")]
    public void Holding_w_or_dragging_upward_walks_the_player_north(params string[] commands)
    {
        if (GameProcess.NoDriverReason is { } skipReason)
        {
            Assert.Skip(skipReason);
        }

        var (code, output, error) = GameProcess.RunWithXdotool(commands, "--data-dir", Folder, "--frames", "400");

        Assert.True(code == 0, $"exit {code}: {error}{output}");
        using var saved = SaveSession.Open(Folder, new Log());
        var z = saved.Store.GetFloat(SavedKeys.PlayerPosZ);
        Assert.True(z > 0f, $"the player walked north from z = -2 to z = {z}");
    }
}
