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
