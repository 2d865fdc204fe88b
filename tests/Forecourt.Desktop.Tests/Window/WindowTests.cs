using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using StbImageSharp;

namespace Forecourt.Desktop.Tests.Window;

public sealed class WindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "forecourt-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public void A_short_run_draws_the_lit_scene_and_the_money_counter_into_its_screenshot()
    {
        Skip.If(GameProcess.NoWindowReason is not null, GameProcess.NoWindowReason);
        var shot = Path.Combine(folder, "shot.png");

        var (code, output, error) = GameProcess.Run(true, null, "--data-dir", folder, "--frames", "30", "--screenshot", shot);

        Assert.True(code == 0, $"exit {code}: {error}{output}");
        Assert.Contains("first-frame-ms:", output);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);

        // The scene: many shades (lit faces differ), the ground's green among them.
        var colours = new HashSet<int>();
        var greenish = 0;
        for (var y = 100; y < 720; y += 3)
        {
            for (var x = 0; x < 1280; x += 3)
            {
                var (r, g, b) = Pixel(image, x, y);
                colours.Add((r << 16) | (g << 8) | b);
                greenish += g > r + 10 && g > b + 20 ? 1 : 0;
            }
        }

        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the scene looks flat");
        Assert.True(greenish > 5000, $"only {greenish} ground-green samples");

        // The money counter top left: a dark panel holding the bluish-green note icon and light digits.
        var (pr, pg, pb) = Pixel(image, 24, 18);
        Assert.True(pr + pg + pb < 150, $"panel pixel ({pr},{pg},{pb}) is not dark");
        Assert.True(Any(image, 25, 20, 90, 60, (r, g, b) => r < 30 && g > 130 && b > 90 && b < 140), "the note icon is drawn");
        Assert.True(Any(image, 70, 20, 200, 60, (r, g, b) => r > 220 && g > 220 && b > 220), "the digits are drawn");
    }

    [SkippableFact]
    public void Escape_pauses_under_a_dimmed_overlay_with_the_menu()
    {
        Skip.If(GameProcess.NoDriverReason is not null, GameProcess.NoDriverReason);
        var shot = Path.Combine(folder, "paused.png");

        // Enough frames that the key lands well before the last one, even on a busy machine.
        var (code, output, error) = GameProcess.RunPressing("Escape", "--data-dir", folder, "--frames", "300", "--screenshot", shot);

        Assert.True(code == 0, $"exit {code}: {error}{output}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);

        // The chosen row (Resume) in the menu's blue, left of the player in the middle; the ground around it dimmed.
        Assert.True(Any(image, 360, 285, 420, 325, (r, g, b) => r < 10 && g is > 100 and < 130 && b is > 165 and < 190), "the menu's chosen row is drawn");
        var (dr, dg, db) = Pixel(image, 200, 650);
        Assert.True(dr + dg + db < 260, $"the scene behind is dimmed, not ({dr},{dg},{db})");
    }

    [SkippableFact]
    public void Sigterm_quits_as_closing_the_window_does_with_the_quit_hooks_and_a_save()
    {
        Skip.If(GameProcess.NoDriverReason is not null, GameProcess.NoDriverReason);

        var (code, output, error) = GameProcess.RunTerminated("--data-dir", folder);

        Assert.True(code == 0, $"exit {code}: {error}{output}");
        var saved = SaveListing.Read(folder);
        Assert.NotNull(saved.Source);
        Assert.Contains(saved.Lines, l => l.StartsWith(SavedKeys.PlayerPosX, StringComparison.Ordinal));
        Assert.False(IsLocked(), "the data folder is free again");
    }

    [SkippableFact]
    public void A_second_game_on_the_same_data_folder_says_so_and_exits()
    {
        Skip.If(GameProcess.NoWindowReason is not null, GameProcess.NoWindowReason);
        using var first = SaveSession.Open(folder, new Log());

        var (code, _, error) = GameProcess.Run(true, null, "--data-dir", folder, "--frames", "5");

        Assert.Equal(4, code);
        Assert.Contains("already running", error);
    }

    [SkippableFact]
    public void Without_a_display_the_game_names_xvfb_run_and_simulate()
    {
        Skip.If(OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), "only X and Wayland systems name their display in the environment");

        var (code, _, error) = GameProcess.Run(false, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, "--data-dir", folder);

        Assert.Equal(3, code);
        Assert.Contains("xvfb-run", error);
        Assert.Contains("simulate", error);
    }

    private bool IsLocked()
    {
        try
        {
            using var session = SaveSession.Open(folder, new Log());
            return false;
        }
        catch (SaveFolderLockedException)
        {
            return true;
        }
    }

    private static (int R, int G, int B) Pixel(ImageResult image, int x, int y)
    {
        var i = (y * image.Width + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private static bool Any(ImageResult image, int x0, int y0, int x1, int y1, Func<int, int, int, bool> test)
    {
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = Pixel(image, x, y);
                if (test(r, g, b))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
